namespace Haulvane.Sdk.Notifications;

/// <summary>
/// The local-notifications service the game schedules its reminders with: register a channel, send
/// a reminder for a time (its id comes back), ask a reminder's status, cancel one or all. The
/// schedule outlives the game: what is scheduled when it quits is there at the next start.
/// </summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules the reminder on its channel; its id (above 0), or 0 when the channel is not registered.</summary>
    int SendNotification(LocalNotification notification);

    NotificationStatus CheckScheduledNotificationStatus(int id);

    void CancelNotification(int id);

    /// <summary>Cancels everything scheduled and forgets what was handed out.</summary>
    void CancelAllNotifications();

    /// <summary>What is waiting, soonest first.</summary>
    IReadOnlyList<LocalNotification> Scheduled { get; }

    /// <summary>Takes out (as delivered) every reminder due at <paramref name="utcNow"/>, soonest first.</summary>
    IReadOnlyList<LocalNotification> TakeDue(DateTime utcNow);
}
