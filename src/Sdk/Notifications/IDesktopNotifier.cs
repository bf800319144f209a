namespace Haulvane.Sdk.Notifications;

/// <summary>The desktop's own notification service: shows a notification now, outside the game's window.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>
    /// Shows the notification, replacing the one shown under <paramref name="replacesId"/> (0: none).
    /// Never throws: a missing or refusing service comes back as a failure with its reason.
    /// </summary>
    Task<DesktopNotifyResult> ShowAsync(string title, string body, uint replacesId);
}
