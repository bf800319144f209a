/*
 * Switches the panels found below it by id. Awake fills the slot table and initialises the panels,
 * then Start shows the initial ones. Enabling and disabling end in Panel.Transition, which calls
 * back into this manager to record history and to show or hide companion panels, so one call here
 * can change several panels. Back navigation relies on that callback to put the panel it shows
 * back on the history.
 */
using System.Collections;
using Haulvane.Engine;

/// <summary>
/// Registers every panel below it, switches them through their transitions and keeps the history
/// of shown panels for back navigation. One live manager at a time.
/// </summary>
public sealed class PanelManager : Component
{
    public static PanelManager? Instance;

    public List<PanelID> initialPanels = new();
    public PanelID FallbackReturnToPanel = PanelID.HUD;
    /// <summary>The popup queue everything shows its popups through; the rating prompt is found below it.</summary>
    public PopupMessageBase? popupController;
    public RateMe? rateMe;
    /// <summary>
    /// Indexed by the numeric PanelID and sized by the number of ids, so the ids must run from 0
    /// without gaps. Six ids give slots 0 to 5; an id of 7 would fall outside the array.
    /// </summary>
    public Panel?[] panels = new Panel?[Enum.GetValues<PanelID>().Length];
    public Stack<PanelID> navHistory = new();

    static PanelManager() => AppSession.RegisterReset(() => Instance = null);

    protected override void Awake()
    {
        if (Instance != null && Instance != this) throw new InvalidOperationException("Singleton Instance trying to be set multiple times");
        Instance = this;
        RegisterPanels();
        FindRateMe();
    }

    protected override void OnDestroy()
    {
        // Cleared only by the manager that holds it, so destroying a rejected duplicate leaves the
        // live one in place.
        if (Instance == this) Instance = null;
    }

    private void RegisterPanels()
    {
        panels = new Panel?[Enum.GetValues<PanelID>().Length];
        foreach (var panel in SceneObject.GetComponentsInChildren<Panel>(true))
        {
            int slot = (int)panel.id;
            // On a shared id the error is logged and the later panel takes the slot; only the
            // panels left in slots are initialised below.
            if (panels[slot] is { } taken && taken != panel)
                Log.Error("Unable to initialize panels. Multiple panels share same ID: " + taken.Name + ", " + panel.Name);
            panels[slot] = panel;
            panel.manager = this;
        }
        // Init throws when a panel lacks its canvas group or animator, which stops Awake before
        // the rating prompt is looked up.
        foreach (var panel in panels) panel?.Init();
    }

    private void FindRateMe()
    {
        var found = popupController != null ? popupController.SceneObject.GetComponentInChildren<RateMe>(true) : null;
        if (found == null)
        {
            Log.Warning("RateMe component not found under the Popup hierarchy");
            return;
        }
        rateMe = found;
        rateMe.InitRateMe();
    }

    protected override void Start()
    {
        // Panels are shown in id order, whatever the order of initialPanels.
        foreach (var panel in panels)
        {
            if (panel == null || !initialPanels.Contains(panel.id)) continue;
            panel.SceneObject.SetActive(true);
            panel.Transition(Panel.onTransitionName);
        }
    }

    private Panel? Get(PanelID panelId)
    {
        int slot = (int)panelId;
        // The unsigned cast turns a negative id into a huge number, so one comparison rejects both
        // ends of the range.
        return (uint)slot < (uint)panels.Length ? panels[slot] : null;
    }

    public void Transition(PanelID panelId) => Transition(panelId, Panel.onTransitionName);

    public void Transition(PanelID panelId, string transitionName)
    {
        var panel = Get(panelId);
        if (panel == null)
        {
            Log.Warning("Unable to transition Panel " + panelId);
            return;
        }
        panel.Transition(transitionName);
    }

    public void EnableScreen(PanelID panelId) => Transition(panelId, Panel.onTransitionName);

    /// <summary>
    /// Stricter than enabling: an id with no panel throws here, while Transition only logs a
    /// warning.
    /// </summary>
    public void DisableScreen(PanelID panelId)
    {
        var panel = Get(panelId) ?? throw new InvalidOperationException("Panel '" + panelId + "' not found in the hierarchy");
        panel.Transition(Panel.offTransitionName);
    }

    /// <summary>
    /// Skips the animation only: history, companion panels and the show event are handled as in
    /// EnableScreen.
    /// </summary>
    public void EnableScreenInstant(PanelID panelId) => Transition(panelId, Panel.onIdleTransitionName);

    public void DisableScreenInstant(PanelID panelId) => Transition(panelId, Panel.offIdleTransitionName);

    /// <summary>
    /// Bypasses the transition, so neither the off event nor the panels tied to this one are
    /// triggered.
    /// </summary>
    public void TurnOffScreenImmediately(PanelID panelId) => Get(panelId)?.SceneObject.SetActive(false);

    /// <summary>
    /// A panel still playing "Off" counts as enabled until its object is deactivated.
    /// </summary>
    public bool IsScreenEnabled(PanelID panelId) => Get(panelId) is { } p && p.SceneObject.ActiveSelf;

    public void SwitchToScreen(PanelID from, PanelID to)
    {
        // Hiding can take other panels down too, so the target is shown last and stays up even if
        // it is among them.
        DisableScreen(from);
        EnableScreen(to);
    }

    public void EnableOnlyScreen(PanelID panelId) => EnableOnlyScreens(new List<PanelID> { panelId });

    public void EnableOnlyScreens(List<PanelID> panelIds)
    {
        // Runs the off transition on hidden panels as well, so their off events fire too;
        // requested panels go off and then on again.
        foreach (var panel in panels)
            if (panel != null) DisableScreen(panel.id);
        foreach (var id in panelIds) EnableScreen(id);
    }

    public void DisableAllScreens(bool turnOffImmediately)
    {
        foreach (var panel in panels)
        {
            if (panel == null || !panel.SceneObject.ActiveSelf) continue;
            if (turnOffImmediately) panel.SceneObject.SetActive(false);
            else panel.Transition(Panel.offTransitionName);
        }
    }

    public void SetPanelDisableCallback(PanelID panelId, Action? callback)
    {
        var panel = Get(panelId);
        // Replaces any earlier callback, and null removes it. The panel passes it to
        // CallOnNextFrame each time it is disabled.
        if (panel != null) panel.disableCallback = callback;
    }

    /// <summary>Runs the callback at the end of this frame, after drawing.</summary>
    public void CallOnNextFrame(Action callback)
    {
        // With the manager's object inactive the callback is dropped, not postponed.
        if (!SceneObject.ActiveInHierarchy) return;
        StartCoroutine(AtEndOfFrame(callback));
    }

    private static IEnumerator AtEndOfFrame(Action callback)
    {
        yield return WaitForEndOfFrame.Instance;
        callback();
    }

    public void AddScreenToNavHistory(PanelID panelId)
    {
        // Only a repeat of the top entry is skipped; the same panel can appear again deeper in the
        // stack.
        if (navHistory.Count > 0 && navHistory.Peek() == panelId) return;
        navHistory.Push(panelId);
    }

    /// <summary>The panel on top of the history; the fallback when the history is empty.</summary>
    public PanelID PeekLastScreen() => navHistory.Count > 0 ? navHistory.Peek() : FallbackReturnToPanel;

    public void NavigateBack()
    {
        if (navHistory.Count < 2) return;
        var current = navHistory.Pop();
        // The previous panel is popped too because showing it pushes it again if it records
        // history: HUD, Map becomes empty, then HUD.
        var previous = navHistory.Pop();
        DisableScreen(current);
        EnableScreen(previous);
    }

    public void ReturnToScreen(PanelID panelId)
    {
        // Unwinds to the requested panel, or to the fallback when it was never recorded. With HUD,
        // Map, UpgradeMenu, returning to HUD pops the upper two, hides those still active and
        // leaves HUD on top, where showing it adds no second entry. If the fallback is not
        // recorded either, the whole history is emptied.
        if (!navHistory.Contains(panelId)) panelId = FallbackReturnToPanel;
        while (navHistory.Count > 0 && navHistory.Peek() != panelId)
        {
            var popped = navHistory.Pop();
            if (IsScreenEnabled(popped)) DisableScreen(popped);
        }
        EnableScreen(panelId);
    }
}
