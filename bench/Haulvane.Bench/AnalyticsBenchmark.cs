using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Haulvane.Engine;
using Haulvane.Sdk;

namespace Haulvane.Bench;

/// <summary>
/// Analytics on the main thread: 10,000 gameplay events recorded through the analytics manager
/// with consent given and every sink writing its file and sending batches to the studio backend
/// on 127.0.0.1 (in a process of its own), in frames of 50 events. Reports the median microseconds
/// per event, the bytes allocated per event on the main thread, and the slowest frame's event work
/// in milliseconds.
/// </summary>
internal sealed class AnalyticsBenchmark : IBenchmark
{
    private const int Events = 10_000, PerFrame = 50;

    public string Name => "analytics";

    public void Run()
    {
        Log.WriteToConsole = false;
        AppSession.Reset(seed: 1);
        var folder = Path.Combine(Path.GetTempPath(), "haulvane-bench-analytics-" + Guid.NewGuid().ToString("N"));
        AppPaths.SetDataFolder(folder);
        // The backend runs in its own process, as beside a real game: in this one its collections and
        // request threads would pause the frames timed here, which is the backend's cost, not the game's.
        var backend = new BackendProcess(Path.Combine(folder, "backend"));
        try
        {
            Settings.Set(ServiceSettingKeys.AnalyticsUrl, backend.Address + "/analytics");
            Prefs.SetInt(DataConsent.Key, (int)ConsentState.ConsentGiven);
            var ana = new SceneObject("AnalyticManager").AddComponent<AnalyticManager>();
            var sinks = Sdks.Current;
            for (int i = 0; i < 200; i++) ana.NextRoute(i % 5);
            sinks.Flush();

            var us = new double[Events];
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            double worstFrameMs = RecordFrames(ana, us);
            long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            sinks.Flush();
            Array.Sort(us);
            var arrived = backend.AnalyticsFile(ServiceSet.EventAnalyticsSink);
            var until = DateTime.UtcNow.AddSeconds(20);
            while (DateTime.UtcNow < until && (!File.Exists(arrived) || File.ReadLines(arrived).Count() < Events + 200)) Thread.Sleep(50);
            int received = File.Exists(arrived) ? File.ReadLines(arrived).Count() : 0;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "events={0} received_by_backend={1}", Events, received));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "event_us_median={0:0.###} alloc_bytes_per_event={1:0.#} frame_stall_ms_max={2:0.###}",
                us[Events / 2], alloc / (double)Events, worstFrameMs));
        }
        finally
        {
            Sdks.Close();
            backend.Dispose();
            AppSession.Reset(seed: 1);
            AppPaths.SetDataFolder(null);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// The timed frames: the per-event times into <paramref name="us"/>, the slowest frame's milliseconds back.
    /// Compiled optimised from the start: run at the first tier, its event loop would be recompiled
    /// mid-frame (on-stack replacement), and that compilation of the benchmark's own loop, tens of
    /// milliseconds on a busy machine, was the frame stall this figure showed, not the analytics.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double RecordFrames(AnalyticManager ana, double[] us)
    {
        double toUs = 1_000_000.0 / Stopwatch.Frequency, worstFrameMs = 0;
        for (int f = 0; f < Events / PerFrame; f++)
        {
            long frameStart = Stopwatch.GetTimestamp();
            for (int k = 0; k < PerFrame; k++)
            {
                int i = f * PerFrame + k;
                long t0 = Stopwatch.GetTimestamp();
                ana.NextRoute(i % 5);
                us[i] = (Stopwatch.GetTimestamp() - t0) * toUs;
            }
            worstFrameMs = Math.Max(worstFrameMs, (Stopwatch.GetTimestamp() - frameStart) * toUs / 1000.0);
            // A frame's worth of time for the worker to write and send.
            Thread.Sleep(1);
        }
        return worstFrameMs;
    }
}
