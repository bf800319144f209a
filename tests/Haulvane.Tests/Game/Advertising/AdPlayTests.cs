/*
 * Plays the street with working adverts and reaches each kind through the event that brings it up:
 * a crossing, a finished route, a menu closed after a purchase, a restored window, or the banner's
 * timer. Most tests wait until the advert is loaded, trigger it, check that the game is held while
 * it shows, close it, and then check that play resumes. The cool-down is set by hand so that an
 * interstitial is either due or not. Steps advance the game loop, so the waits are simulated
 * seconds.
 */
using System.Numerics;
using Haulvane.Content.UI;
using Haulvane.Engine.Tests.Game.Driving;
using Haulvane.Engine.Tests.Game.UI;
using Haulvane.Sdk.Ads;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Advertising;

/// <summary>Adverts played through the street: the levers, the popup and the advert's own close button.</summary>
public class AdPlayTests : DrivingTest
{
    public AdPlayTests() => AdTestKit.Apply();

    private static LocalAdNetwork Network => AdManager.network!;

    private static void CloseAd() => AdTestKit.CloseAd();

    /// <summary>
    /// The four things a full-screen advert holds: input, the pause stack, the time scale and
    /// sound. Checking them together catches one that was not released.
    /// </summary>
    private static void AssertPlayGoesOn()
    {
        Assert.True(M.canInteract);
        Assert.False(PauseStack.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
    }

    /// <summary>Holds the drive lever until the truck crosses its first intersection, then lets go.</summary>
    private static void DriveToFirstIntersection(ControlGarbage control)
    {
        PutFinger(1, DriveLever, new Vector2(0f, -FullDrag));
        // SecondsUntil giving the full 60 means the limit ran out, so a smaller result shows the
        // crossing was reached. The finger is lifted afterwards so that the lever is not still
        // held when the advert or popup is dealt with.
        Assert.True(SecondsUntil(() => control.intersectionsCrossed == 1, 60f) < 60f, "no intersection reached");
        Input.Simulate.TouchUp(1);
        GameLoop.Step();
    }

    /// <summary>
    /// Looks the popup up by its ID with "Popup" added, under the panel manager's popup controller.
    /// </summary>
    private static SceneObject IntersectionPopup() =>
        UiPress.Named(PanelManager.Instance!.popupController!.SceneObject, PopupIDs.IntersectionAd + "Popup");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_intersection_warns_first_then_shows_the_interstitial_and_the_truck_answers_after_either_way(bool confirm)
    {
        var control = StartStreet();
        // No cool-down left makes the crossing due an interstitial. The wait for a loaded one
        // matters as well, since without it the crossing could pass with nothing to show.
        M.ad!.interstitialCooldown = 0f;
        StepUntil(AdManager.IsInterstitialReady, 2f);

        DriveToFirstIntersection(control);
        var popup = IntersectionPopup();
        Assert.True(popup.ActiveInHierarchy);
        Assert.False(M.canInteract);

        // Either button dismisses the warning, but only confirming goes on to the advert.
        UiPress.Centre(UiPress.Named(popup, confirm ? PopupPanelBuilder.ConfirmButtonName : PopupPanelBuilder.CloseButtonName));
        GameLoop.StepSeconds(0.5f);
        if (confirm)
        {
            Assert.True(Network.ShowingOnScreen);
            Assert.Equal(AdType.Interstitial, Network.Showing!.Kind);
            Assert.Equal(AdController.CrossedIntersectionPlacement, Network.Showing.Placement);
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(AudioListener.Pause);
            Assert.False(M.canInteract);
            // The position must be exactly equal after a second of steps, with no tolerance,
            // because a time scale of 0 should give the truck no movement at all.
            float x = TheTruck.Transform.Position.X;
            GameLoop.StepSeconds(1f);
            Assert.Equal(x, TheTruck.Transform.Position.X);
            CloseAd();
            // Showing the advert set the cool-down back to 60 s. The range leaves room for the few
            // steps run since it began counting again.
            Assert.InRange(M.ad.interstitialCooldown, 59f, 60f);
        }
        else Assert.Null(Network.Showing);

        AssertPlayGoesOn();
        // Driving forward lowers X, so an answer to the lever is a position at least 0.5 below
        // this one.
        float before = TheTruck.Transform.Position.X;
        PutFinger(2, DriveLever, new Vector2(0f, -FullDrag));
        GameLoop.StepSeconds(1.5f);
        Input.Simulate.TouchUp(2);
        Assert.True(TheTruck.Transform.Position.X < before - 0.5f, "the truck did not answer the lever");
    }

    [Fact]
    public void Completing_a_route_shows_the_level_complete_interstitial_and_restarts_the_level_only_after_it()
    {
        var control = StartStreet();
        StepUntil(AdManager.IsInterstitialReady, 2f);
        control.ProgressRoute();
        GameLoop.Step();
        Assert.Equal(AdController.LevelCompletePlacement, Network.Showing!.Placement);
        GameLoop.StepSeconds(3f);
        // The old controller is still in place after 3 s, which shows that the restart waits for
        // the advert to close and not for a delay.
        Assert.Same(control, M.conG);

        CloseAd();
        // M.conG may be null while the level reloads, so the wait needs a controller that exists,
        // differs from the old one and accepts input.
        StepUntil(() => M.conG != null && M.conG != control && M.canInteract, 10f);
        AssertPlayGoesOn();
        Assert.Null(Network.Showing);
    }

    [Fact]
    public void With_fill_zero_every_advert_fails_cleanly_and_play_goes_on()
    {
        // A fill rate of 0 makes every load fail with NoFill. It is set before the street starts
        // so that the first loads fail as well.
        Settings.Set(AdNetworkSettings.FillRateKey, "0");
        var log = Log.BeginCapture();
        var control = StartStreet();
        GameLoop.StepSeconds(1f);
        M.ad!.interstitialCooldown = 0f;

        DriveToFirstIntersection(control);
        // With nothing loaded the crossing shows no advert, and input stays on, so the player is
        // not left facing a warning for an advert that cannot come.
        Assert.Null(Network.Showing);
        AssertPlayGoesOn();

        M.ad.TVReward();
        GameLoop.Step();
        Assert.False(CurrencyManager.instance!.frenzyManager!.frenzyMode);
        AssertPlayGoesOn();

        control.ProgressRoute();
        StepUntil(() => M.conG != null && M.conG != control && M.canInteract, 10f);
        AssertPlayGoesOn();
        Assert.Contains(log, l => l.Line.StartsWith("[AdManager] Interstitial failed to load. Error code: NoFill"));
        Assert.Contains(log, l => l.Line == "[AdController] Reward Ad was unsuccessful.");
    }

    [Fact]
    public void The_banner_comes_up_at_the_top_ten_seconds_after_the_network_starts_clear_of_the_levers()
    {
        // Loads the scene directly so that the moment the network finishes starting can be caught;
        // the ten seconds are counted from there.
        SceneManager.LoadScene(Haulvane.Content.Scenes.StreetScene.Name);
        StepUntil(() => AdManager.Initialized, 5f);
        double started = Time.RealTimeSinceStart;
        var banner = ((AdOverlay)Network.Presenter!).banner!;
        StepUntil(() => banner.ActiveInHierarchy, 15f);
        // Ten seconds of real time, then the load's own delay.
        Assert.InRange(Time.RealTimeSinceStart - started, 10.0, 10.5);
        var bounds = banner.GetComponent<RectTransform>()!.ScreenBounds;
        // Screen Y grows downwards, so 0 is the top edge. Each lever must then lie more than 200
        // below the banner's lower edge, which is Y plus height.
        Assert.Equal(0f, bounds.Y, 1);
        foreach (var lever in M.lever!.levers)
            Assert.True(ScreenOf(lever).Y > bounds.Y + bounds.Height + 200f, "a lever sits under the banner");
        // Time moves on under it: the banner stops nothing.
        AssertPlayGoesOn();
    }

    [Fact]
    public void Restoring_a_minimised_window_shows_the_app_open_advert_over_a_stopped_game_and_a_focus_change_does_not()
    {
        StartStreet();
        StepUntil(AdManager.IsAppOpenAdReady, 3f);
        // Losing and regaining focus alone must show nothing; the advert belongs to a pause and
        // its end, raised below.
        Input.RaiseFocus(false);
        Input.RaiseFocus(true);
        GameLoop.Step();
        Assert.Null(Network.Showing);

        var log = Log.BeginCapture();
        // The start of a pause only logs that focus is missing. The advert comes when the pause
        // ends.
        Input.RaisePause(true);
        Assert.Single(log, l => l.Line == "[AdManager] Not showing AOA due to hasFocus being False.");
        Input.RaisePause(false);
        GameLoop.Step();
        Assert.Equal(AdType.AppOpen, Network.Showing!.Kind);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(M.canInteract);

        CloseAd();
        AssertPlayGoesOn();
        Assert.Null(Network.Showing);
    }

    [Theory]
    // cool-down left -> interstitial on closing the menu after a purchase
    [InlineData(0f, true)]
    [InlineData(30f, false)]
    public void Closing_the_upgrade_menu_after_a_purchase_shows_an_interstitial_once_the_cool_down_is_over(float cooldown, bool shows)
    {
        StartStreet();
        StepUntil(AdManager.IsInterstitialReady, 2f);
        // With 0 left the advert is due when the menu closes. With 30 left, the 1.2 s stepped
        // below cannot use it up, so none may show.
        M.ad!.interstitialCooldown = cooldown;
        // Enough money for the purchase, since closing the menu is only expected to bring an
        // advert after something was bought.
        CurrencyManager.instance!.AddCurrency(100000f);
        UiPress.Centre(UI_HUD.instance!.UpgradeButton!);
        GameLoop.StepSeconds(0.6f);
        var row = UpgradeMenuUI.instance!.upgradeUiList.Single(r => r.upgrade!.upgradeType == UpgradeTypes.Speed);
        UiPress.Centre(row.buyButton!);
        UiPress.Centre(UiPress.Named(UpgradeMenuUI.instance.SceneObject, UpgradeMenuLayout.CloseButtonName));
        GameLoop.StepSeconds(0.6f);

        Assert.Equal(shows, Network.Showing != null);
        if (!shows) return;
        Assert.Equal(AdController.UpgradedNewPlacement, Network.Showing!.Placement);
        CloseAd();
        AssertPlayGoesOn();
    }

    [Fact]
    public void At_the_first_launch_the_network_starts_only_once_the_consent_question_is_answered()
    {
        Settings.Set(Haulvane.Sdk.ServiceSettingKeys.ConsentAskOnFirstLaunch, "true");
        SceneManager.LoadScene(Haulvane.Content.Scenes.StreetScene.Name);
        // Long enough for the network to have started had it not been waiting, as other tests here
        // see it start within 5 s. What holds it back is the unanswered question.
        GameLoop.StepSeconds(8f);
        var panel = ConsentPanel.instance!;
        Assert.True(panel.IsShowing);
        Assert.False(AdManager.Initialized);

        UiPress.Centre(UiPress.Named(panel.SceneObject, ConsentPanelBuilder.AcceptButtonName));
        // Accepting lets both the network and play start, and the wait for a loaded interstitial
        // below shows that the network then works as usual.
        StepUntil(() => AdManager.Initialized && M.canInteract, 5f);
        Assert.False(panel.IsShowing);
        StepUntil(AdManager.IsInterstitialReady, 2f);
    }
}
