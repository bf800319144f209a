/*
 * Checks two small pieces of economy display: the text and colour a UIPopup chooses, and the icons
 * UpgradeIcons makes for the upgrade types. Popups are built bare, without the street; a money
 * popup takes its colour from the frenzy state of the managers created in the same test.
 */
using Haulvane.Content.Icons;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

public class PopupAndIconTests : EngineTest
{
    [Fact]
    public void A_praise_popup_picks_one_of_its_three_words_and_a_loss_is_never_yellow()
    {
        var words = new HashSet<string>();
        // With three equally likely words, 40 popups would miss one about three times in ten
        // million runs, so the random pick can be tested as an exact set.
        for (int i = 0; i < 40; i++)
        {
            var popup = new SceneObject("Praise").AddComponent<UIPopup>();
            popup.good = true;
            GameLoop.Step();
            words.Add(popup.Text);
        }
        Assert.Equal(new HashSet<string> { "NICE!", "GREAT!", "AMAZING!" }, words);

        var frenzy = new SceneObject("Managers").AddComponent<FrenzyManager>();
        var cash = frenzy.SceneObject.AddComponent<CurrencyManager>();
        frenzy.frenzyMode = true;
        var loss = new SceneObject("Loss").AddComponent<UIPopup>();
        loss.SetupMoney(-20f);
        Assert.Equal("\u2212$20", loss.Text);
        Assert.Equal(Color.White, loss.TextColor);
        var gain = new SceneObject("Gain").AddComponent<UIPopup>();
        gain.SetupMoney(12.5f);
        Assert.Equal("+$12.5", gain.Text);
        Assert.Equal(UIPopup.FrenzyYellow, gain.TextColor);
        Assert.Same(cash, CurrencyManager.instance);
    }

    [Fact]
    public void Every_upgrade_has_its_own_icon_made_once()
    {
        var icons = Enum.GetValues<UpgradeTypes>().Select(t => UpgradeIcons.Get("Icon_" + t, t)).ToList();
        Assert.All(icons, t => Assert.Equal(UpgradeIcons.Size, t.Width));
        // Arrays compare by reference, so the pixels are turned into strings for Distinct to
        // compare their content.
        Assert.Equal(icons.Count, icons.Select(t => Convert.ToHexString(t.Pixels)).Distinct().Count());
        Assert.Same(icons[0], UpgradeIcons.Get("Icon_Speed", UpgradeTypes.Speed));
        // A transparent corner and a drawn centre.
        Assert.Equal(0f, icons[0].GetPixel(0, 0).A);
        Assert.Equal(1f, icons[0].GetPixel(UpgradeIcons.Size / 2, UpgradeIcons.Size / 2).A);
    }
}
