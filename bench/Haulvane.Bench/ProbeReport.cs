using System.Globalization;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// With HAULVANE_BENCH_PROBES=1 in the environment, a figure that uses it turns the engine's work
/// probes on while it measures and prints, before its own lines, one "probe" line per piece of work:
/// its milliseconds and managed bytes per frame over the run. Off otherwise (the probes cost nothing).
/// </summary>
internal sealed class ProbeReport : IDisposable
{
    private ProbeReport()
    {
        WorkProbe.ResetFrame();
        WorkProbe.Enabled = true;
    }

    public static ProbeReport? FromEnvironment() => Environment.GetEnvironmentVariable("HAULVANE_BENCH_PROBES") == "1" ? new ProbeReport() : null;

    /// <summary>Stops the probes and prints their sums over <paramref name="frames"/> frames.</summary>
    public void Print(int frames)
    {
        WorkProbe.Enabled = false;
        var inv = CultureInfo.InvariantCulture;
        for (int s = 0; s < WorkProbe.Count; s++)
            Console.WriteLine(string.Format(inv, "probe {0,-22} ms_per_frame={1:0.0000} bytes_per_frame={2:0.0}", WorkProbe.Name(s), WorkProbe.Ms(s) / frames, WorkProbe.Bytes(s) / (double)frames));
    }

    public void Dispose() => WorkProbe.Enabled = false;
}
