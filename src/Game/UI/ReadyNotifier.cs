using Haulvane.Engine;

/// <summary>The badge on a HUD button that says something can be bought.</summary>
public sealed class ReadyNotifier : Component
{
    public SceneObject? notification;

    public bool IsShowing => notification != null && notification.ActiveSelf;

    /// <summary>Changes the badge only when the value differs from what is shown.</summary>
    public void SetNotification(bool value)
    {
        if (notification == null || value == IsShowing) return;
        notification.SetActive(value);
    }
}
