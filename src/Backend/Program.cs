/*
 * Runs StudioBackend as a console program with the address and data folder from the command line,
 * until the host shuts down; exit code 2 means an unknown option.
 */
using Haulvane.Backend;

// dotnet run --project src/Backend -- [--urls http://127.0.0.1:5080] [--data DIR]
string urls = "http://127.0.0.1:5080";
string data = Path.Combine(AppContext.BaseDirectory, "backend-data");
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--urls") urls = args[i + 1];
    else if (args[i] == "--data") data = args[i + 1];
    else
    {
        Console.Error.WriteLine("Haulvane.Backend: unknown option " + args[i] + " (use --urls URL and --data DIR).");
        return 2;
    }
}
await using var backend = await StudioBackend.StartAsync(data, urls);
// The address comes from the running server, so port 0 shows as the port really taken.
Console.WriteLine("Studio backend listening on " + backend.Address + ", files in " + backend.DataFolder + ". Ctrl+C stops it.");
await backend.WaitForShutdownAsync();
return 0;
