namespace Haulvane.Engine;

/// <summary>Awaitable waits in game time, completed by the main loop.</summary>
public static class GameTask
{
    private static readonly List<(double At, bool Real, TaskCompletionSource Source)> Waiting = new();
    private static readonly List<TaskCompletionSource> NextFrameWaiters = new();

    /// <summary>Completes after <paramref name="seconds"/> of game time (held while the time scale is 0).</summary>
    public static Task Delay(float seconds)
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Waiting.Add((Time.TimeSinceStart + seconds, false, tcs));
        return tcs.Task;
    }

    /// <summary>Completes after <paramref name="seconds"/> of real time.</summary>
    public static Task DelayRealtime(float seconds)
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Waiting.Add((Time.RealTimeSinceStart + seconds, true, tcs));
        return tcs.Task;
    }

    /// <summary>Completes at the next frame.</summary>
    public static Task NextFrame()
    {
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        NextFrameWaiters.Add(tcs);
        return tcs.Task;
    }

    public static int PendingCount => Waiting.Count + NextFrameWaiters.Count;

    internal static void Tick()
    {
        if (NextFrameWaiters.Count > 0)
        {
            var list = NextFrameWaiters.ToArray();
            NextFrameWaiters.Clear();
            foreach (var t in list) t.TrySetResult();
        }
        for (int i = Waiting.Count - 1; i >= 0; i--)
        {
            var (at, real, src) = Waiting[i];
            double now = real ? Time.RealTimeSinceStart : Time.TimeSinceStart;
            if (now + 1e-6 < at) continue;
            Waiting.RemoveAt(i);
            src.TrySetResult();
        }
    }

    internal static void Reset()
    {
        foreach (var w in Waiting) w.Source.TrySetCanceled();
        foreach (var t in NextFrameWaiters) t.TrySetCanceled();
        Waiting.Clear();
        NextFrameWaiters.Clear();
    }
}
