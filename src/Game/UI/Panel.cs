using Haulvane.Engine;

/// <summary>
/// One screen-space panel: a group of UI shown and hidden through its animator's states "On",
/// "OnIdle", "Off" and "OffIdle". Showing it can pull other panels in or push them out; hiding it
/// can take others with it. Needs an animator and a canvas group on its own object.
/// </summary>
public sealed class Panel : Component
{
    public const string onTransitionName = "On";
    public const string onIdleTransitionName = "OnIdle";
    public const string offTransitionName = "Off";
    public const string offIdleTransitionName = "OffIdle";

    public PanelID id;
    public bool addToNavigationHistory = true;
    public List<SceneObject> enableObjectsOnShow = new();
    public List<PanelID> otherPanelsToShow = new();
    public List<PanelID> otherPanelsToNotShow = new();
    public UiEvent onTransitionOn = new();
    public List<PanelID> otherPanelsToDisableWithThis = new();
    public UiEvent onTransitionOff = new();
    public Action? disableCallback;
    public Animator? anim;
    public CanvasGroup? canvasGroup;
    public bool startupComplete;

    /// <summary>The manager that registered this panel.</summary>
    public PanelManager? manager;

    private PanelManager? Manager => manager != null ? manager : PanelManager.Instance;

    public void Init()
    {
        FindAnimator();
        startupComplete = false;
        if (canvasGroup == null) canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup == null) throw new InvalidOperationException("Could not find Canvas Group component on '" + Name + "'");
        canvasGroup.Alpha = 0f;
        canvasGroup.Interactable = false;
        canvasGroup.BlocksPointer = true;
    }

    private Animator FindAnimator()
    {
        if (anim == null) anim = GetComponent<Animator>();
        if (anim == null) throw new InvalidOperationException("Could not find Animator component on '" + Name + "'");
        return anim;
    }

    public void Transition(string transitionName)
    {
        var animator = FindAnimator();
        startupComplete = true;
        var pm = Manager;
        if (transitionName != offTransitionName)
        {
            if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
            if (pm != null)
            {
                if (addToNavigationHistory) pm.AddScreenToNavHistory(id);
                foreach (var other in otherPanelsToShow)
                    if (!pm.IsScreenEnabled(other)) pm.EnableScreen(other);
                foreach (var other in otherPanelsToNotShow) pm.DisableScreen(other);
            }
            onTransitionOn.Invoke();
        }
        else
        {
            if (pm != null)
                foreach (var other in otherPanelsToDisableWithThis) pm.DisableScreen(other);
            onTransitionOff.Invoke();
        }
        if (SceneObject.ActiveSelf) animator.Play(transitionName, 0, 0f);
    }

    public void PerformDefaultOnTransition() => Transition(onTransitionName);

    public void PerformDefaultOffTransition() => Transition(offTransitionName);

    public void NavigateBack() => Manager?.NavigateBack();

    public void ReturnToScreen(PanelID panelId) => Manager?.ReturnToScreen(panelId);

    /// <summary>End of a panel's start-up animation: hides it unless a transition already took over.</summary>
    public void OnStartupComplete()
    {
        if (startupComplete) return;
        startupComplete = true;
        HideAndDeactivate(blocksPointer: false);
    }

    /// <summary>End of the "Off" animation (and the "OffIdle" state).</summary>
    public void DisablePanel() => HideAndDeactivate(blocksPointer: true);

    private void HideAndDeactivate(bool blocksPointer)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.Interactable = false;
            canvasGroup.BlocksPointer = blocksPointer;
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Called by the showing animations when the panel may take presses.</summary>
    public void MakeInteractive()
    {
        if (canvasGroup == null) return;
        canvasGroup.Interactable = true;
        canvasGroup.BlocksPointer = true;
    }

    /// <summary>Called as the "Off" animation starts, so a leaving panel takes no more presses.</summary>
    public void BeginHiding()
    {
        if (canvasGroup != null) canvasGroup.Interactable = false;
    }

    protected override void OnEnable()
    {
        foreach (var so in enableObjectsOnShow)
            if (so != null) so.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (disableCallback == null) return;
        var pm = Manager;
        if (pm != null && pm.IsActiveAndEnabled) pm.CallOnNextFrame(disableCallback);
    }
}
