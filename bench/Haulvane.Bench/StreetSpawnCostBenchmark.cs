using System.Diagnostics;
using System.Globalization;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// Where street blocks cost: the truck drives through blocks as in street-spawn, with the engine's
/// work probes on. For each probed piece of work (placing a block, handing copies back, restoring
/// them, making copies, waking components, the physics) it prints the milliseconds and bytes it took
/// in the frames that placed a block and, per frame, over the whole drive, so a spike or garbage can
/// be traced to the step that makes it.
/// </summary>
internal sealed class StreetSpawnCostBenchmark : IBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int Frames = 3600;

    public string Name => "street-spawn-cost";
    public string Description => "street-spawn with the work probes on: ms and bytes of each piece of block work, at the spawn frames and per frame";

    public void Run()
    {
        var inv = CultureInfo.InvariantCulture;
        using (StreetSpawnBenchmark.StartDriving(false))
        {
            var generator = M.levelGen!;
            // Warm: the first blocks pay for compiling and first copies.
            for (int i = 0; i < 600; i++) GameLoop.RunFrame(FrameSeconds);
            int slots = WorkProbe.Count;
            var spawnMs = new double[64];
            var spawnMaxMs = new double[64];
            var spawnBytes = new long[64];
            var allBytes = new long[64];
            var allMs = new double[64];
            var maxMs = new double[64];
            int spawns = 0;
            double spawnFrameMax = 0, spawnFrameSum = 0;
            long spawnFrameBytes = 0, frameBytes = 0;
            double toMs = 1000.0 / Stopwatch.Frequency;
            WorkProbe.Enabled = true;
            try
            {
                for (int f = 0; f < Frames; f++)
                {
                    WorkProbe.ResetFrame();
                    int placed = generator.blocksPlaced;
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    GameLoop.RunFrame(FrameSeconds);
                    double ms = (Stopwatch.GetTimestamp() - t0) * toMs;
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                    frameBytes += bytes;
                    slots = Math.Min(WorkProbe.Count, spawnMs.Length);
                    bool spawn = generator.blocksPlaced != placed;
                    if (spawn)
                    {
                        spawns++;
                        spawnFrameSum += ms;
                        spawnFrameMax = Math.Max(spawnFrameMax, ms);
                        spawnFrameBytes += bytes;
                    }
                    for (int s = 0; s < slots; s++)
                    {
                        allBytes[s] += WorkProbe.Bytes(s);
                        allMs[s] += WorkProbe.Ms(s);
                        maxMs[s] = Math.Max(maxMs[s], WorkProbe.Ms(s));
                        if (!spawn) continue;
                        spawnMs[s] += WorkProbe.Ms(s);
                        spawnMaxMs[s] = Math.Max(spawnMaxMs[s], WorkProbe.Ms(s));
                        spawnBytes[s] += WorkProbe.Bytes(s);
                    }
                }
            }
            finally
            {
                WorkProbe.Enabled = false;
            }
            if (spawns == 0) throw new InvalidOperationException("the truck placed no block");
            for (int s = 0; s < slots; s++)
                Console.WriteLine(string.Format(inv, "{0,-22} spawn_ms_mean={1:0.000} spawn_ms_max={2:0.000} spawn_bytes_mean={3} ms_per_frame={4:0.0000} bytes_per_frame={5:0.0} frame_ms_max={6:0.000}",
                    WorkProbe.Name(s), spawnMs[s] / spawns, spawnMaxMs[s], spawnBytes[s] / spawns, allMs[s] / Frames, allBytes[s] / (double)Frames, maxMs[s]));
            Console.WriteLine(string.Format(inv, "blocks={0} spawn_frame_ms_mean={1:0.000} spawn_frame_ms_max={2:0.000} spawn_frame_bytes_mean={3} alloc_bytes_per_frame={4:0.0}",
                spawns, spawnFrameSum / spawns, spawnFrameMax, spawnFrameBytes / spawns, frameBytes / (double)Frames));
        }
    }
}
