/*
 * Finds the figures, reads the arguments and runs the chosen figures one after another in a fixed
 * order. Figures are created by reflection, so each needs a public parameterless constructor, and
 * all of them are constructed even when one is run or help is asked for. Bad arguments return 1;
 * an exception from a figure is not caught here and ends the run.
 */
using Haulvane.Bench;

// dotnet run -c Release --project bench/Haulvane.Bench [-- [--load N] NAME ...] [--alloc-report]   (no names: all figures in order)
// Every IBenchmark in this project is found by itself; a new figure is one new file.
var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => BenchmarkOrder.Rank(b.Name)).ThenBy(b => b.Name, StringComparer.Ordinal)
    .ToList();
if (args.Length == 2 && args[0] == MachineLoad.SpinOption && int.TryParse(args[1], out int spin))
{
    MachineLoad.Spin(spin);
    return 0;
}
if (args.Any(a => a is "--help" or "-h" or "-?"))
{
    Console.WriteLine("Usage: dotnet run -c Release --project bench/Haulvane.Bench [-- [--load N] NAME ...] [--alloc-report]   (no names: every figure in order)");
    Console.WriteLine("  --load N        keep N threads busy while the figures run: the same shared machine every time");
    Console.WriteLine("  --alloc-report  after a frame figure, the top allocators of its timed frames (sections of the game loop)");
    Console.WriteLine();
    Console.WriteLine("Figures:");
    foreach (var b in all) Console.WriteLine($"  {b.Name,-15} {b.Description}");
    return 0;
}
BenchOptions.AllocReport = args.Contains("--alloc-report");
int load = 0;
var names = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--alloc-report") continue;
    if (args[i] != "--load") { names.Add(args[i]); continue; }
    // The length test comes first so that args[i + 1] exists when it is parsed. The number is then
    // skipped, so "--load 4 save" gives load 4 and the one name save.
    if (i + 1 >= args.Length || !int.TryParse(args[i + 1], out load) || load < 0 || load > 256)
    {
        Console.Error.WriteLine("--load needs a number of busy threads from 0 to 256");
        return 1;
    }
    i++;
}
// Filtering all keeps its order whatever order the names were typed in, and a name given twice
// runs once.
var wanted = names.Count == 0 ? all : all.Where(b => names.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
if (wanted.Count == 0)
{
    Console.Error.WriteLine("Unknown benchmark. Known: " + string.Join(", ", all.Select(b => b.Name)));
    return 1;
}
using var machineLoad = new MachineLoad(load);
if (load > 0) Console.WriteLine($"load: {load} busy threads beside the figures");
foreach (var b in wanted)
{
    Console.WriteLine($"== {b.Name}");
    b.Run();
}
return 0;
