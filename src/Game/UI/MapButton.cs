using Haulvane.Engine;

/// <summary>The HUD button that opens the map.</summary>
public sealed class MapButton : Component
{
    public void OnPressed()
    {
        Log.Info("button on pressed");
        PanelManager.Instance?.Transition(PanelID.Map);
    }
}
