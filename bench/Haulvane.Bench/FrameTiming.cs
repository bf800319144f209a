using System.Diagnostics;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>Times headless frames one by one and counts what they allocate; the figures the frame benchmarks print.</summary>
internal sealed class FrameTiming
{
    /// <summary>Milliseconds per frame, sorted.</summary>
    public double[] SortedMs { get; }
    public long AllocatedBytes { get; }

    private FrameTiming(double[] sortedMs, long allocated)
    {
        SortedMs = sortedMs;
        AllocatedBytes = allocated;
    }

    public int Frames => SortedMs.Length;
    public double Median => (SortedMs[Frames / 2 - 1] + SortedMs[Frames / 2]) / 2;
    public double P90 => SortedMs[Frames * 9 / 10];
    public double Max => SortedMs[^1];
    public double BytesPerFrame => AllocatedBytes / (double)Frames;

    /// <summary>Runs <paramref name="frames"/> frames, with <paramref name="beforeFrame"/> inside each timed frame (input, text changes).</summary>
    public static FrameTiming Measure(int frames, double frameSeconds, Action? beforeFrame = null)
    {
        var ms = new double[frames];
        double toMs = 1000.0 / Stopwatch.Frequency;
        if (BenchOptions.AllocReport)
        {
            AllocationProfile.Clear();
            AllocationProfile.Enabled = true;
        }
        long allocBefore = AllocationCount.Start();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            beforeFrame?.Invoke();
            GameLoop.RunFrame(frameSeconds);
            ms[i] = (Stopwatch.GetTimestamp() - t0) * toMs;
        }
        long allocated = AllocationCount.Since(allocBefore);
        if (BenchOptions.AllocReport)
        {
            // The profile's own book-keeping is in the figure above; its report says what the game made.
            AllocationProfile.Enabled = false;
            Console.Write(AllocationProfile.Report());
        }
        Array.Sort(ms);
        return new FrameTiming(ms, allocated);
    }
}
