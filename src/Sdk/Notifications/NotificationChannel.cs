namespace Haulvane.Sdk.Notifications;

/// <summary>A channel reminders are sent on: the phone platforms group and mute notifications by it.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance = NotificationChannel.DefaultImportance)
{
    public const int DefaultImportance = 3;
}
