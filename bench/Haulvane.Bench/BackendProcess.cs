using System.Diagnostics;
using Haulvane.Backend;

namespace Haulvane.Bench;

/// <summary>
/// The studio backend in a process of its own on 127.0.0.1, as it runs beside a real game: its
/// collections, compilation and request threads then do not pause or crowd the game's frames
/// that a figure times. Disposing stops it.
/// </summary>
internal sealed class BackendProcess : IDisposable
{
    private readonly Process _process;

    public string Address { get; }
    public string DataFolder { get; }

    public BackendProcess(string dataFolder)
    {
        DataFolder = Path.GetFullPath(dataFolder);
        var dll = Path.Combine(AppContext.BaseDirectory, "Haulvane.Backend.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", dll, "--urls", "http://127.0.0.1:0", "--data", DataFolder }) start.ArgumentList.Add(a);
        _process = Process.Start(start) ?? throw new InvalidOperationException("the backend process did not start");
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        // After the host's own lines it names the address: "Studio backend listening on http://127.0.0.1:PORT, files in ...".
        // Every line is read, or the process would block on a full pipe.
        const string Marker = "Studio backend listening on ";
        var said = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        _process.OutputDataReceived += (_, e) =>
        {
            int at = e.Data?.IndexOf(Marker, StringComparison.Ordinal) ?? -1;
            if (at >= 0) said.TrySetResult(e.Data![(at + Marker.Length)..].Split(',')[0].TrimEnd('/'));
        };
        _process.BeginOutputReadLine();
        if (!said.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            Dispose();
            throw new InvalidOperationException("the backend process did not say where it listens");
        }
        Address = said.Task.Result;
    }

    public string AnalyticsFile(string sink) => StudioBackend.AnalyticsFileIn(DataFolder, sink);

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
