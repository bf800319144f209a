using Haulvane.Engine;

/// <summary>The popup queue over the Popups panel: each request picks one of the containers below it.</summary>
public sealed class PopupWindowUI : PopupMessageBase
{
    public PopupWindowContainer[]? popups;

    private PopupWindowContainer[] Containers => popups ??= GetComponentsInChildren<PopupWindowContainer>(true).ToArray();

    /// <summary>Shows the panel, unless it is up already: the next popup then swaps in place.</summary>
    public override void Show()
    {
        var pm = PanelManager.Instance;
        if (pm == null) return;
        if (!pm.IsScreenEnabled(PopupPanelId) || IsHiding(pm)) pm.EnableScreen(PopupPanelId);
    }

    public override void Hide()
    {
        var pm = PanelManager.Instance;
        if (pm != null && pm.IsScreenEnabled(PopupPanelId)) pm.DisableScreen(PopupPanelId);
    }

    public override bool IsShowing() => PanelManager.Instance is { } pm && pm.IsScreenEnabled(PopupPanelId);

    private static bool IsHiding(PanelManager pm)
    {
        var panel = pm.panels[(int)PopupPanelId];
        return panel != null && panel.anim != null && panel.anim.CurrentStateName == Panel.offTransitionName;
    }

    public override PopupWindowContainer? ShowContainer(PopupIDs popupId)
    {
        PopupWindowContainer? shown = null;
        foreach (var c in Containers)
        {
            bool on = c.popupId == popupId && shown == null;
            c.SceneObject.SetActive(on);
            if (on) shown = c;
        }
        return shown;
    }
}
