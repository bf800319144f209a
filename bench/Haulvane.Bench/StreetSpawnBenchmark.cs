using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Haulvane.Content;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// The street headless with the truck driving at full lever through many blocks, once at normal bin
/// density and once with moreBins (35 bins a block). Each midpoint crossing places a block; the
/// figure is the frame that placed it and the slowest frame of the second after it (when the bin
/// window puts the new block's far bins to sleep), against the median of all frames. A drive on a
/// street of its own comes first, uncounted, through two blocks and the hand-back of the one behind,
/// so the process has compiled what a drive runs; the
/// counted street's first block (its first copies, first messages) is reported apart from the rest.
/// </summary>
internal sealed class StreetSpawnBenchmark : IBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int Frames = 3600;
    private const int AfterFrames = 60;
    /// <summary>Blocks the warm-up drive places: the second hands the first back, a second after it.</summary>
    private const int WarmBlocks = 2;
    private const int WarmFramesMax = 3600;

    public string Name => "street-spawn";
    public string Description => "the truck driving through street blocks for 60 s: the frames that place a block and the second after";

    public void Run()
    {
        var inv = CultureInfo.InvariantCulture;
        foreach (bool more in new[] { false, true })
        {
            var r = Drive(more);
            Console.WriteLine(string.Format(inv, "{0}: blocks={1} frame_ms_median={2:0.000} spawn_frame_ms_median={3:0.000} spawn_frame_ms_max={4:0.000} after_spawn_ms_max={5:0.000} other_frame_ms_max={6:0.000} first_spawn_frame_ms={7:0.000} first_after_spawn_ms_max={8:0.000}",
                more ? "more_bins" : "normal", r.Blocks, r.Median, r.SpawnMedian, r.SpawnMax, r.AfterMax, r.OtherMax, r.FirstSpawn, r.FirstAfterMax));
        }
    }

    private sealed record Result(int Blocks, double Median, double SpawnMedian, double SpawnMax, double AfterMax, double OtherMax, double FirstSpawn, double FirstAfterMax);

    /// <summary>The street with the drive lever pushed all the way and held, a second on; dispose it to end.</summary>
    internal static BenchStreet StartDriving(bool moreBins)
    {
        // Asked to rate already: the question at the second intersection would stop the truck for good.
        var street = new BenchStreet("spawn", BenchStreet.LeverPlay(moreBins), () => Prefs.SetInt(ControlGarbage.AskedToRateKey, 1));
        var lever = M.lever!.levers[1];
        var p = M.cam!.WorldToScreenPoint(lever.Transform.Position);
        var at = new Vector2(p.X, p.Y);
        Input.Simulate.TouchDown(0, at);
        GameLoop.RunFrame(FrameSeconds);
        Input.Simulate.TouchMove(0, at - new Vector2(0f, 300f));
        for (int i = 0; i < 60; i++) GameLoop.RunFrame(FrameSeconds);
        return street;
    }

    private static Result Drive(bool moreBins)
    {
        // The process's own first time (compiling a drive's code) is no player's: a street of its own,
        // driven until it has placed two blocks and handed the one behind back.
        using (StartDriving(moreBins))
        {
            var warm = M.levelGen!;
            int target = warm.blocksPlaced + WarmBlocks, after = 0;
            for (int i = 0; i < WarmFramesMax && after < 2 * AfterFrames; i++)
            {
                GameLoop.RunFrame(FrameSeconds);
                if (warm.blocksPlaced >= target) after++;
            }
        }
        using (StartDriving(moreBins))
        {
            var generator = M.levelGen!;
            int blocksBefore = generator.blocksPlaced;
            var all = new double[Frames];
            var spawn = new List<double>();
            double first = -1, firstAfterMax = 0, afterMax = 0, otherMax = 0;
            int sinceSpawn = int.MaxValue;
            double toMs = 1000.0 / Stopwatch.Frequency;
            for (int i = 0; i < Frames; i++)
            {
                int placed = generator.blocksPlaced;
                long t0 = Stopwatch.GetTimestamp();
                GameLoop.RunFrame(FrameSeconds);
                double ms = (Stopwatch.GetTimestamp() - t0) * toMs;
                all[i] = ms;
                if (generator.blocksPlaced != placed)
                {
                    // The street's first block is where its first-time costs fall: a figure of its own.
                    if (first < 0) first = ms; else spawn.Add(ms);
                    sinceSpawn = 0;
                    continue;
                }
                if (sinceSpawn < AfterFrames)
                {
                    if (spawn.Count == 0) firstAfterMax = Math.Max(firstAfterMax, ms);
                    else afterMax = Math.Max(afterMax, ms);
                    sinceSpawn++;
                }
                else otherMax = Math.Max(otherMax, ms);
            }
            int blocks = generator.blocksPlaced - blocksBefore;
            if (blocks < 3) throw new InvalidOperationException($"the truck placed only {blocks} blocks");
            Array.Sort(all);
            var s = spawn.ToArray();
            Array.Sort(s);
            return new Result(blocks, all[Frames / 2], s[s.Length / 2], s[^1], afterMax, otherMax, first, firstAfterMax);
        }
    }
}
