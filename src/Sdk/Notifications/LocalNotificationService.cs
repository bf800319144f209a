using Haulvane.Engine;

namespace Haulvane.Sdk.Notifications;

/// <summary>
/// The desktop's stand-in for a phone's local-notifications package: the schedule lives in a file
/// in the data folder, written at every change, so reminders scheduled when the game is minimised
/// or quits are there when it runs again. Nothing here shows a reminder; the game takes the due ones
/// and shows them the way the desktop allows.
/// </summary>
public sealed class LocalNotificationService : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private readonly NotificationScheduleFile _file;
    private readonly NotificationScheduleFile.Contents _contents;
    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly HashSet<int> _delivered = new();

    public LocalNotificationService(string path)
    {
        _file = new NotificationScheduleFile(path);
        _contents = _file.Load();
        Sort();
    }

    public string Path => _file.Path;

    public IReadOnlyList<LocalNotification> Scheduled => _contents.Notifications;

    public void RegisterChannel(NotificationChannel channel) => _channels[channel.Id] = channel;

    public int SendNotification(LocalNotification notification)
    {
        if (!_channels.ContainsKey(notification.ChannelId))
        {
            Log.Warning("{0} No channel \"{1}\" is registered; the reminder \"{2}\" is not scheduled.",
                NotificationScheduleFile.LogPrefix, notification.ChannelId, notification.Title);
            return 0;
        }
        int id = _contents.NextId;
        _contents.NextId = id == int.MaxValue ? 1 : id + 1;
        _contents.Notifications.Add(notification with { Id = id });
        Sort();
        _file.Save(_contents);
        return id;
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id) =>
        _contents.Notifications.Exists(n => n.Id == id) ? NotificationStatus.Scheduled
        : _delivered.Contains(id) ? NotificationStatus.Delivered : NotificationStatus.Unknown;

    public void CancelNotification(int id)
    {
        if (_contents.Notifications.RemoveAll(n => n.Id == id) > 0) _file.Save(_contents);
    }

    public void CancelAllNotifications()
    {
        _delivered.Clear();
        bool had = _contents.Notifications.Count > 0;
        _contents.Notifications.Clear();
        // Written even when empty, so a schedule file left by a crashed run goes too.
        if (had || File.Exists(_file.Path)) _file.Save(_contents);
    }

    public IReadOnlyList<LocalNotification> TakeDue(DateTime utcNow)
    {
        KeepWaitsWithinAsked(utcNow);
        // Asked every frame: nothing due must cost nothing (no closure, no list).
        return AnyDue(utcNow) ? TakeDueNow(utcNow) : Array.Empty<LocalNotification>();
    }

    // Apart from TakeDue, whose every call would otherwise pay for this closure.
    private List<LocalNotification> TakeDueNow(DateTime utcNow)
    {
        var due = _contents.Notifications.FindAll(n => n.FireTimeUtc <= utcNow);
        _contents.Notifications.RemoveAll(n => n.FireTimeUtc <= utcNow);
        foreach (var n in due) _delivered.Add(n.Id);
        _file.Save(_contents);
        return due;
    }

    private bool AnyDue(DateTime utcNow)
    {
        foreach (var n in _contents.Notifications)
            if (n.FireTimeUtc <= utcNow) return true;
        return false;
    }

    /// <summary>
    /// A reminder asked for in what is now the future was asked before the clock went back: its wait
    /// starts again from now, never longer than the one asked for.
    /// </summary>
    private void KeepWaitsWithinAsked(DateTime utcNow)
    {
        int moved = 0;
        for (int i = 0; i < _contents.Notifications.Count; i++)
        {
            var n = _contents.Notifications[i];
            if (n.ScheduledAtUtc <= utcNow) continue;
            var wait = n.FireTimeUtc - n.ScheduledAtUtc;
            _contents.Notifications[i] = n with { ScheduledAtUtc = utcNow, FireTimeUtc = utcNow + (wait > TimeSpan.Zero ? wait : TimeSpan.Zero) };
            moved++;
        }
        if (moved == 0) return;
        Log.Warning("{0} The clock went back; {1} reminder(s) wait again from now.", NotificationScheduleFile.LogPrefix, moved);
        Sort();
        _file.Save(_contents);
    }

    // Soonest first; the id breaks ties, so the order never depends on how the list was built.
    private void Sort() => _contents.Notifications.Sort(static (a, b) =>
    {
        int c = a.FireTimeUtc.CompareTo(b.FireTimeUtc);
        return c != 0 ? c : a.Id.CompareTo(b.Id);
    });
}
