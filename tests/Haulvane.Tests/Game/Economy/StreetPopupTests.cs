/*
 * Checks the floating cash texts by playing the street frame by frame. A test starts the street,
 * hands trash or a bin straight to the street's controller, steps the game loop and then looks in
 * the scene for UIPopup objects. Since a popup's age comes only from the stepped time, the step
 * lengths add up within a test and the expected rise, fade and removal depend on their order.
 */
using System.Numerics;
using Haulvane.Content.UI;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

/// <summary>The floating cash texts as the street draws them: over the spot, rising, fading.</summary>
public class StreetPopupTests : StreetTest
{
    /// <summary>
    /// Checks both ways, so yellow outside a frenzy fails as well. Without frenzy it only rules
    /// yellow out and does not pin the ordinary colour.
    /// </summary>
    private static void AssertYellowExactlyInFrenzy(bool frenzy, TextLabel text)
    {
        if (frenzy) Assert.Equal(UIPopup.FrenzyYellow, text.Color);
        else Assert.NotEqual(UIPopup.FrenzyYellow, text.Color);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Collected_cash_floats_up_on_screen_over_the_truck_and_fades_before_it_goes(bool frenzy)
    {
        var control = StartStreet();
        // Must come before the collection: frenzy doubles the payout, so a piece worth 5 reads
        // "+$10" instead of "+$5".
        if (frenzy) CurrencyManager.instance!.frenzyManager!.ActivateFrenzy(true);
        var truck = global::Truck.instance!;
        var trash = new SceneObject("Trash").AddComponent<Trash>();
        trash.trashValue = 5;
        trash.Transform.Position = truck.Transform.Position + new Vector3(0f, 1.5f, 0f);
        control.CollectTrash(trash);
        GameLoop.Step();

        var popup = Assert.Single(SceneObject.FindObjectsOfType<UIPopup>());
        var canvas = popup.GetComponent<Canvas>()!;
        var text = popup.textDisplay!;
        var group = text.GetComponent<CanvasGroup>()!;
        Assert.Equal(frenzy ? "+$10" : "+$5", text.Text);
        AssertYellowExactlyInFrenzy(frenzy, text);
        Assert.True(canvas.VisibleThisFrame);
        // Drawn on screen where the truck is, at a readable size.
        var truckOnScreen = M.cam!.WorldToScreenPoint(truck.Transform.Position);
        var box = text.RectTransform.ScreenBounds;
        Assert.InRange(box.Center.X, 0f, Screen.Width);
        Assert.InRange(box.Center.Y, 0f, Screen.Height);
        Assert.True(MathF.Abs(box.Center.X - truckOnScreen.X) < Screen.Width * 0.3f, $"popup at {box.Center}, truck at {truckOnScreen}");
        // Screen Y grows downwards, so a smaller Y is higher up; the rise below is tested the same
        // way.
        Assert.True(box.Center.Y < truckOnScreen.Y, "the text stands above the truck");
        // The resolved size is in canvas units; the scale factor turns it into screen pixels.
        Assert.InRange(text.ResolvedFontSize * canvas.ScaleFactor, 20f, 200f);
        float startY = box.Center.Y;

        GameLoop.StepSeconds(1.2f);
        var midway = text.RectTransform.ScreenBounds;
        Assert.True(midway.Center.Y < startY - 10f, $"rose from {startY} to {midway.Center.Y}");
        Assert.Equal(1f, group.Alpha);
        // The fade is the group's: the text keeps its colour.
        AssertYellowExactlyInFrenzy(frenzy, text);

        GameLoop.StepSeconds(1.15f);
        Assert.InRange(group.Alpha, 0f, 0.3f);
        // The waits total 1.2 + 1.15 + 0.3 = 2.65 seconds: opaque at 1.2, nearly gone at 2.35,
        // removed by the end.
        GameLoop.StepSeconds(0.3f);
        Assert.Empty(SceneObject.FindObjectsOfType<UIPopup>());
    }

    /// <summary>
    /// Makes a piece of trash worth the given value at a world position, ready to hand to
    /// CollectTrash.
    /// </summary>
    private static Trash PieceAt(Vector3 at, int value)
    {
        var trash = new SceneObject("Trash").AddComponent<Trash>();
        trash.trashValue = value;
        trash.Transform.Position = at;
        return trash;
    }

    [Fact]
    public void Trash_pouring_in_pays_into_one_growing_popup_and_a_later_pour_gets_its_own()
    {
        var control = StartStreet();
        var back = global::Truck.instance!.Transform.Position + new Vector3(0.7f, 1.5f, 0f);
        // Six pieces worth 1 arrive a quarter second apart, each 0.1 further along X, so neither
        // the gap nor the drift may split the payout.
        for (int i = 0; i < 6; i++)
        {
            control.CollectTrash(PieceAt(back + new Vector3(0.1f * i, 0f, 0f), 1));
            GameLoop.StepSeconds(0.25f);
        }
        var popup = Assert.Single(SceneObject.FindObjectsOfType<UIPopup>());
        Assert.Equal("+$6", popup.Text);
        // Still readable a moment after the last piece: the payout lives on from its last addition.
        GameLoop.StepSeconds(2f);
        // The first piece is now 3.5 seconds old, longer than a lone popup lasts, but the last one
        // only 2.25.
        Assert.Single(SceneObject.FindObjectsOfType<UIPopup>());

        control.CollectTrash(PieceAt(back, 2));
        GameLoop.Step();
        var popups = SceneObject.FindObjectsOfType<UIPopup>();
        // The old payout is still on screen but no longer takes additions, so the 2 opens a second
        // popup instead of making "+$8".
        Assert.Equal(2, popups.Count);
        Assert.Contains(popups, p => p.Text == "+$2");
        GameLoop.StepSeconds(3f);
        Assert.Empty(SceneObject.FindObjectsOfType<UIPopup>());
    }

    [Fact]
    public void A_bin_swallowed_by_the_truck_shows_the_loss_with_its_reason()
    {
        var control = StartStreet();
        CurrencyManager.instance!.currency = 100f;
        var bin = new SceneObject("Bin").AddComponent<Bin>();
        bin.binType = 0;
        bin.Transform.Position = global::Truck.instance!.Transform.Position + new Vector3(0f, 1.5f, 0f);
        control.AteBin(bin);
        GameLoop.Step();
        var popup = Assert.Single(SceneObject.FindObjectsOfType<UIPopup>());
        // The sign is the true minus character U+2212, not a hyphen, so the text must match it
        // exactly.
        Assert.Equal("\u2212$20\nBin in the truck!", popup.Text);
        Assert.Equal(80f, CurrencyManager.instance.currency);
        Assert.True(popup.GetComponent<Canvas>()!.VisibleThisFrame);
    }
}
