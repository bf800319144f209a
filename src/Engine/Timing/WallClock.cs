namespace Haulvane.Engine;

/// <summary>
/// The calendar clock, in UTC, for cool-downs that run on while the game is closed. A test sets
/// its own source to move the clock; a new app session goes back to the system clock.
/// </summary>
public static class WallClock
{
    private static Func<DateTime>? _source;

    static WallClock() => AppSession.RegisterReset(() => _source = null);

    public static DateTime UtcNow => _source != null ? DateTime.SpecifyKind(_source(), DateTimeKind.Utc) : DateTime.UtcNow;

    /// <summary>Replaces the clock; none goes back to the system's.</summary>
    public static void Set(Func<DateTime>? source) => _source = source;
}
