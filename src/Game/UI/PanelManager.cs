using Haulvane.Engine;

/// <summary>Switches the panels found under it. Transitions by id only so far.</summary>
public sealed class PanelManager : Component
{
    public static PanelManager? Instance;

    public RateMe? rateMe;
    private readonly Panel?[] panels = new Panel?[Enum.GetValues<PanelID>().Length];

    protected override void Awake()
    {
        Instance = this;
        foreach (var p in SceneObject.GetComponentsInChildren<Panel>(true)) panels[(int)p.panelID] = p;
        if (rateMe == null) rateMe = SceneObject.GetComponentInChildren<RateMe>(true);
    }

    public void Transition(PanelID panelId) => Transition(panelId, "On");

    public void Transition(PanelID panelId, string transitionName)
    {
        var panel = panels[(int)panelId];
        if (panel == null)
        {
            Log.Warning("Unable to transition Panel " + panelId);
            return;
        }
        panel.Transition(transitionName);
    }
}
