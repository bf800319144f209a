using System.Diagnostics;
using System.Globalization;
using Haulvane.Content;
using Haulvane.Content.Bots;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// The street played by the lever bot for 120 s of game time, headless at 60 frames a second:
/// once at normal bin density and once with the developer override moreBins. Reports the median
/// frame time of each and the bytes allocated per frame of the normal run.
/// </summary>
internal sealed class StreetPlayBenchmark : IBenchmark
{
    private const float PlaySeconds = 120f;
    private const double FrameSeconds = 1.0 / 60.0;

    public string Name => "street-play";
    public string Description => "the lever bot playing the street for 120 s, normal and with more bins: median frame times";

    public void Run()
    {
        var normal = Play(moreBins: false);
        var more = Play(moreBins: true);
        var inv = CultureInfo.InvariantCulture;
        foreach (var (label, r) in new[] { ("normal", normal), ("more_bins", more) })
            Console.WriteLine(string.Format(inv, "{0}: frames={1} blocks={2} bins_worked={3} cash={4} frame_ms_p90={5:0.000} frame_ms_max={6:0.00} first_minute_ms_median={7:0.000} second_minute_ms_median={8:0.000}",
                label, r.Frames, r.Blocks, r.BinsWorked, r.Cash, r.P90, r.Max, r.FirstHalfMedian, r.SecondHalfMedian));
        Console.WriteLine(string.Format(inv, "frame_ms_median={0:0.000} more_bins_frame_ms_median={1:0.000} alloc_bytes_per_frame={2:0}",
            normal.Median, more.Median, normal.AllocPerFrame));
    }

    private sealed record Result(int Frames, int Blocks, int BinsWorked, float Cash, double Median, double P90, double Max,
        double FirstHalfMedian, double SecondHalfMedian, double AllocPerFrame);

    private static Result Play(bool moreBins)
    {
        Log.WriteToConsole = false;
        AppSession.Reset(seed: 1);
        string folder = Path.Combine(Path.GetTempPath(), "haulvane-bench-street-" + Guid.NewGuid().ToString("N"));
        AppPaths.SetDataFolder(folder);
        try
        {
            GameLoop.Backend = new HeadlessBackend();
            SceneCatalog.RegisterAll();
            DebugControl.SetOverride("neverShowTutorial=true");
            if (moreBins) DebugControl.SetOverride("moreBins=true");
            SceneManager.LoadScene(StreetScene.Name);
            for (int i = 0; i < 600 && !M.canInteract; i++) GameLoop.RunFrame(FrameSeconds);
            if (!M.canInteract) throw new InvalidOperationException("the street never handed control to the player");

            var bot = new StreetBot();
            bot.Start(bot.PlayForever());
            int frames = (int)(PlaySeconds / FrameSeconds);
            var ms = new double[frames];
            double toMs = 1000.0 / Stopwatch.Frequency;
            // Warm the code paths (first block, first grab) outside the measured allocations.
            var wallet = CurrencyManager.instance!;
            float last = wallet.currency, gained = 0f, lost = 0f;
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                bot.Tick();
                GameLoop.RunFrame(FrameSeconds);
                ms[i] = (Stopwatch.GetTimestamp() - t0) * toMs;
                float now = wallet.currency;
                if (now > last) gained += now - last; else lost += last - now;
                last = now;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            int blocks = M.levelGen!.blocksPlaced;
            float cash = CurrencyManager.instance!.currency;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: cash gained {1}, lost {2}", moreBins ? "more_bins" : "normal", gained, lost));
            var first = Median(ms.AsSpan(0, frames / 2).ToArray());
            var second = Median(ms.AsSpan(frames / 2).ToArray());
            var sorted = (double[])ms.Clone();
            Array.Sort(sorted);
            return new Result(frames, blocks, bot.BinsWorked, cash, Median(sorted), sorted[frames * 9 / 10], sorted[^1], first, second, allocated / (double)frames);
        }
        finally
        {
            AppSession.Reset();
            AppPaths.SetDataFolder(null);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        int n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
