using Haulvane.Bench;

// dotnet run -c Release --project bench/Haulvane.Bench [-- NAME ...]   (no names: all figures in order)
var all = new List<IBenchmark>
{
    // Figures register here in the order they run.
    new EngineBenchmark(),
    new UiBenchmark(),
};
var wanted = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
if (wanted.Count == 0)
{
    Console.Error.WriteLine("Unknown benchmark. Known: " + string.Join(", ", all.Select(b => b.Name)));
    return 1;
}
foreach (var b in wanted)
{
    Console.WriteLine($"== {b.Name}");
    b.Run();
}
return 0;
