/*
 * Drives the street's pause panel, map and upgrade menu through presses on their buttons, the back
 * key and direct calls, then checks time scale, panel visibility, navigation history and cash. A
 * test starts the street, opens a screen, and lets Settle pass before it reads state or presses
 * again, because a press holds a lock while its animation runs. The running controller, panel
 * manager, level and currency are reached through statics, so they are read only after the street
 * has started. Entering a route or restarting replaces the controller, and tests detect that by
 * comparing it with the one they kept.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.UI;

/// <summary>The street's screens driven through their real buttons.</summary>
public class PanelFlowTests : StreetTest
{
    /// <summary>
    /// Looked up on each access rather than kept, so after a scene reload these properties find the
    /// new street's objects. Inside this class the name Canvas means this object, not the engine's
    /// type.
    /// </summary>
    private static SceneObject Canvas => SceneObject.Find("Canvas")!;
    private static SceneObject Hud => UiPress.Named(Canvas, "HUD");
    private static SceneObject MapPanel => UiPress.Named(Canvas, "Map");

    // The tutorial shows only the cash and the pause button at first: these runs are past it, with every button up.
    public PanelFlowTests() => DebugControl.SetOverride("neverShowTutorial=true");

    /// <summary>Waits out a press animation and the lock after it.</summary>
    private static void Settle() => GameLoop.StepSeconds(0.6f);

    [Fact]
    public void The_pause_button_stops_time_and_shows_the_pause_panel_and_close_resumes()
    {
        var control = StartStreet();
        UiPress.Centre(UiPress.Named(Hud, "PauseButton"));
        Settle();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(M.canInteract);
        Assert.True(control.pauseScreen!.ActiveInHierarchy);
        // Taken while the scale is already zero, so the exact equality below holds: a further
        // second of stepping must add nothing to game time.
        float gameTime = Time.TimeSinceStart;
        GameLoop.StepSeconds(1f);
        Assert.Equal(gameTime, Time.TimeSinceStart);

        // The panel and its buttons run in real time while the game stands still.
        UiPress.Centre(UiPress.Named(control.pauseScreen, "CloseButton"));
        Settle();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Time.TimeSinceStart > gameTime);
        Assert.True(M.canInteract);
        Assert.False(control.pauseScreen.ActiveSelf);
    }

    [Fact]
    public void The_back_key_presses_the_pause_panels_close_button()
    {
        var control = StartStreet();
        control.Pause();
        GameLoop.StepSeconds(0.4f);
        Input.Simulate.KeyPress(Key.Escape);
        Settle();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(control.pauseScreen!.ActiveSelf);
    }

    [Theory]
    [InlineData("MapButton", "Map")]
    [InlineData("UpgradeButton", "UpgradeMenu")]
    public void The_back_key_closes_the_map_and_the_upgrade_menu_back_to_the_hud(string button, string panelName)
    {
        var control = StartStreet();
        UiPress.Centre(UiPress.Named(Hud, button));
        Settle();
        var panel = UiPress.Named(Canvas, panelName);
        Assert.True(panel.ActiveInHierarchy);
        // The key has to be used up by the open panel. If it also reached the HUD, the pause panel
        // would come up, which the pauseScreen check below rules out.
        Input.Simulate.KeyPress(Key.Escape);
        Settle();
        Settle();
        Assert.False(panel.ActiveInHierarchy);
        Assert.True(Hud.ActiveInHierarchy);
        Assert.False(control.pauseScreen!.ActiveInHierarchy);
        Assert.False(control.menuOpen);
        Assert.True(M.canInteract);
    }

    [Fact]
    public void Restart_on_the_pause_panel_reloads_the_street()
    {
        var first = StartStreet();
        UiPress.Centre(UiPress.Named(Hud, "PauseButton"));
        Settle();
        UiPress.Centre(UiPress.Named(first.pauseScreen!, "RestartButton"));
        // M.conG can still hold the old controller, or null, while the scene loads, so the wait
        // needs a controller that is both present and different from the first.
        StepUntil(() => M.conG != null && M.conG != first, 2f);
        Assert.True(first.IsDestroyed);
        // Pausing had set the scale to 0, so the restart must also put time back to running.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Quit_on_the_pause_panel_asks_the_host_to_quit_and_phones_have_no_such_button()
    {
        var control = StartStreet();
        UiPress.Centre(UiPress.Named(Hud, "PauseButton"));
        Settle();
        var quit = UiPress.Named(control.pauseScreen!, "QuitButton");
        Assert.True(quit.ActiveInHierarchy);
        // Read before the press, so that the true value further down can only come from the
        // button.
        Assert.False(Application.QuitRequested);
        UiPress.Centre(quit);
        Settle();
        Assert.True(Application.QuitRequested);

        control.Unpause();
        Settle();
        // The platform changes while the panel is closed, and the button is judged after the next
        // Pause. ActiveSelf reads the button's own flag, so a hidden parent could not make this
        // pass.
        Application.Platform = RuntimePlatform.Android;
        control.Pause();
        Settle();
        Assert.False(quit.ActiveSelf);
    }

    [Fact]
    public void The_map_button_opens_the_map_on_the_current_route_with_the_stage_progress()
    {
        StartStreet();
        UiPress.Centre(UiPress.Named(Hud, "MapButton"));
        Settle();
        var map = MapPanel.GetComponent<PNL_Map>()!;
        Assert.True(MapPanel.ActiveSelf);
        Assert.Equal(1f, MapPanel.GetComponent<CanvasGroup>()!.Alpha, 2);
        Assert.Equal(PanelID.Map, PanelManager.Instance!.PeekLastScreen());
        // Pages count from zero while the texts count from one: page 0 is the first route, shown
        // as "1 of 5".
        Assert.Equal(0, map.page);
        Assert.Equal("Maple Lane", map.levelUI!.nameText!.Text);
        Assert.Equal("1 of 5 routes open", map.progressText!.Text);
        // On the first route there is nothing before it.
        Assert.False(map.prev!.SceneObject.ActiveSelf);
        Assert.True(map.next!.SceneObject.ActiveSelf);

        UiPress.Centre(UiPress.Named(MapPanel, "CloseButton"));
        Settle();
        Assert.False(MapPanel.ActiveSelf);
    }

    /// <summary>
    /// Leaves the map open on page 1, the second route, with the given cash and nothing bought. The
    /// amount is written straight to the field, so the update event is raised by hand to tell
    /// listeners before the map opens.
    /// </summary>
    private PNL_Map OpenMapOnNextRoute(float cash)
    {
        StartStreet();
        CurrencyManager.instance!.currency = cash;
        CurrencyManager.instance.RaiseCurrencyUpdated();
        UiPress.Centre(UiPress.Named(Hud, "MapButton"));
        Settle();
        var map = MapPanel.GetComponent<PNL_Map>()!;
        UiPress.Centre(map.next!);
        Settle();
        Assert.Equal(1, map.page);
        Assert.Equal("Downtown Loop", map.levelUI!.nameText!.Text);
        return map;
    }

    [Fact]
    public void A_route_not_yet_for_sale_says_which_route_to_buy_first()
    {
        var map = OpenMapOnNextRoute(0f);
        UiPress.Centre(map.next!);
        Settle();
        Assert.Equal(2, map.page);
        var button = map.levelUI!.button!;
        Assert.True(button.Locked!.ActiveSelf);
        // The card on page 2 is the third route, so the route to buy first is number 2 in the
        // one-based numbering players see. The lookup ties the label to its text id, and the
        // literal below pins the English wording.
        Assert.Equal(Orvella.LocText.Get(Orvella.LocIDs.Buy_Route_First, "2"), button.lockedText!.Text);
        Assert.Equal("Buy route 2 first", button.lockedText.Text);
        Assert.True(button.lockedText.GetComponent<RectTransform>()!.ScreenBounds.Width > 100f);
    }

    [Fact]
    public void The_next_route_bought_with_enough_cash_becomes_owned_and_a_second_press_enters_it()
    {
        var map = OpenMapOnNextRoute(500f);
        var button = map.levelUI!.button!;
        Assert.True(button.active!.ActiveSelf);
        Assert.Equal("$300", button.costText!.Text);

        UiPress.Centre(button);
        Settle();
        // 500 less the price of 300 leaves 200. Buying raises maxRouteLevel from 0 to 1 but leaves
        // currentLevel at 0, so owning a route and entering it are separate steps.
        Assert.Equal(200f, CurrencyManager.instance!.currency);
        Assert.Equal(1, LevelManager.instance!.CurrentGameStage.maxRouteLevel);
        Assert.Equal(0, LevelManager.instance.currentLevel);
        Assert.True(button.Unlocked!.ActiveSelf);
        Assert.False(button.active.ActiveSelf);

        // Kept to recognise the new run: entering the route loads a new controller, and the wait
        // ends once that one accepts input.
        var run = M.conG;
        UiPress.Centre(button);
        Settle();
        Assert.False(M.canInteract);
        StepUntil(() => M.conG != null && M.conG != run && M.canInteract, 15f);
        Assert.Equal(1, LevelManager.instance!.currentLevel);
        // Still 200, so entering an owned route costs nothing and the balance survives the load.
        Assert.Equal(200f, CurrencyManager.instance!.currency);
    }

    [Fact]
    public void With_too_little_cash_the_next_route_card_changes_nothing()
    {
        // One short of the 300 price, the closest amount that must still be refused.
        var map = OpenMapOnNextRoute(299f);
        var button = map.levelUI!.button!;
        Assert.True(button.inactive!.ActiveSelf);
        Assert.Equal(LevelProgressButton.TooDearColor, button.routeCostText!.Color);

        UiPress.Centre(button);
        Settle();
        Assert.Equal(299f, CurrencyManager.instance!.currency);
        Assert.Equal(0, LevelManager.instance!.CurrentGameStage.maxRouteLevel);
        Assert.True(button.inactive.ActiveSelf);
        Assert.True(M.canInteract);

        // Earning the missing cash turns the card to the affordable look at once.
        CurrencyManager.instance.AddCurrency(1f);
        // 299 + 1 is exactly the price, so the comparison must accept equality. No frame is
        // stepped in between, so the card has to refresh inside the AddCurrency call.
        Assert.True(button.active!.ActiveSelf);
        Assert.Equal(LevelProgressButton.AffordableColor, button.routeCostText.Color);
    }

    [Fact]
    public void Two_buttons_pressed_within_the_lock_run_one_action()
    {
        var control = StartStreet();
        // No Settle may follow this press: the lock it takes must still be held when OnClick runs
        // below, or the pause would go through.
        UiPress.Centre(UiPress.Named(Hud, "MapButton"));
        // The pause button lies under the map now: press it on the HUD within the lock instead.
        var pause = UiPress.Named(Hud, "PauseButton").GetComponent<SuperButton>()!;
        pause.OnClick();
        Settle();
        Assert.True(MapPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(control.pauseScreen!.ActiveSelf);
    }

    [Fact]
    public void Return_to_a_screen_never_shown_goes_to_the_fallback_and_hides_what_was_above()
    {
        StartStreet();
        var pm = PanelManager.Instance!;
        pm.EnableScreen(PanelID.Map);
        pm.EnableScreen(PanelID.Map);
        // The newest id comes first, and enabling the map a second time adds no second entry.
        Assert.Equal(new[] { PanelID.Map, PanelID.HUD }, pm.navHistory.ToArray());

        // UpgradeMenu is not in the history, so the return ends on the HUD, dropping the map from
        // the history and switching it off.
        pm.ReturnToScreen(PanelID.UpgradeMenu);
        Settle();
        Assert.False(MapPanel.ActiveSelf);
        Assert.True(Hud.ActiveSelf);
        Assert.Equal(new[] { PanelID.HUD }, pm.navHistory.ToArray());
    }

    [Fact]
    public void Navigate_back_hides_the_top_panel_and_shows_the_one_below()
    {
        StartStreet();
        var pm = PanelManager.Instance!;
        pm.EnableScreen(PanelID.Map);
        // Hiding the HUD leaves its id in the history beneath the map, which is how NavigateBack
        // finds it and shows it again.
        pm.DisableScreen(PanelID.HUD);
        Settle();
        Assert.False(Hud.ActiveSelf);
        pm.NavigateBack();
        Settle();
        Assert.False(MapPanel.ActiveSelf);
        Assert.True(Hud.ActiveSelf);
        Assert.Equal(PanelID.HUD, pm.PeekLastScreen());
        // With one id left there is nowhere to go back to.
        pm.NavigateBack();
        Assert.True(Hud.ActiveSelf);
    }
}
