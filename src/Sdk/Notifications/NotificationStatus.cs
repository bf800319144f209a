namespace Haulvane.Sdk.Notifications;

/// <summary>Where a reminder stands: waiting for its time, handed out, or not known (cancelled, or never sent).</summary>
public enum NotificationStatus
{
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
}
