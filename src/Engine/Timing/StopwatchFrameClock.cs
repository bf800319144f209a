using System.Diagnostics;

namespace Haulvane.Engine;

/// <summary>The machine's monotonic clock, with the thread's own sleep and yield.</summary>
public sealed class StopwatchFrameClock : IFrameClock
{
    public static readonly StopwatchFrameClock Instance = new();

    public long Now => Stopwatch.GetTimestamp();

    public long Frequency => Stopwatch.Frequency;

    public void Sleep(TimeSpan duration) => Thread.Sleep(duration);

    public void Yield() => Thread.Yield();
}
