using Haulvane.Engine;
using Haulvane.Sdk.Notifications;
using Orvella;

/// <summary>
/// The game's reminders: the chest-ready one (the timed chest asks for it) and two come-back ones,
/// scheduled when the window is minimised or the game quits and cancelled when it comes back; each
/// kind has one at a time, a new one replacing the last. Everything is cleared on the first frame.
/// A reminder that falls due while the game still runs (minimised) goes to the desktop's
/// notification service, or shows as a toast in the window where there is none or it refuses;
/// what fell due while the game was closed shows as a toast at the next start.
/// </summary>
public sealed class MobileNotificationManager : Component
{
    public const string LogPrefix = "[MobileNotificationManager]";
    public const string SmallIcon = "app_icon_small";
    public const string LargeIcon = "app_icon_large";
    public static readonly TimeSpan AwayTimeDelay_24Hours = TimeSpan.FromHours(24);
    public static readonly TimeSpan AwayTimeDelay_48Hours = TimeSpan.FromHours(48);

    public static MobileNotificationManager? instance;

    public static readonly NotificationData[] chestNotifications =
    {
        new(LocIDs.Notif_Chest_Header_1, LocIDs.Notif_Chest_Body_1),
        new(LocIDs.Notif_Chest_Header_2, LocIDs.Notif_Chest_Body_2),
        new(LocIDs.Notif_Chest_Header_3, LocIDs.Notif_Chest_Body_3),
    };

    public static readonly NotificationData[] awayTimeNotifications_24Hours =
    {
        new(LocIDs.Notif_Away24_Header_1, LocIDs.Notif_Away24_Body_1),
        new(LocIDs.Notif_Away24_Header_2, LocIDs.Notif_Away24_Body_2),
        new(LocIDs.Notif_Away24_Header_3, LocIDs.Notif_Away24_Body_3),
    };

    public static readonly NotificationData[] awayTimeNotifications_48Hours =
    {
        new(LocIDs.Notif_Away48_Header_1, LocIDs.Notif_Away48_Body_1),
        new(LocIDs.Notif_Away48_Header_2, LocIDs.Notif_Away48_Body_2),
        new(LocIDs.Notif_Away48_Header_3, LocIDs.Notif_Away48_Body_3),
    };

    public NotificationChannel defaultNotificationChannel = new("default_channel", "Default Channel", "For Generic notifications");
    public int chestNotificationIdentifier;
    public int awayTimeNotificationIdentifier_24Hours;
    public int awayTimeNotificationIdentifier_48Hours;

    private ILocalNotifications? _notifications;
    private IDesktopNotifier? _desktop;
    private IReadOnlyList<LocalNotification> _dueWhileClosed = Array.Empty<LocalNotification>();
    private readonly List<(LocalNotification Reminder, int Kind, Task<DesktopNotifyResult> Shown)> _onDesktop = new();
    // The desktop's id for the last one of each kind shown there: the next of that kind replaces it.
    private readonly Dictionary<int, uint> _desktopIds = new();
    private bool _desktopSaidNo;

    static MobileNotificationManager() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        instance = this;
        var services = Sdks.Current;
        _notifications = services.Notifications;
        _desktop = services.DesktopNotifier;
        _notifications.RegisterChannel(defaultNotificationChannel);
        // Taken before anything starts, so the chest's own cancel on start cannot hide what fell due.
        _dueWhileClosed = _notifications.TakeDue(WallClock.UtcNow);
        Input.PauseChanged += OnApplicationPause;
        Input.Quitting += OnApplicationQuit;
    }

    protected override void OnDestroy()
    {
        Input.PauseChanged -= OnApplicationPause;
        Input.Quitting -= OnApplicationQuit;
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        foreach (var reminder in _dueWhileClosed) ShowInWindow(reminder);
        _dueWhileClosed = Array.Empty<LocalNotification>();
        _notifications?.CancelAllNotifications();
    }

    protected override void Update()
    {
        if (_notifications == null) return;
        for (int i = 0; i < _onDesktop.Count; i++)
        {
            var (reminder, kind, shown) = _onDesktop[i];
            if (!shown.IsCompleted) continue;
            _onDesktop.RemoveAt(i--);
            var result = shown.Result;
            if (result.Shown)
            {
                _desktopSaidNo = false;
                if (kind >= 0) _desktopIds[kind] = result.Id;
                continue;
            }
            if (!_desktopSaidNo) Log.Warning("{0} The desktop did not show the reminder ({1}); it shows in the window instead.", LogPrefix, result.Failure);
            _desktopSaidNo = true;
            ShowInWindow(reminder);
        }
        // After the answers, so a reminder replaces the last of its kind the desktop has just shown.
        var due = _notifications.TakeDue(WallClock.UtcNow);
        for (int i = 0; i < due.Count; i++) Deliver(due[i]);
    }

    /// <summary>Schedules the chest reminder for <paramref name="time"/> (local), replacing one still scheduled.</summary>
    public void QueueChestNotification(DateTime time)
    {
        CancelIfScheduled(chestNotificationIdentifier);
        chestNotificationIdentifier = Schedule(GetRandomNotificationData(chestNotifications), time.ToUniversalTime());
    }

    /// <summary>Cancels the chest reminder if it is still scheduled.</summary>
    public void CancelNotification() => CancelIfScheduled(chestNotificationIdentifier);

    /// <summary>The two come-back reminders, a day and two days from now, each replacing its last.</summary>
    public void QueueTimeAwayNotification()
    {
        var now = WallClock.UtcNow;
        CancelIfScheduled(awayTimeNotificationIdentifier_24Hours);
        awayTimeNotificationIdentifier_24Hours = Schedule(GetRandomNotificationData(awayTimeNotifications_24Hours), now + AwayTimeDelay_24Hours);
        CancelIfScheduled(awayTimeNotificationIdentifier_48Hours);
        awayTimeNotificationIdentifier_48Hours = Schedule(GetRandomNotificationData(awayTimeNotifications_48Hours), now + AwayTimeDelay_48Hours);
    }

    /// <summary>One pair of the table, each as likely, drawn from the game's seeded random numbers.</summary>
    public static NotificationData GetRandomNotificationData(NotificationData[] table) => table[GameRandom.Range(0, table.Length)];

    private void OnApplicationPause(bool paused)
    {
        if (paused) QueueTimeAwayNotification();
        else _notifications?.CancelAllNotifications();
    }

    private void OnApplicationQuit() => QueueTimeAwayNotification();

    private int Schedule(NotificationData data, DateTime fireUtc)
    {
        if (_notifications == null) return 0;
        return _notifications.SendNotification(new LocalNotification
        {
            ChannelId = defaultNotificationChannel.Id,
            Title = data.Header,
            Body = data.Body,
            SmallIcon = SmallIcon,
            LargeIcon = LargeIcon,
            FireTimeUtc = DateTime.SpecifyKind(fireUtc, DateTimeKind.Utc),
            ScheduledAtUtc = WallClock.UtcNow,
        });
    }

    private void CancelIfScheduled(int id)
    {
        if (id != 0 && _notifications?.CheckScheduledNotificationStatus(id) == NotificationStatus.Scheduled)
            _notifications.CancelNotification(id);
    }

    private void Deliver(LocalNotification reminder)
    {
        if (_desktop == null)
        {
            if (!_desktopSaidNo) Log.Info("{0} There is no desktop notification service; reminders show in the window.", LogPrefix);
            _desktopSaidNo = true;
            ShowInWindow(reminder);
            return;
        }
        // The kind is fixed now: a reminder of the same kind may be scheduled before the desktop answers.
        int kind = KindOf(reminder.Id);
        uint replaces = _desktopIds.TryGetValue(kind, out uint last) ? last : 0;
        _onDesktop.Add((reminder, kind, _desktop.ShowAsync(reminder.Title, reminder.Body, replaces)));
    }

    private int KindOf(int id) =>
        id == chestNotificationIdentifier ? 0 : id == awayTimeNotificationIdentifier_24Hours ? 1 : id == awayTimeNotificationIdentifier_48Hours ? 2 : -1;

    /// <summary>In the player's language now, which may not be the one it was scheduled in.</summary>
    private static void ShowInWindow(LocalNotification reminder)
    {
        var data = chestNotifications.Concat(awayTimeNotifications_24Hours).Concat(awayTimeNotifications_48Hours)
            .FirstOrDefault(d => d.HasHeader(reminder.Title));
        NotificationToast.instance?.Show(data?.Header ?? reminder.Title, data?.Body ?? reminder.Body);
    }
}
