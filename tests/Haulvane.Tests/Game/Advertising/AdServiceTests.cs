/*
 * Plays the street scene under remote configuration and checks two advert flows: the start
 * screen's advert at loading, and the upgrade row's button that trades a watched advert for
 * sub-levels. The tests hand their configuration to the backend before the street loads, then
 * press real buttons and step the game by hand. What happened is read from the ad network's
 * current advert, the game clock, the input state and the upgrade's sub-level.
 */
using Haulvane.Content.UI;
using Haulvane.Engine.Tests.Game.Services;
using Haulvane.Engine.Tests.Game.UI;
using Haulvane.Sdk.Ads;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Advertising;

/// <summary>The start screen and the ad advance, with remote configuration served by the studio backend.</summary>
public class AdServiceTests : ServiceTest
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each one. The kit's
    /// two-second creative is what the waits below are measured against.
    /// </summary>
    public AdServiceTests()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        AdTestKit.Apply();
    }

    /// <summary>
    /// Looked up afresh on each use, and the null mark checks nothing at run time, which is why the
    /// first wait after a launch still reads it with a null test.
    /// </summary>
    private static LocalAdNetwork Network => AdManager.network!;
    private static SplashScreen Splash => UiPress.Named(PanelManager.Instance!.SceneObject, "StartScreen").GetComponent<SplashScreen>()!;

    private static void Press(SceneObject button)
    {
        UiPress.Centre(button);
        // Long enough for the press animation to finish, because the button acts only at its end.
        GameLoop.StepSeconds(0.6f);
    }

    private static void CloseAd() => AdTestKit.CloseAd();

    /// <summary>
    /// Settings and configuration go in before the scene is loaded so that start-up finds them.
    /// Nothing is awaited here: callers step until the state they need appears.
    /// </summary>
    private void Launch(Dictionary<string, string> remote)
    {
        Settings.Set(SplashScreen.EnabledSetting, "true");
        Backend.SetConfig(remote);
        UseBackend();
        SceneManager.LoadScene(Haulvane.Content.Scenes.StreetScene.Name);
    }

    [Fact]
    public void A_returning_player_sees_the_app_open_advert_then_Start_and_a_reload_skips_the_start_screen()
    {
        // Marks the player as returning. The first-time test leaves this key unset and finds it at
        // 1 once Start has been pressed.
        Prefs.SetInt(SplashScreen.IsNotFirstSessionKey, 1);
        Launch(new() { [RemoteConfigKeys.AppOpenAds_ShowAtFirstLoading] = "true" });
        StepRealUntil(() => Network?.Showing != null, 10);
        Assert.Equal(AdType.AppOpen, Network.Showing!.Kind);
        Assert.False(Splash.StartButton!.ActiveSelf);
        Assert.False(M.canInteract);

        CloseAd();
        Assert.True(Splash.StartButton!.ActiveSelf);
        Assert.False(M.canInteract);
        // Closing the advert only uncovers Start; game time stays frozen and input held until the
        // player presses it.
        Assert.Equal(0f, Time.TimeScale);
        Press(Splash.StartButton);
        Assert.True(SplashScreen.StartPressed);
        StepRealUntil(() => M.canInteract, 10);
        Assert.Equal(1f, Time.TimeScale);

        var first = M.conG;
        first!.RestartLevel();
        // The old run already has its setup done and its input free, so without the comparison to
        // the first controller this wait could end before the reload.
        StepRealUntil(() => M.conG != first && M.conG?.SetupTask is { IsCompleted: true } && M.canInteract, 10);
        Assert.False(UiPress.Named(PanelManager.Instance!.SceneObject, "StartScreen").ActiveSelf);
    }

    [Fact]
    public void A_first_time_player_gets_Start_as_soon_as_start_up_is_done_and_no_advert()
    {
        // The same flag as for the returning player, so the unset first-session key is what makes
        // the difference here.
        Launch(new() { [RemoteConfigKeys.AppOpenAds_ShowAtFirstLoading] = "true" });
        StepRealUntil(() => Splash.StartButton!.ActiveSelf, 10);
        // Well before the eight seconds that bound the wait.
        Assert.True(Time.RealTimeSinceStart < SplashScreen.MaxWaitSeconds / 2, "waited " + Time.RealTimeSinceStart + " s");
        Assert.Null(Network.Showing);
        // Game time stands still under the start screen; the opening's fade must still clear off it.
        GameLoop.StepSeconds(CutsceneOverlayBuilder.FadeSeconds + 0.5f);
        Assert.Equal(0f, Time.TimeScale);
        var fade = UiPress.Named(SceneObject.Find("TransitionCanvas")!, CutsceneOverlayBuilder.CoverName).GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, fade.Alpha);
        // Nor does the bonus counter of an ordinary run stand over it, empty, while game time waits.
        var counter = SceneObject.Find(ControlGarbage.BonusMoneyName)?.Transform.Find(BonusMoneyDisplay.ContentName);
        // A counter that does not exist counts as hidden, so only one that is really active on
        // screen fails.
        Assert.False(counter?.SceneObject.ActiveInHierarchy ?? false);
        Press(Splash.StartButton!);
        Assert.Equal(1, Prefs.GetInt(SplashScreen.IsNotFirstSessionKey));
        StepRealUntil(() => M.canInteract, 10);
    }

    /// <summary>
    /// Needs a street already running. Single throws unless exactly one row is for Speed, so a
    /// missing or doubled row fails here and not in a later check.
    /// </summary>
    private UpgradeUI OpenSpeedRow()
    {
        UiPress.Centre(UI_HUD.instance!.UpgradeButton!);
        GameLoop.StepSeconds(0.6f);
        return UpgradeMenuUI.instance!.upgradeUiList.Single(r => r.upgrade!.upgradeType == UpgradeTypes.Speed);
    }

    /// <summary>
    /// Mode 2 takes the value as a part of a level: 0.25 gives 2 sub-levels. Mode 1 takes it as a
    /// count of sub-levels: 2.5 gives 2, its fraction dropped, and 0.5 holds no whole one, so it
    /// ends at the same 2 by the fallback.
    /// </summary>
    [Theory]
    // remote mode and value, watched to the end -> sub-levels added
    [InlineData("2", "0.25", true, 2)]
    [InlineData("1", "2.5", true, 2)]
    [InlineData("1", "0.5", true, 2)] // a fraction of a sub-level is no count: back to a quarter level
    [InlineData("2", "0.25", false, 0)]
    public void The_ad_advance_adds_its_sub_levels_only_when_watched_to_the_end(string mode, string value, bool watch, int added)
    {
        Backend.SetConfig(new Dictionary<string, string>
        {
            [RemoteConfigKeys.AdAdvanceUpgrade_Enabled] = "true",
            [RemoteConfigKeys.AdAdvanceUpgrade_IncreaseMode] = mode,
            [RemoteConfigKeys.AdAdvanceUpgrade_IncreaseValue] = value,
        });
        UseBackend();
        // Started ahead of the street so that the analytics lines checked at the end are all
        // within the capture.
        var log = Log.BeginCapture();
        StartStreetReal();
        StepRealUntil(AdManager.IsRewardVideoReady, 5);
        var row = OpenSpeedRow();
        var speed = row.upgrade!;
        // Results are compared with this reading, so the test does not depend on where the
        // sub-level starts.
        float before = speed.subLevel.current;
        Assert.True(row.adAdvanceButton!.ActiveSelf);

        Press(row.adAdvanceButton);
        Assert.True(Network.ShowingOnScreen);
        // The placement carries the game version with its dots turned into underscores: a version
        // 1.2.3 would end in _1_2_3.
        Assert.Equal(AdController.FreeAdvancePlacement + "_" + GameVersion.Current.Replace('.', '_'), Network.Showing!.Placement);
        // Outlasts the two-second creative. Without this step only the two 0.6 s presses pass, at
        // most 1.2 s, so the advert is closed before its end.
        if (watch) GameLoop.StepSeconds(2.5f);
        CloseAd();
        GameLoop.StepSeconds(0.5f);

        Assert.Equal(before + added, speed.subLevel.current);
        Assert.Contains(log, l => l.Line.StartsWith("[AnalyticManager] ") && l.Line.EndsWith(" ads_reward_requested"));
        // "Watched" is the display event: it is sent for an advert closed early too.
        Assert.Contains(log, l => l.Line.StartsWith("[AnalyticManager] ") && l.Line.EndsWith(" ads_reward_watched"));
        // Clock and pause must be given back whether or not the reward was earned.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PauseStack.IsPaused);
        // A stale reward can never pay later.
        Assert.False(Network.HasPendingRewardCallbacks);
        GameLoop.StepSeconds(3f);
        Assert.Equal(before + added, speed.subLevel.current);
    }

    [Fact]
    public void A_maxed_row_offers_no_ad_advance()
    {
        // The advance has to be on for the hidden button to mean anything; the last check, that
        // another row shows its button, proves that it is.
        Backend.SetConfig(new Dictionary<string, string> { [RemoteConfigKeys.AdAdvanceUpgrade_Enabled] = "true" });
        UseBackend();
        StartStreetReal();
        var speed = UpgradeManager.instance!.GetUpgrade(UpgradeTypes.Speed)!;
        // Set before the menu is opened, so the row is already at its maximum when it is first
        // looked at.
        speed.level.SetValue(speed.level.max);
        var row = OpenSpeedRow();
        Assert.False(row.adAdvanceButton!.ActiveSelf);
        // The rows beside it still offer theirs.
        Assert.Contains(UpgradeMenuUI.instance!.upgradeUiList, r => r != row && r.adAdvanceButton!.ActiveSelf);
    }
}
