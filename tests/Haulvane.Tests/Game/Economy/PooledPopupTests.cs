using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

/// <summary>Cash popups are shown again from a pool once their life ends: each new life says only its own amount.</summary>
public class PooledPopupTests : StreetTest
{
    private static UIPopup Live() => Assert.Single(SceneObject.FindObjectsOfType<UIPopup>());

    [Fact]
    public void A_popup_shown_again_shows_its_new_amount_in_the_plain_colour_never_the_last_lifes_text()
    {
        StartStreet();
        GameLoop.StepSeconds(1.5f); // past the cash set-up, which makes the popups ahead of need
        var cash = CurrencyManager.instance!;
        var truck = global::Truck.instance!.Transform;
        int made = cash.popups.Made;
        Assert.True(made >= CurrencyManager.MoneyPopupsMadeAhead);

        // (amount, frenzy, reason) one life after another, each far apart in time so none merges.
        var lives = new (float Amount, bool Frenzy, string? Reason, string Shown)[]
        {
            (10f, true, null, "+$10"),
            (3f, false, null, "+$3"),
            (-20f, false, "Bin in the truck!", "\u2212$20\nBin in the truck!"),
            (-7f, false, null, "\u2212$7"),
            (12.5f, false, null, "+$12.5"),
        };
        var seen = new HashSet<UIPopup>();
        foreach (var (amount, frenzy, reason, shown) in lives)
        {
            cash.frenzyManager!.frenzyMode = frenzy;
            if (amount > 0f) cash.AddCurrency(amount, truck);
            else cash.LoseCurrency(-amount, truck, reason);
            GameLoop.Step();
            var popup = Live();
            seen.Add(popup);
            Assert.Equal(shown, popup.Text);
            Assert.Equal(shown, popup.textDisplay!.Text);
            Assert.Equal(shown, popup.textDisplay.Shaped.Text);
            if (frenzy) Assert.Equal(UIPopup.FrenzyYellow, popup.textDisplay.Color);
            else Assert.NotEqual(UIPopup.FrenzyYellow, popup.textDisplay.Color);
            Assert.True(popup.GetComponent<Canvas>()!.VisibleThisFrame);
            // Rises from its spot again: the animation started over, not at the end of the last life.
            Assert.InRange(popup.GetComponent<Animator>()!.StateTime, 0f, 0.1f);
            GameLoop.StepSeconds(UIPopup.Lifetime + 0.2f);
            Assert.Empty(SceneObject.FindObjectsOfType<UIPopup>());
        }
        // Every life was a kept copy shown again: none was made for them.
        Assert.Equal(made, cash.popups.Made);
        Assert.True(seen.Count < lives.Length, "a popup was shown more than once");
    }
}
