using System.Collections;
using System.Globalization;
using Haulvane.Content.Bots;
using Haulvane.Content.UI;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game;

/// <summary>
/// The core loop from a fresh save, played with input only: the bot's fingers on the levers, the
/// pointer on the HUD, the upgrade menu and the map. Everything asserted is what the screen shows or
/// what the save file holds; nothing is set on the game's components.
/// </summary>
public class PlayThroughTests : StreetTest
{
    private readonly ITestOutputHelper _out;
    private readonly StreetBot _bot = new();

    public PlayThroughTests(ITestOutputHelper output) => _out = output;

    private static SceneObject Canvas => SceneObject.Find("Canvas")!;
    private static SceneObject Hud => UiPress.Named(Canvas, "HUD");
    private static SceneObject MapPanel => UiPress.Named(Canvas, "Map");
    // Found hidden too: the hat dialog puts the HUD away for a moment.
    private static string CashLabel => UiPress.Named(Hud, EconomyHud.CashLabelName).GetComponentInChildren<TextLabel>(true)!.Text;
    private static float ShownCash => float.Parse(CashLabel, CultureInfo.InvariantCulture);

    /// <summary>Waits out a press animation and the lock after it.</summary>
    private static void Settle() => GameLoop.StepSeconds(0.6f);

    /// <summary>A price as a card or row shows it ("$300" or "12"), as a number.</summary>
    private static float Price(TextLabel label) => float.Parse(label.Text.TrimStart('$'), CultureInfo.InvariantCulture);

    private static SaveHandler.SavedData ReadSave() => SaveHandler.Parse(File.ReadAllText(SaveSystem.SavePath))!;

    private void OpenUpgradeMenu()
    {
        UiPress.Centre(UI_HUD.instance!.UpgradeButton!);
        Settle();
        Assert.NotNull(UpgradeMenuUI.instance);
        Assert.True(UpgradeMenuUI.instance!.SceneObject.ActiveInHierarchy);
    }

    private static void CloseUpgradeMenu()
    {
        UiPress.Centre(UiPress.Named(UpgradeMenuUI.instance!.SceneObject, UpgradeMenuLayout.CloseButtonName));
        Settle();
    }

    /// <summary>The first row of the menu's first tab: the first upgrade a player meets.</summary>
    private static UpgradeUI FirstRow => UpgradeMenuUI.instance!.upgradeUiList[0];

    private PNL_Map OpenMapOnRoute1()
    {
        UiPress.Centre(UiPress.Named(Hud, "MapButton"));
        Settle();
        var map = MapPanel.GetComponent<PNL_Map>()!;
        Assert.True(MapPanel.ActiveSelf);
        UiPress.Centre(map.next!);
        Settle();
        Assert.Equal(1, map.page);
        return map;
    }

    /// <summary>Works every liftable bin ahead, grabbing only when the claw stopped beside the handle; drives on past the rest.</summary>
    private IEnumerator PlayBins()
    {
        while (true)
        {
            // The arm rides up between bins: lowered to the kerb it knocks the obstacles there.
            if (StreetBot.ArmLever.value < 0.99f) yield return _bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f);
            var bin = StreetBot.NextBin(minGap: 3f);
            if (bin == null || StreetBot.GapTo(bin) >= 25f)
            {
                yield return _bot.Drive(1f, 1f);
                continue;
            }
            yield return _bot.DriveTo(bin);
            float miss = bin ? MathF.Abs(StreetBot.GapTo(bin)) : float.MaxValue;
            if (miss > 0.3f)
            {
                misses++;
                continue;
            }
            yield return _bot.GrabAndRaise();
            yield return WaitGame(StreetBot.PourSeconds);
            yield return _bot.PutBack();
        }
    }

    private int misses;

    /// <summary>A swallowed TV or briefcase asks first: the player takes a free offer and turns down one that needs an advert.</summary>
    private void AnswerSpecialBinOffer()
    {
        var offer = M.bon!;
        if (!offer.IsOpen) return;
        bool free = offer.isFree;
        _out.WriteLine("special bin offer " + (free ? "taken" : "declined"));
        _bot.Stop(); // the bot's fingers off the levers, so the pointer reaches the dialog
        Settle();
        UiPress.Centre(UiPress.Named(offer.SceneObject, free ? SpecialBinDialogBuilder.FreeYesName : SpecialBinDialogBuilder.NoName));
        Settle();
        if (free && offer.questionIndex == AdQuestion.TvQuestion) Assert.True(CurrencyManager.instance!.frenzyManager!.frenzyMode);
        _bot.Start(PlayBins());
    }

    /// <summary>The rating prompt comes up once, at the second intersection: the player says "later".</summary>
    private void AnswerRatePromptLater()
    {
        var popups = UiPress.Named(Canvas, "Popups");
        if (!popups.ActiveSelf) return;
        _out.WriteLine("rating prompt answered later");
        _bot.Stop(); // the bot's fingers off the levers, so the pointer reaches the popup
        Settle();
        UiPress.Centre(UiPress.Named(UiPress.Named(popups, "RatePopup"), PopupPanelBuilder.CancelButtonName));
        Settle();
        Assert.False(InputHolds.IsTaken(RateMe.InputHold)); // another hold (a dialog) may still be up
        _bot.Start(PlayBins());
    }

    private static IEnumerator WaitGame(float seconds)
    {
        for (float t = 0f; t < seconds; t += Time.DeltaTime) yield return null;
    }

    [Fact]
    public void From_a_fresh_save_collecting_buying_the_first_upgrade_and_route_1_and_entering_it_survive_a_restart()
    {
        Assert.False(File.Exists(SaveSystem.SavePath));
        // Past the tutorial, whose HUD has no upgrade button before the first intersection.
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        Assert.Equal("0", CashLabel);

        // What the two purchases cost, read off the menu row and the map card.
        OpenUpgradeMenu();
        var firstType = FirstRow.upgrade!.upgradeType;
        float upgradePrice = Price(FirstRow.costText!);
        CloseUpgradeMenu();
        var map = OpenMapOnRoute1();
        float routePrice = Price(map.levelUI!.button!.costText!);
        UiPress.Centre(UiPress.Named(MapPanel, "CloseButton"));
        Settle();
        Assert.True(M.canInteract);
        _out.WriteLine($"first upgrade {firstType} costs {upgradePrice}, route 1 costs {routePrice}");

        // Collect with the levers until both are affordable, all in the one run.
        var playing = M.conG;
        float seconds = 0f;
        _bot.Start(PlayBins());
        while (ShownCash < upgradePrice + routePrice && seconds < 3000f)
        {
            _bot.RunUntil(() => false, 10f);
            seconds += 10f;
            AnswerSpecialBinOffer();
            AnswerRatePromptLater();
            _out.WriteLine($"{seconds:0} s: cash {CashLabel}, missed {misses}, truck at {Truck.instance!.Transform.Position.X:0.0}");
        }
        _out.WriteLine($"{seconds:0} s of play");
        Assert.Same(playing, M.conG);
        _bot.Stop();
        Settle();
        Assert.True(ShownCash >= upgradePrice + routePrice, $"only {CashLabel} after {seconds} s");

        // The first upgrade, bought with its row's button.
        OpenUpgradeMenu();
        Assert.Equal(firstType, FirstRow.upgrade!.upgradeType);
        float before = ShownCash;
        UiPress.Centre(FirstRow.buyButton!);
        Assert.Equal(before - upgradePrice, ShownCash);
        Assert.Equal("1/10", FirstRow.upgradeBar!.Text);
        CloseUpgradeMenu();

        // Route 1 bought on its card, then entered with a second press.
        map = OpenMapOnRoute1();
        var card = map.levelUI!.button!;
        Assert.True(card.active!.ActiveSelf);
        float beforeRoute = ShownCash;
        UiPress.Centre(card);
        Settle();
        // Charged once; a last piece still settling in the back may pay a dollar or two meanwhile.
        Assert.InRange(ShownCash, beforeRoute - routePrice, beforeRoute - routePrice + 5f);
        Assert.True(card.Unlocked!.ActiveSelf);
        var run = M.conG;
        UiPress.Centre(card);
        Settle();
        StepUntil(() => M.conG != null && M.conG != run && M.canInteract, 20f);
        float cash = ShownCash;
        var saved = ReadSave();
        Assert.Equal(cash, saved.currency);
        Assert.Equal(1, saved.currentRouteLevel);

        // A new process: statics gone, the street loaded again from the same data folder.
        AppSession.Reset();
        GameLoop.Backend = new HeadlessBackend();
        AppPaths.SetDataFolder(DataFolder);
        Haulvane.Content.Scenes.StreetScene.Register();
        StartStreet();
        Assert.Equal(cash, ShownCash);
        OpenUpgradeMenu();
        Assert.Equal("1/10", FirstRow.upgradeBar!.Text);
        CloseUpgradeMenu();
        UiPress.Centre(UiPress.Named(Hud, "MapButton"));
        Settle();
        var again = MapPanel.GetComponent<PNL_Map>()!;
        Assert.Equal(1, again.page);
        Assert.True(again.levelUI!.button!.Current!.ActiveSelf);
    }
}
