using Haulvane.Engine;

/// <summary>The in-play HUD. Set-up and the two badges so far.</summary>
public sealed class UI_HUD : Component
{
    public static UI_HUD? instance;

    public ReadyNotifier? upgradeReadyIndicator;
    public ReadyNotifier? mapReadyIndicator;
    /// <summary>The frenzy bar: a bar display with the states "Entry", "Hide" and "Fill"; hidden outside frenzy.</summary>
    public SceneObject? frenzyBar;

    protected override void Awake() => instance = this;

    public void Setup() { }
}
