namespace Haulvane.Engine;

/// <summary>
/// The date and time of day the game sees (timers that run across sessions, time stamps). A run
/// that has to repeat pins it: it then starts at a fixed moment and moves with the run's own
/// real time, frame by frame, instead of the machine's clock.
/// </summary>
public static class WallClock
{
    /// <summary>Where a seeded run's clock starts when nothing else says.</summary>
    public static readonly DateTime SeededStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    private static DateTime? _pinnedStart;

    static WallClock() => AppSession.RegisterReset(() => _pinnedStart = null);

    public static DateTime Now => _pinnedStart is { } start ? start + TimeSpan.FromSeconds(Time.RealTimeSinceStart) : DateTime.Now;

    public static bool IsPinned => _pinnedStart != null;

    /// <summary>Pins the clock to <paramref name="start"/> at the run's real time 0.</summary>
    public static void Pin(DateTime start) => _pinnedStart = start;
}
