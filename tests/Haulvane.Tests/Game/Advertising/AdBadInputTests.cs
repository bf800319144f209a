/*
 * Starts the street with the local ad network set up to misbehave, asks for adverts, and checks
 * that play is left running with nothing paid. Settings are written before the street starts,
 * since the network comes up with it, and log capture begins before that too, so start-up lines
 * are caught. The shared signs of healthy play are that the player can interact, the pause stack
 * is empty and no advert is showing.
 */
using Haulvane.Engine.Tests.Game.Driving;
using Haulvane.Engine.Tests.Game.UI;
using Haulvane.Sdk.Ads;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Advertising;

/// <summary>Adverts that go wrong: whatever the network does, play goes on, nothing stays paused and nothing is paid wrongly.</summary>
public class AdBadInputTests : DrivingTest
{
    public AdBadInputTests() => AdTestKit.Apply();

    /// <summary>
    /// The state a paid TV reward would switch on, so false means nothing was paid. It is looked up
    /// through the current manager at each call.
    /// </summary>
    private static bool Frenzy => CurrencyManager.instance!.frenzyManager!.frenzyMode;

    [Theory]
    // outcomes of the first loads (interstitial, rewarded), close the advert at once, the one line that says what went wrong
    [InlineData("Fill,ShowFails", false, "[AdManager] Reward video failed to show. Error code: DisplayFailed")]
    [InlineData("Fill,ShowHangs", false, "[AdController] The advert did not come up within 5 s; playing on.")]
    [InlineData("Fill,LoadHangs", false, "[LocalAdNetwork] Rewarded video ready: False.")]
    [InlineData("Fill,NoFill", false, "[AdManager] Reward video failed to load. Error code: NoFill")]
    [InlineData("Fill,Fill", true, "[AdController] Rewarded Complete.")]
    public void A_rewarded_advert_that_goes_wrong_pays_nothing_and_never_leaves_the_game_stopped(string script, bool closeAtOnce, string line)
    {
        Settings.Set(AdNetworkSettings.ScriptKey, script);
        var log = Log.BeginCapture();
        StartStreet();
        GameLoop.StepSeconds(1f);
        // Taken before the request so that it can be compared afterwards. An unpaid reward leaves
        // the cool-down running, so it must end lower; a paid one would have reset it upwards.
        float cooldown = M.ad!.interstitialCooldown;

        M.ad.TVReward();
        GameLoop.Step();
        if (closeAtOnce)
        {
            // The close button can only be pressed once the advert is up, which takes the one step
            // above. Closing this early ends the advert before the reward is earned.
            Assert.True(AdManager.network!.ShowingOnScreen);
            UiPress.Centre(((AdOverlay)AdManager.network.Presenter!).closeButton!);
        }
        // Eight seconds outlasts the 5 s the controller waits for an advert that never comes up,
        // so the ShowHangs row has given up by the time of the checks.
        GameLoop.StepSeconds(8f);

        Assert.False(Frenzy);
        Assert.True(M.canInteract);
        Assert.False(PauseStack.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(AdManager.network!.Showing);
        Assert.False(AdManager.network.HasPendingRewardCallbacks);
        Assert.True(M.ad.interstitialCooldown < cooldown, "a reward that was not paid reset the cool-down");
        Assert.Single(log, l => l.Line == line);
    }

    [Fact]
    public void With_the_network_switched_off_start_up_and_every_request_go_on_without_adverts()
    {
        Settings.Set(AdNetworkSettings.EnabledKey, "false");
        var log = Log.BeginCapture();
        var control = StartStreet();
        Assert.Null(AdManager.adProvider);
        M.ad!.TVReward();
        // With no cool-down left an intersection would be due an interstitial, so play going on
        // here is down to the network being off and not to the timer.
        M.ad.interstitialCooldown = 0f;
        control.CrossedIntersection();
        Assert.True(M.canInteract);
        Assert.False(PauseStack.IsPaused);
        Assert.False(Frenzy);
        control.RestartLevel();
        // A restart brings in a new controller, so a changed M.conG that accepts input shows the
        // level came back without waiting for an advert.
        StepUntil(() => M.conG != control && M.canInteract, 10f);
        Assert.Single(log, l => l.Line == "[AdManager] Adverts are switched off for this run.");
    }

    [Fact]
    public void A_network_that_never_starts_lets_the_street_start_after_the_bound()
    {
        // The network needs 30 s to start but is allowed 1 s, so the bound is what lets the street
        // begin.
        Settings.Set(AdNetworkSettings.InitDelayKey, "30");
        Settings.Set(AdManager.InitTimeoutKey, "1");
        var log = Log.BeginCapture();
        StartStreet(5f);
        Assert.False(AdManager.Initialized);
        Assert.Single(log, l => l.Line == "[AdManager] The ad network did not start within 1 s; playing on without adverts.");
        M.ad!.TVReward();
        GameLoop.Step();
        Assert.True(M.canInteract);
    }

    [Theory]
    [InlineData(AdNetworkSettings.FillRateKey, "7", "[LocalAdNetwork] ads.fillRate=7 is outside 0..1; using 1.")]
    [InlineData(AdNetworkSettings.CountdownKey, "-3", "[LocalAdNetwork] ads.countdownSeconds=-3 is outside 0..60; using 0.")]
    [InlineData(AdNetworkSettings.LoadDelayKey, "soon", "[LocalAdNetwork] ads.loadDelaySeconds=soon is not a number; using 1.5.")]
    public void Settings_out_of_range_are_logged_once_and_replaced(string key, string value, string line)
    {
        Settings.Set(key, value);
        var log = Log.BeginCapture();
        StartStreet();
        Assert.Single(log, l => l.Line == line);
    }
}
