namespace Haulvane.Engine;

/// <summary>
/// Awaitable waits in game time, completed by the main loop. Waits belong to the main thread (the
/// lists have no lock, as the rest of the frame's state has none): asking for one elsewhere is a
/// fault and throws. Waits that fall due together complete by deadline, and those with the same
/// deadline in the order they were made, so a run repeats.
/// </summary>
public static class GameTask
{
    private readonly record struct Wait(double At, bool Real, long Order, TaskCompletionSource Source);

    private static readonly List<Wait> Waiting = new();
    private static readonly List<Wait> Due = new();
    private static readonly List<TaskCompletionSource> NextFrameWaiters = new();
    private static long _made;

    /// <summary>Completes after <paramref name="seconds"/> of game time (held while the time scale is 0).</summary>
    public static Task Delay(float seconds) => Add(Time.TimeSinceStart + seconds, real: false);

    /// <summary>Completes after <paramref name="seconds"/> of real time.</summary>
    public static Task DelayRealtime(float seconds) => Add(Time.RealTimeSinceStart + seconds, real: true);

    /// <summary>Completes at the next frame.</summary>
    public static Task NextFrame()
    {
        RequireMainThread();
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        NextFrameWaiters.Add(tcs);
        return tcs.Task;
    }

    public static int PendingCount => Waiting.Count + NextFrameWaiters.Count;

    private static Task Add(double at, bool real)
    {
        RequireMainThread();
        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Waiting.Add(new Wait(at, real, _made++, tcs));
        return tcs.Task;
    }

    private static void RequireMainThread()
    {
        if (!MainThreadContext.Instance.IsMainThread)
            throw new InvalidOperationException("Game waits are made on the main thread only; this is thread " + Environment.CurrentManagedThreadId + ".");
    }

    internal static void Tick()
    {
        if (NextFrameWaiters.Count > 0)
        {
            var list = NextFrameWaiters.ToArray();
            NextFrameWaiters.Clear();
            foreach (var t in list) t.TrySetResult();
        }
        if (Waiting.Count == 0) return;
        Due.Clear();
        int kept = 0;
        for (int i = 0; i < Waiting.Count; i++)
        {
            var w = Waiting[i];
            double now = w.Real ? Time.RealTimeSinceStart : Time.TimeSinceStart;
            if (now + 1e-6 < w.At) Waiting[kept++] = w;
            else Due.Add(w);
        }
        Waiting.RemoveRange(kept, Waiting.Count - kept);
        if (Due.Count == 0) return;
        Due.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        foreach (var w in Due) w.Source.TrySetResult();
        Due.Clear();
    }

    internal static void Reset()
    {
        foreach (var w in Waiting) w.Source.TrySetCanceled();
        foreach (var t in NextFrameWaiters) t.TrySetCanceled();
        Waiting.Clear();
        Due.Clear();
        NextFrameWaiters.Clear();
        _made = 0;
    }
}
