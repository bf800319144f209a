namespace Haulvane.Bench;

/// <summary>One figure of the benchmark; prints its own lines, the last one being key=value pairs.</summary>
public interface IBenchmark
{
    string Name { get; }
    void Run();
}
