namespace Haulvane.Engine;

/// <summary>
/// What the calling thread allocates over a stretch of work, for the tests and benchmarks that
/// hold the game to no garbage. The runtime's own per-thread figure is not enough alone: a
/// background collection that retires the thread's current allocation block counts the block's
/// unused rest (up to 8 KB) as allocated, so a stretch that made nothing could read a few
/// kilobytes, at random. A young collection first leaves the thread without a block; then a
/// stretch that allocates nothing reads exactly zero, and one that allocates reads at least what
/// it made.
/// </summary>
public static class AllocationCount
{
    /// <summary>Starts a count: call it right before the work, and nothing in between.</summary>
    public static long Start()
    {
        EmptyBlock();
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes the thread allocated since <paramref name="start"/>.</summary>
    public static long Since(long start) => GC.GetAllocatedBytesForCurrentThread() - start;

    /// <summary>A young collection: every thread's allocation block is handed back, counted as it truly was.</summary>
    internal static void EmptyBlock() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);
}
