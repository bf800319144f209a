using Haulvane.Engine;

/// <summary>One screen-space panel. Until animated transitions exist, "On"/"OnIdle" show it and "Off"/"OffIdle" hide it.</summary>
public sealed class Panel : Component
{
    public PanelID panelID;

    public void Transition(string transitionName)
    {
        switch (transitionName)
        {
            case "On":
            case "OnIdle":
                SceneObject.SetActive(true);
                break;
            case "Off":
            case "OffIdle":
                SceneObject.SetActive(false);
                break;
        }
    }
}
