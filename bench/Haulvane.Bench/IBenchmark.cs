namespace Haulvane.Bench;

/// <summary>One figure of the benchmark; prints its own lines, the last one being key=value pairs.</summary>
public interface IBenchmark
{
    string Name { get; }

    /// <summary>What it measures, one line for --help.</summary>
    string Description => "";
    void Run();
}
