namespace Haulvane.Sdk.Notifications;

/// <summary>
/// One reminder: its texts, icons, channel and when it fires. Times are UTC; <see cref="ScheduledAtUtc"/>
/// is when it was asked for, so a clock set back can be noticed and the wait kept to what was asked.
/// <see cref="Id"/> is 0 until the service has taken it.
/// </summary>
public sealed record LocalNotification
{
    public int Id { get; init; }
    public string ChannelId { get; init; } = "";
    public string Title { get; init; } = "";
    public string Body { get; init; } = "";
    public string SmallIcon { get; init; } = "";
    public string LargeIcon { get; init; } = "";
    public DateTime FireTimeUtc { get; init; }
    public DateTime ScheduledAtUtc { get; init; }
}
