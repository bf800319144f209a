using Haulvane.Engine;

/// <summary>The old panel switcher, kept so old bindings still load; every use only says to move on.</summary>
public sealed class PanelSwitchNotifier : Component
{
    public const string DeprecatedWarning = "DEPRECATED - Use PanelNotifier instead.";

    protected override void Awake() => Log.Warning(DeprecatedWarning);

    public void Switch() => Log.Warning(DeprecatedWarning);

    public void BackButtonPressed() => Log.Warning(DeprecatedWarning);

    public void BackButtonPressed(Panel panelToDismiss) => Log.Warning(DeprecatedWarning);
}
