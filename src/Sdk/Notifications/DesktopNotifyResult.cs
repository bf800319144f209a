namespace Haulvane.Sdk.Notifications;

/// <summary>What the desktop's notification service did with one notification: shown under its id, or why not.</summary>
public readonly record struct DesktopNotifyResult(bool Shown, uint Id, string? Failure)
{
    public static DesktopNotifyResult Done(uint id) => new(true, id, null);
    public static DesktopNotifyResult Failed(string why) => new(false, 0, why);
}
