using System.Globalization;
using Haulvane.Engine;

/// <summary>
/// The timed chest's clock: the time of the last collection (UTC, kept in the preference store so
/// the cool-down runs on while the game is closed), the seconds left, and what the HUD chest shows.
/// </summary>
public sealed class ChestControl : Component
{
    public const string LogPrefix = "[ChestControl]";
    public const string LastChestOpenKey = "LastChestOpen";
    /// <summary>Two hours: what the reminder texts promise.</summary>
    public const int DefaultCoolDownSeconds = 7200;

    public static ChestControl? instance;

    public int coolDownInSeconds = DefaultCoolDownSeconds;
    /// <summary>The last collection, in UTC ticks; 0 when the chest was never collected.</summary>
    public long lastChestOpen;
    public float secondsLeft;
    public string timeLeftString = "";
    public TimedChest? timedChest;
    // The seconds timeLeftString was made for: it is formatted once a second, not every frame.
    private float _formattedSeconds = -1f;

    static ChestControl() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        instance = this;
        Input.PauseChanged += OnApplicationPause;
        Input.Quitting += QueueReadyReminder;
    }

    protected override void OnDestroy()
    {
        Input.PauseChanged -= OnApplicationPause;
        Input.Quitting -= QueueReadyReminder;
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        MobileNotificationManager.instance?.CancelNotification();
        lastChestOpen = ReadStored();
        SetTimeLeft();
        timedChest?.EnableTimerDisplay(!IsChestReady());
    }

    protected override void Update()
    {
        bool wasReady = IsChestReady();
        SetTimeLeft();
        if (IsChestReady() != wasReady) timedChest?.EnableTimerDisplay(!IsChestReady());
    }

    public bool IsChestReady() => secondsLeft <= 0f;

    /// <summary>
    /// Seconds left, never below 0 nor above the cool-down: a collection time ahead of the clock
    /// (the clock was set back) starts the wait again from now rather than lengthening it.
    /// </summary>
    public void SetTimeLeft()
    {
        long now = WallClock.UtcNow.Ticks;
        if (lastChestOpen > now)
        {
            Log.Warning("{0} The last chest time is ahead of the clock; the wait starts again from now.", LogPrefix);
            Store(now);
        }
        long elapsed = lastChestOpen <= 0 ? long.MaxValue : (now - lastChestOpen) / TimeSpan.TicksPerSecond;
        long cool = Math.Max(0, coolDownInSeconds);
        secondsLeft = elapsed >= cool ? 0f : cool - elapsed;
        timedChest?.UpdateTime(secondsLeft);
        if (secondsLeft != _formattedSeconds)
        {
            timeLeftString = TimedChest.FormatTime(secondsLeft);
            _formattedSeconds = secondsLeft;
        }
    }

    /// <summary>Restarts the cool-down from now.</summary>
    public void SaveTime()
    {
        Store(WallClock.UtcNow.Ticks);
        SetTimeLeft();
        timedChest?.EnableTimerDisplay(true);
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused) QueueReadyReminder();
    }

    /// <summary>Leaving the game (minimised or quitting) with the chest still filling: a reminder for when it is ready.</summary>
    private void QueueReadyReminder()
    {
        SetTimeLeft();
        if (!IsChestReady()) MobileNotificationManager.instance?.QueueChestNotification(WallClock.Now.AddSeconds(secondsLeft));
    }

    public void PressedChestButton() => UIManager.PopupManager?.Get<CollectChest>()?.ShowPopup();

    private void Store(long ticks)
    {
        lastChestOpen = ticks;
        Prefs.SetString(LastChestOpenKey, ticks.ToString(CultureInfo.InvariantCulture));
        Prefs.Save();
    }

    /// <summary>The stored time; anything that is not a positive whole number counts as never collected.</summary>
    private static long ReadStored()
    {
        var text = Prefs.GetString(LastChestOpenKey, "0");
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)) return ticks;
        Log.Warning("{0} Stored \"{1}\" is not a time: {2}. Treating the chest as never collected.", LogPrefix, LastChestOpenKey, text);
        return 0;
    }
}
