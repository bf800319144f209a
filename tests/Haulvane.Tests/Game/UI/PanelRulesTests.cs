/*
 * Checks the panel manager's rules, and those of the smaller UI components around it, on objects
 * each test builds itself, without loading a street. For manager tests, Manager creates hidden
 * panels first and adds the PanelManager last, since registration happens as that component is
 * added. Tests then show and hide panels and read the history, the events and the callbacks. One
 * Step lets new components start, and StepSeconds plays fades and transitions to their end.
 * Problems that are logged rather than thrown are read from a log capture, which has to begin
 * before the action that writes them.
 */
using System.Numerics;
using Haulvane.Content.UI;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.UI;

/// <summary>Registration, history, linked panels, badges, covers, the prompt, the pause panel's consent variants, links and the stick.</summary>
public class PanelRulesTests : EngineTest
{
    /// <summary>
    /// Panels must exist before the PanelManager is added, because it collects them at that moment.
    /// They are switched off first, so a test starts with nothing shown, and registration finds
    /// inactive panels too.
    /// </summary>
    private static PanelManager Manager(Transform canvas, params (string Name, PanelID Id)[] panels)
    {
        foreach (var (name, id) in panels)
        {
            var (panel, _) = PanelAnimations.CreatePanel(canvas, name, id, 100f);
            panel.SceneObject.SetActive(false);
        }
        var pm = canvas.SceneObject.AddComponent<PanelManager>();
        GameLoop.Step();
        return pm;
    }

    [Fact]
    public void Registration_logs_shared_ids_and_refuses_a_second_manager()
    {
        // The capture starts before Manager runs, since the messages checked below are written
        // during registration.
        var log = Log.BeginCapture();
        var canvas = Canvas.CreateScreen("C").Transform;
        var pm = Manager(canvas, ("First", PanelID.Map), ("Second", PanelID.Map));
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line == "Unable to initialize panels. Multiple panels share same ID: First, Second");
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Line == "RateMe component not found under the Popup hierarchy");
        // A shared id is logged, not thrown, and the panel registered last keeps the slot. The
        // panels array is indexed by the id's integer value.
        Assert.Equal("Second", pm.panels[(int)PanelID.Map]!.Name);

        var again = Assert.Throws<InvalidOperationException>(() => new SceneObject("Other").AddComponent<PanelManager>());
        Assert.Equal("Singleton Instance trying to be set multiple times", again.Message);
        // No panel with the id FTUE was created. DisableScreen throws for such an id, while
        // Transition further down only logs and carries on.
        var missing = Assert.Throws<InvalidOperationException>(() => pm.DisableScreen(PanelID.FTUE));
        Assert.Equal("Panel 'FTUE' not found in the hierarchy", missing.Message);
        pm.Transition(PanelID.FTUE, "On");
        Assert.Contains(log, l => l.Line == "Unable to transition Panel FTUE");
    }

    [Fact]
    public void A_panel_without_an_animator_or_canvas_group_is_an_authoring_error()
    {
        var canvas = Canvas.CreateScreen("C").Transform;
        // This object gets a Panel but neither an Animator nor a CanvasGroup. The message names
        // the Animator, so that is the one looked for first.
        var bare = RectTransform.Create("Bare", canvas).SceneObject;
        bare.AddComponent<Panel>();
        var e = Assert.Throws<InvalidOperationException>(() => canvas.SceneObject.AddComponent<PanelManager>());
        Assert.Equal("Could not find Animator component on 'Bare'", e.Message);
    }

    [Fact]
    public void Showing_twice_keeps_one_history_entry_and_hiding_takes_linked_panels_along()
    {
        var canvas = Canvas.CreateScreen("C").Transform;
        var pm = Manager(canvas, ("Hud", PanelID.HUD), ("Map", PanelID.Map), ("Popups", PanelID.Popups));
        var map = pm.panels[(int)PanelID.Map]!;
        pm.EnableScreen(PanelID.HUD);
        pm.EnableScreen(PanelID.HUD);
        Assert.Equal(new[] { PanelID.HUD }, pm.navHistory.ToArray());

        // Links are set on the map alone: showing it brings up the popups and hides the HUD, and
        // hiding it takes the popups along.
        map.otherPanelsToShow.Add(PanelID.Popups);
        map.otherPanelsToNotShow.Add(PanelID.HUD);
        map.otherPanelsToDisableWithThis.Add(PanelID.Popups);
        int offs = 0;
        map.onTransitionOff.AddListener(() => offs++);
        pm.EnableScreen(PanelID.Map);
        GameLoop.StepSeconds(0.5f);
        // Newest first: the linked popups are pushed after the map that brings them up. The HUD
        // stays at the bottom although it is now hidden, because hiding a panel does not remove it
        // from the history.
        Assert.Equal(new[] { PanelID.Popups, PanelID.Map, PanelID.HUD }, pm.navHistory.ToArray());
        Assert.True(pm.IsScreenEnabled(PanelID.Popups));
        Assert.False(pm.IsScreenEnabled(PanelID.HUD));
        Assert.Equal(1f, map.canvasGroup!.Alpha);
        Assert.True(map.canvasGroup.Interactable);

        pm.DisableScreen(PanelID.Map);
        GameLoop.StepSeconds(0.5f);
        Assert.False(pm.IsScreenEnabled(PanelID.Map));
        Assert.False(pm.IsScreenEnabled(PanelID.Popups));
        Assert.Equal(1, offs);
        // "Off" on a hidden panel only raises its event.
        pm.DisableScreen(PanelID.Map);
        // Already 2 without a frame stepped, so for a hidden panel the event is raised inside the
        // DisableScreen call.
        Assert.Equal(2, offs);
        Assert.False(pm.IsScreenEnabled(PanelID.Map));
    }

    [Fact]
    public void A_disable_callback_runs_at_the_end_of_the_frame_the_panel_went_off()
    {
        var canvas = Canvas.CreateScreen("C").Transform;
        var pm = Manager(canvas, ("Map", PanelID.Map));
        int calls = 0;
        pm.SetPanelDisableCallback(PanelID.Map, () => calls++);
        pm.EnableScreenInstant(PanelID.Map);
        GameLoop.Step();
        pm.TurnOffScreenImmediately(PanelID.Map);
        // Still zero straight after the call, so the callback is deferred rather than run inside
        // TurnOffScreenImmediately. Code that relies on it has to let the frame finish.
        Assert.Equal(0, calls);
        GameLoop.Step();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_ready_badge_changes_only_when_the_value_differs()
    {
        var badge = new SceneObject("Badge");
        var notifier = new SceneObject("Button").AddComponent<ReadyNotifier>();
        notifier.notification = badge;
        int changes = 0;
        var watcher = badge.AddComponent<ActiveWatcher>();
        watcher.changed = () => changes++;
        badge.SetActive(false);
        GameLoop.Step();
        // Switching the badge off during setup was counted too, so the counter starts again from
        // zero here.
        changes = 0;
        notifier.SetNotification(true);
        notifier.SetNotification(true);
        Assert.True(notifier.IsShowing);
        notifier.SetNotification(false);
        notifier.SetNotification(false);
        Assert.False(notifier.IsShowing);
        // Four calls, two changes: off to on, on again, on to off, off again.
        Assert.Equal(2, changes);
    }

    /// <summary>
    /// Reports both switching on and switching off through one callback. The callback may be null,
    /// because OnEnable can run while the component is being added, before a test has assigned it.
    /// </summary>
    private sealed class ActiveWatcher : Component
    {
        public Action? changed;
        protected internal override void OnEnable() => changed?.Invoke();
        protected internal override void OnDisable() => changed?.Invoke();
    }

    [Fact]
    public void A_cover_fades_in_opaque_black_without_a_colour_and_calls_back_once()
    {
        var cover = ScreenCoverBuilder.Build();
        GameLoop.Step();
        Assert.False(cover.colorImage!.Enabled);
        int called = 0;
        // A null colour means opaque black. The image is enabled and coloured within the call,
        // before any frame runs, and only the alpha is left to fade.
        cover.FadeOn(0.5f, null, () => called++);
        Assert.True(cover.colorImage.Enabled);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), cover.colorImage.Color);
        GameLoop.StepSeconds(0.6f);
        Assert.Equal(1, called);
        Assert.Equal(1f, cover.colorImage.SceneObject.GetComponent<CanvasGroup>()!.Alpha, 2);
        // The trigger is given no reference to the cover and still reaches the one built above,
        // through its single instance.
        new SceneObject("T").AddComponent<TriggerScreenCover>().FadeOffWhite(0.25f);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), cover.colorImage.Color);
        GameLoop.StepSeconds(0.4f);
        Assert.False(cover.colorImage.Enabled);
        // Fading off must not run the callback that was passed to the earlier fade on, so the
        // count stays at 1.
        Assert.Equal(1, called);
        var e = Assert.Throws<InvalidOperationException>(() => ScreenCoverBuilder.Build());
        Assert.Equal("ScreenCover singleton already created!", e.Message);
    }

    [Fact]
    public void The_prompt_fades_in_after_the_stick_rests_and_out_when_it_moves_and_never_without_a_stick()
    {
        var canvas = Canvas.CreateScreen("C").Transform;
        var stickRt = UiKit.Box(canvas, "Stick", UiKit.Centre, new Vector2(400f, 400f), Vector2.Zero);
        UiKit.Rounded(stickRt, UiPalette.Slate, 200f, takesHits: true);
        var stick = stickRt.SceneObject.AddComponent<VirtualJoystick>();
        var prompt = new SceneObject("Prompt").AddComponent<CanvasGroup>();
        prompt.Alpha = 0f;
        var cta = prompt.SceneObject.AddComponent<CallToAction>();
        cta.joystick = stick;
        // This prompt never gets a joystick, so it must stay invisible through the whole test,
        // including the long wait at the end.
        var lonely = new SceneObject("Lonely").AddComponent<CanvasGroup>();
        lonely.Alpha = 0f;
        lonely.SceneObject.AddComponent<CallToAction>();

        // The stick must rest for a while first: nothing has triggered after 2.5 seconds, and by
        // 3.5 seconds the prompt is fully visible. The delay therefore lies between those two.
        GameLoop.StepSeconds(2.5f);
        Assert.False(cta.triggeredFadeIn);
        GameLoop.StepSeconds(1f);
        Assert.True(cta.triggeredFadeIn);
        Assert.Equal(1f, prompt.Alpha, 2);

        // A drag up and to the right gives that direction and takes the prompt away.
        var centre = UiPress.CentreOf(stick.SceneObject);
        Input.Simulate.PointerDown(centre);
        GameLoop.Step();
        // Screen y grows downwards, so -60 moves the pointer up, while the stick reports up as
        // positive Y. Both components of Direction must therefore come out positive.
        Input.Simulate.PointerMove(centre + new Vector2(60f, -60f));
        GameLoop.StepSeconds(0.5f);
        Assert.True(stick.Direction.X > 0.3f && stick.Direction.Y > 0.3f);
        Assert.False(cta.triggeredFadeIn);
        Assert.Equal(0f, prompt.Alpha, 2);
        Input.Simulate.PointerUp();
        GameLoop.Step();
        // Letting go resets the direction within one frame, with no glide back to the centre.
        Assert.Equal(Vector2.Zero, stick.Direction);

        GameLoop.StepSeconds(10f);
        Assert.Equal(0f, lonely.Alpha);
    }

    /// <summary>
    /// Reports that consent options are required, and answers the form at once with an error, so
    /// the panel's dismissal handling runs during the button press. The shown counter tells how
    /// often the form was asked for.
    /// </summary>
    private sealed class RequiredConsent : IPrivacyOptionsSource
    {
        public int shown;
        public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus => PrivacyOptionsRequirementStatus.Required;
        public void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed) { shown++; onDismissed(new ConsentFormError(3, "no form")); }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_panel_shows_the_consent_variant_the_status_asks_for(bool required)
    {
        var consent = new RequiredConsent();
        // Set before the panel is activated, because the status is read when it comes up. The
        // other case keeps the default source, which reports NotRequired.
        if (required) PrivacyOptions.Source = consent;
        var log = Log.BeginCapture();
        var canvas = Canvas.CreateScreen("C").Transform;
        var pause = PausePanelBuilder.Build(canvas);
        Assert.False(pause.SceneObject.ActiveSelf);
        pause.SceneObject.SetActive(true);
        GameLoop.Step();
        string status = required ? "Required" : "NotRequired";
        Assert.Contains(log, l => l.Line == "[PNL_Pause] PrivacyOptionsRequirementStatus: " + status);
        Assert.Equal(!required, pause._panelNonGDPR!.ActiveSelf);
        Assert.Equal(required, pause._panelGDPR!.ActiveSelf);
        Assert.Equal(required, pause._privacyOptions!.ActiveSelf);
        // Without the requirement the privacy button is hidden, so there is nothing further to
        // press.
        if (!required) return;

        UiPress.Centre(pause._privacyOptions);
        GameLoop.StepSeconds(0.4f);
        Assert.Equal(1, consent.shown);
        // The form's error is logged, and the gathering still counts as finished: the closing
        // message is written and LastConsentGather is set.
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line == "[PNL_Pause] Error showing privacy options form with error: [Error 3] no form");
        Assert.Contains(log, l => l.Line == "[PNL_Pause] Consent has been gathered.");
        Assert.NotNull(PNL_Pause.LastConsentGather);
    }

    /// <summary>
    /// The address under test goes into urlAndroid, which the first OpenURL uses. Web and store
    /// schemes reach the opener; other schemes, text that is no address and an empty string are
    /// dropped without an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/haulvane", true)]
    [InlineData("market://details?id=com.example.haulvane", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("; rm -rf ~", false)]
    [InlineData("", false)]
    public void Links_open_only_web_and_store_addresses(string url, bool opens)
    {
        var opened = new List<string>();
        // Replaces the real opener with a recorder, so no browser starts and the list shows what
        // would have been opened.
        Application.UrlOpener = u => opened.Add(u.AbsoluteUri);
        var link = new SceneObject("Link").AddComponent<OpenPlatformSpecificURL>();
        link.urlAndroid = url;
        link.urlOther = "https://example.org/other";
        link.OpenURL();
        Assert.Equal(opens ? 1 : 0, opened.Count);
        Application.Platform = RuntimePlatform.IPhone;
        link.OpenURL();
        // On another platform urlOther is used, whatever became of the first address. The last
        // entry is checked because the list holds two after an accepted address and one after a
        // dropped one.
        Assert.Equal("https://example.org/other", opened[^1]);
    }
}
