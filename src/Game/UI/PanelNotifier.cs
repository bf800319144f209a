/*
 * Turns button presses into calls on the live PanelManager, and does nothing to the panels when
 * there is none. Switch needs a Panel above this object; TransitionAll works from its two lists
 * alone.
 */
using Haulvane.Engine;

/// <summary>For buttons inside a panel: switch from this panel to another, or show and hide sets of panels.</summary>
public sealed class PanelNotifier : Component
{
    public Panel? parentPanel;
    public PanelID panelToSwitchTo;
    public List<PanelID> panelsToEnable = new();
    public List<PanelID> panelsToDisable = new();

    private Panel FindParentPanel()
    {
        // The panel found is kept, so the hierarchy is searched only until one is known.
        if (parentPanel != null) return parentPanel;
        parentPanel = GetComponentInParent<Panel>();
        if (parentPanel == null) throw new InvalidOperationException("Can't find Panel component anywhere above '" + Name + "' in the hierarchy");
        return parentPanel;
    }

    public void Switch()
    {
        var panel = FindParentPanel();
        var pm = PanelManager.Instance;
        if (pm == null) return;
        pm.DisableScreen(panel.id);
        pm.EnableScreen(panelToSwitchTo);
    }

    public void TransitionAll()
    {
        var pm = PanelManager.Instance;
        if (pm == null) return;
        foreach (var id in panelsToEnable) pm.EnableScreen(id);
        // Hiding comes last, so an id in both lists ends up hidden.
        foreach (var id in panelsToDisable) pm.DisableScreen(id);
    }
}
