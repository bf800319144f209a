namespace Haulvane.Engine;

/// <summary>
/// The date and time of day the game sees (cool-downs that run on while the game is closed, time
/// stamps). A run that has to repeat pins it: it then starts at a fixed moment and moves with the
/// run's own real time, frame by frame, instead of the machine's clock. A test may set a source of
/// its own to move the clock; a new app session goes back to the system clock.
/// </summary>
public static class WallClock
{
    /// <summary>Where a seeded run's clock starts when nothing else says.</summary>
    public static readonly DateTime SeededStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private static DateTime? _pinnedStart;
    private static Func<DateTime>? _source;

    static WallClock() => AppSession.RegisterReset(() => { _pinnedStart = null; _source = null; });

    /// <summary>Local time.</summary>
    public static DateTime Now => _source != null ? UtcNow.ToLocalTime()
        : _pinnedStart is { } start ? start + TimeSpan.FromSeconds(Time.RealTimeSinceStart) : DateTime.Now;

    /// <summary>The same moment in UTC, for what is stored across sessions.</summary>
    public static DateTime UtcNow => _source != null ? DateTime.SpecifyKind(_source(), DateTimeKind.Utc)
        : _pinnedStart != null ? Now.ToUniversalTime() : DateTime.UtcNow;

    public static bool IsPinned => _pinnedStart != null;

    /// <summary>Pins the clock to <paramref name="start"/> at the run's real time 0.</summary>
    public static void Pin(DateTime start) => _pinnedStart = start;

    /// <summary>Replaces the clock; none goes back to the pinned or the system's.</summary>
    public static void Set(Func<DateTime>? source) => _source = source;
}
