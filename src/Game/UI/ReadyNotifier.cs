using Haulvane.Engine;

/// <summary>The badge on a HUD button that says something can be bought.</summary>
public sealed class ReadyNotifier : Component
{
    public SceneObject? notification;

    public void SetNotification(bool ready)
    {
        if (notification != null) notification.SetActive(ready);
    }
}
