/*
 * Plays the street twice through Play, first at normal density and then with more bins, and prints
 * the results together. Each Play builds its own street and bot, warms up, then runs one loop that
 * times every frame and, outside the timed span, watches the generator's block counter and the
 * wallet for changes. Frames that placed a block are also kept in a list of their own, so their
 * cost can be told from the rest.
 */
using System.Diagnostics;
using System.Globalization;
using Haulvane.Content;
using Haulvane.Content.Bots;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// The street played by the lever bot for 120 s of game time, headless at 60 frames a second:
/// once at normal bin density and once with the developer override moreBins (35 bins a block).
/// The bot plays 10 s first so the code paths are warm before frames are timed and allocations
/// counted. Reports the median frame time of each, the slowest frame that placed a street block,
/// and the bytes allocated per frame of the normal run.
/// </summary>
internal sealed class StreetPlayBenchmark : IBenchmark
{
    private const float PlaySeconds = 120f, WarmUpSeconds = 10f;
    private const double FrameSeconds = 1.0 / 60.0;

    public string Name => "street-play";
    public string Description => "the lever bot playing the street for 120 s, normal and with more bins: median frame times";

    public void Run()
    {
        var normal = Play(moreBins: false);
        var more = Play(moreBins: true);
        var inv = CultureInfo.InvariantCulture;
        foreach (var (label, r) in new[] { ("normal", normal), ("more_bins", more) })
            Console.WriteLine(string.Format(inv, "{0}: frames={1} blocks={2} bins_per_block={3} bins_worked={4} cash={5} frame_ms_p90={6:0.000} frame_ms_max={7:0.00} spawn_frames={8} spawn_frame_ms_median={9:0.000} first_minute_ms_median={10:0.000} second_minute_ms_median={11:0.000}",
                label, r.Frames, r.Blocks, r.BinsPerBlock, r.BinsWorked, r.Cash, r.P90, r.Max, r.SpawnFrames, r.SpawnMedian, r.FirstHalfMedian, r.SecondHalfMedian));
        Console.WriteLine(string.Format(inv, "frame_ms_median={0:0.000} more_bins_frame_ms_median={1:0.000} spawn_frame_ms_max={2:0.000} more_bins_spawn_frame_ms_max={3:0.000} alloc_bytes_per_frame={4:0}",
            normal.Median, more.Median, normal.SpawnMax, more.SpawnMax, normal.AllocPerFrame));
    }

    private sealed record Result(int Frames, int Blocks, int BinsPerBlock, int BinsWorked, float Cash, double Median, double P90, double Max,
        int SpawnFrames, double SpawnMedian, double SpawnMax, double FirstHalfMedian, double SecondHalfMedian, double AllocPerFrame);

    private static Result Play(bool moreBins)
    {
        // Disposed when Play returns, so the normal street is disposed before the one with more
        // bins is built; the Result carries only numbers out.
        using (new BenchStreet("street", BenchStreet.LeverPlay(moreBins)))
        {

            var bot = new StreetBot();
            bot.Start(bot.PlayForever());
            for (int i = 0; i < (int)(WarmUpSeconds / FrameSeconds); i++) { bot.Tick(); GameLoop.RunFrame(FrameSeconds); }
            var generator = M.levelGen!;
            int blocksBefore = generator.blocksPlaced;
            int frames = (int)(PlaySeconds / FrameSeconds);
            var ms = new double[frames];
            var spawn = new List<double>();
            int binsPerBlock = 0;
            SceneObject? filling = null;
            double toMs = 1000.0 / Stopwatch.Frequency;
            var wallet = CurrencyManager.instance!;
            float last = wallet.currency, gained = 0f, lost = 0f;
            // Counts this thread's allocations over the whole loop, including the list growth and
            // bin counting done between the timed spans.
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                int placed = generator.blocksPlaced;
                long t0 = Stopwatch.GetTimestamp();
                bot.Tick();
                GameLoop.RunFrame(FrameSeconds);
                ms[i] = (Stopwatch.GetTimestamp() - t0) * toMs;
                // A counter that moved during this frame marks it as a spawn frame; its time stays
                // in ms as well.
                if (generator.blocksPlaced != placed)
                {
                    spawn.Add(ms[i]);
                    filling = generator.binHolder;
                }
                // A block is filled over a few frames: its bins are counted once it is done.
                if (filling != null && !generator.IsPlacing)
                {
                    // Keeps the fullest block, not an average: blocks of 30, 35 and 33 bins give
                    // 35.
                    binsPerBlock = Math.Max(binsPerBlock, BinsIn(filling));
                    filling = null;
                }
                float now = wallet.currency;
                // Balances are compared once a frame, so a gain and a fine in the same frame net
                // out. Balances of 10, 15 and 12 give gained 5 and lost 3.
                if (now > last) gained += now - last; else lost += last - now;
                last = now;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            int blocks = generator.blocksPlaced - blocksBefore;
            float cash = CurrencyManager.instance!.currency;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: cash gained {1}, lost {2}", moreBins ? "more_bins" : "normal", gained, lost));
            // Median sorts what it is given, so it gets copies and ms stays in time order. Halves
            // cut from a sorted array would be the fast and the slow frames, not the first and
            // second minute.
            var first = Median(ms.AsSpan(0, frames / 2).ToArray());
            var second = Median(ms.AsSpan(frames / 2).ToArray());
            var sorted = (double[])ms.Clone();
            Array.Sort(sorted);
            var spawnSorted = spawn.ToArray();
            // The count tests matter when no block was placed: Median would index before the start
            // of an empty array, and Max would throw.
            return new Result(frames, blocks, binsPerBlock, bot.BinsWorked, cash, Median(sorted), sorted[frames * 9 / 10], sorted[^1],
                spawn.Count, spawn.Count > 0 ? Median(spawnSorted) : 0, spawn.Count > 0 ? spawn.Max() : 0, first, second, allocated / (double)frames);
        }
    }

    /// <summary>
    /// Looks at direct children only and counts those that carry a Bin component.
    /// </summary>
    private static int BinsIn(SceneObject? holder)
    {
        if (holder == null) return 0;
        int n = 0;
        for (int i = 0; i < holder.Transform.ChildCount; i++)
            if (holder.Transform.GetChild(i).SceneObject.GetComponent<Bin>() != null) n++;
        return n;
    }

    /// <summary>
    /// Sorts the caller's array in place and needs at least one value: {4, 1, 3, 2} becomes {1, 2,
    /// 3, 4} and gives (2 + 3) / 2 = 2.5.
    /// </summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        int n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
