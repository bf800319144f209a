using System.Collections;
using System.Globalization;
using Haulvane.Content.Bots;
using Haulvane.Content.UI;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.Advertising;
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

    // ---- a fresh player's road to frenzy and the bonus run ----

    private static FrenzyManager Frenzy => CurrencyManager.instance!.frenzyManager!;

    private static bool AdOnScreen => AdManager.network?.ShowingOnScreen == true;

    /// <summary>The warning before a crossing's advert is up.</summary>
    private static bool IntersectionWarningUp => InputHolds.IsTaken(AdController.IntersectionHold) && UiPress.Named(Canvas, "Popups").ActiveSelf;

    /// <summary>The nearest TV ahead that the claw has not been at yet.</summary>
    private static Bin? NextTv()
    {
        Bin? best = null;
        float bestGap = float.MaxValue;
        foreach (var bin in M.conG!.bins)
        {
            if (!bin || bin.binType != Bin.SpecialType || bin.specialBinType != SpecialBinTypes.Frenzy) continue;
            var handle = bin.GetComponentInChildren<BinGrab>(true);
            if (handle == null || handle.beenPickedUp) continue;
            float gap = StreetBot.GapTo(bin);
            if (gap > 3f && gap < bestGap) { best = bin; bestGap = gap; }
        }
        return best;
    }

    /// <summary>Out of frenzy, drops the next TV into the back; in frenzy, empties every bin it can reach.</summary>
    private IEnumerator HuntFrenzy()
    {
        while (true)
        {
            if (StreetBot.ArmLever.value < 0.99f) yield return _bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f);
            if (Frenzy.frenzyMode)
            {
                var bin = StreetBot.NextBin(minGap: 3f);
                if (bin != null && StreetBot.GapTo(bin) < 25f)
                {
                    yield return _bot.Collect(bin);
                    continue;
                }
            }
            else
            {
                var tv = NextTv();
                if (tv != null && StreetBot.GapTo(tv) < 40f)
                {
                    yield return _bot.DropIn(tv);
                    // The TV falls into the back and the offer comes up.
                    yield return WaitGame(2f);
                    continue;
                }
            }
            yield return _bot.Drive(1f, 1f);
        }
    }

    /// <summary>Takes the TV's offer: the free yes, or the advert's yes and the advert watched to its end.</summary>
    private void TakeTvOffer()
    {
        var offer = M.bon!;
        Assert.Equal(AdQuestion.TvQuestion, offer.questionIndex);
        Assert.Equal("Double Cash Booster?", offer.textDisplay!.Text);
        bool free = offer.isFree;
        _bot.Stop();
        Settle();
        if (!free) StepUntil(AdManager.IsRewardVideoReady, 5f);
        UiPress.Centre(UiPress.Named(offer.SceneObject, free ? SpecialBinDialogBuilder.FreeYesName : SpecialBinDialogBuilder.AdYesName));
        if (!free) WatchAdToItsEnd();
        else Settle();
        Assert.False(offer.IsOpen);
        Assert.True(Frenzy.frenzyMode, "the offer taken starts a frenzy");
        _out.WriteLine($"{Time.TimeSinceStart:0} s: {(free ? "free" : "advert")} TV taken, frenzy bar {Frenzy.frenzyBonus.current}/{Frenzy.frenzyBonus.max}");
        _bot.Start(HuntFrenzy());
    }

    /// <summary>An advert on screen (the rewarded one asked for, or an interstitial at a crossing): watched to its end and closed.</summary>
    private static void WatchAdToItsEnd()
    {
        StepUntil(() => AdOnScreen, 3f);
        GameLoop.StepSeconds(2.5f);
        AdTestKit.CloseAd();
    }

    [Fact]
    public void From_a_fresh_save_a_tv_dropped_into_the_back_starts_a_frenzy_whose_full_bar_warps_the_player_to_a_bonus_run()
    {
        // A network that fills quickly, so a TV that wants an advert can be taken; the rating prompt has its own play.
        AdTestKit.Apply();
        Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
        Assert.False(File.Exists(SaveSystem.SavePath));
        StartStreet();

        // The tutorial run has no special bins; it ends with the first upgrade bought. Its upgrade
        // button comes up past the first intersection.
        _bot.Start(PlayBins());
        Assert.True(_bot.RunUntil(() => UI_HUD.instance!.UpgradeButton!.ActiveInHierarchy && M.canInteract, 120f), "the upgrade button never came up");
        _bot.Stop();
        GameLoop.StepSeconds(1.5f);
        OpenUpgradeMenu();
        float upgradePrice = Price(FirstRow.costText!);
        CloseUpgradeMenu();
        _bot.Start(PlayBins());
        Assert.True(_bot.RunUntil(() => ShownCash >= upgradePrice, 120f), $"only {CashLabel} for the first upgrade");
        _bot.Stop();
        Settle();
        OpenUpgradeMenu();
        UiPress.Centre(FirstRow.buyButton!);
        CloseUpgradeMenu();
        Assert.False(M.conG!.tutorial);
        var street = M.conG;

        // TVs from the next block on: drop one in, take the frenzy, empty bins while it lasts, again until the bar is full.
        int taken = 0;
        float moneyInFrenzy = 0f, trashInFrenzy = 0f;
        float until = Time.TimeSinceStart + 600f;
        _bot.Start(HuntFrenzy());
        while (Prefs.GetInt(ControlGarbage.BonusLevelOnKey) == 0 && Time.TimeSinceStart < until)
        {
            float cash = CurrencyManager.instance!.currency, bar = Frenzy.frenzyBonus.current;
            bool wasFrenzy = Frenzy.frenzyMode;
            _bot.RunUntil(() => M.bon!.IsOpen || AdOnScreen || IntersectionWarningUp || Prefs.GetInt(ControlGarbage.BonusLevelOnKey) == 1, 5f);
            if (wasFrenzy && Frenzy.frenzyMode && Frenzy.frenzyBonus.current > bar)
            {
                moneyInFrenzy += CurrencyManager.instance.currency - cash;
                trashInFrenzy += Frenzy.frenzyBonus.current - bar;
            }
            if (M.bon!.IsOpen)
            {
                TakeTvOffer();
                taken++;
            }
            else if (IntersectionWarningUp || AdOnScreen)
            {
                // A crossing's advert: its warning confirmed, then watched and closed.
                _bot.Stop();
                Settle();
                if (IntersectionWarningUp)
                {
                    UiPress.Centre(UiPress.Named(UiPress.Named(UiPress.Named(Canvas, "Popups"), PopupIDs.IntersectionAd + "Popup"), PopupPanelBuilder.ConfirmButtonName));
                    Settle();
                }
                if (AdOnScreen) WatchAdToItsEnd();
                _bot.Start(HuntFrenzy());
            }
        }
        _out.WriteLine($"{Time.TimeSinceStart:0} s: {taken} TVs taken, bar {Frenzy.frenzyBonus.current}/{Frenzy.frenzyBonus.max}, frenzy paid {moneyInFrenzy} for {trashInFrenzy} pieces, tvs eaten {Prefs.GetInt(ControlGarbage.TVEatenCountKey)}");
        Assert.Equal(1, Prefs.GetInt(ControlGarbage.BonusLevelOnKey));
        Assert.True(taken >= 1);
        Assert.Equal(Frenzy.frenzyBonus.max, Frenzy.frenzyBonus.current);
        Assert.Equal(FrenzyManager.FillState, Frenzy.barState);
        Assert.True(UI_HUD.instance!.frenzyBar!.ActiveSelf, "the full frenzy bar is on the HUD");
        // Trash in a frenzy pays double: every piece is worth at least 2.
        Assert.True(moneyInFrenzy >= 2f * trashInFrenzy, $"{moneyInFrenzy} for {trashInFrenzy} pieces");
        Assert.False(M.canInteract);

        // The warp: the street reloads as a bonus run.
        _bot.Stop();
        StepUntil(() => M.conG != null && M.conG != street && M.conG.IsBonusLevel(), 15f);
        Assert.Equal(0, Prefs.GetInt(ControlGarbage.BonusLevelOnKey));
    }
}
