using System.Diagnostics;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>Timing and allocation of single physics steps, and the headless set-up the physics figures share.</summary>
internal static class PhysicsBenchmarkHelpers
{
    public static void FreshSession()
    {
        AppSession.Reset(seed: 7);
        GameLoop.Backend = new HeadlessBackend();
        Log.WriteToConsole = false;
    }

    /// <summary>Runs <paramref name="steps"/> physics steps; returns each step's milliseconds and the bytes allocated over all of them.</summary>
    public static (double[] Ms, long Bytes) Measure(int steps, Action<int>? beforeStep = null)
    {
        var ms = new double[steps];
        long bytes = 0;
        for (int i = 0; i < steps; i++)
        {
            beforeStep?.Invoke(i);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Physics.Simulate(Time.FixedDeltaTime);
            long t1 = Stopwatch.GetTimestamp();
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            ms[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        }
        return (ms, bytes);
    }

    public static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length == 0 ? 0 : sorted[sorted.Length / 2];
    }

    public static string F(double v) => v.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
}
