namespace Haulvane.Bench;

/// <summary>Switches given on the benchmark's command line beside the figure names.</summary>
internal static class BenchOptions
{
    /// <summary>--alloc-report: the frame figures print who allocated in their timed frames.</summary>
    public static bool AllocReport { get; set; }
}
