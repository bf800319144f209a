using Haulvane.Bench;

// dotnet run -c Release --project bench/Haulvane.Bench [-- NAME ...] [--alloc-report]   (no names: all figures in order)
// Every IBenchmark in this project is found by itself; a new figure is one new file.
var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => BenchmarkOrder.Rank(b.Name)).ThenBy(b => b.Name, StringComparer.Ordinal)
    .ToList();
if (args.Any(a => a is "--help" or "-h" or "-?"))
{
    Console.WriteLine("Usage: dotnet run -c Release --project bench/Haulvane.Bench [-- NAME ...] [--alloc-report]   (no names: every figure in order)");
    Console.WriteLine("  --alloc-report  after a frame figure, the top allocators of its timed frames (sections of the game loop)");
    Console.WriteLine();
    Console.WriteLine("Figures:");
    foreach (var b in all) Console.WriteLine($"  {b.Name,-15} {b.Description}");
    return 0;
}
BenchOptions.AllocReport = args.Contains("--alloc-report");
var names = args.Where(a => !a.StartsWith("--", StringComparison.Ordinal)).ToArray();
var wanted = names.Length == 0 ? all : all.Where(b => names.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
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
