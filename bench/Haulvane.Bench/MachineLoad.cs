using System.Diagnostics;

namespace Haulvane.Bench;

/// <summary>
/// A set number of threads spinning on arithmetic at normal priority for as long as the figures run:
/// the same load each time, so "with the machine shared" is a figure that can be repeated. They spin
/// in a child process of their own, so the figures' CPU time per frame stays the benchmark's own.
/// </summary>
internal sealed class MachineLoad : IDisposable
{
    public const string SpinOption = "--spin-threads";

    private readonly Process? _child;

    public MachineLoad(int threads)
    {
        if (threads <= 0) return;
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the benchmark cannot find its own program");
        var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardInput = true };
        // Run as "dotnet Haulvane.Bench.dll": the child needs the assembly named too.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(MachineLoad).Assembly.Location);
        info.ArgumentList.Add(SpinOption);
        info.ArgumentList.Add(threads.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _child = Process.Start(info) ?? throw new InvalidOperationException("the load process did not start");
    }

    /// <summary>The child's side: spins on <paramref name="threads"/> threads until its input closes (its parent is gone).</summary>
    public static void Spin(int threads)
    {
        var stop = false;
        var workers = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            workers[i] = new Thread(() =>
            {
                double x = 1.0;
                while (!Volatile.Read(ref stop))
                {
                    for (int k = 0; k < 100_000; k++) x = x * 1.0000001 + 1e-9;
                    if (x > 1e300) x = 1.0;
                }
            }) { IsBackground = true };
            workers[i].Start();
        }
        Console.In.ReadToEnd();
        Volatile.Write(ref stop, true);
        foreach (var w in workers) w.Join();
    }

    public void Dispose()
    {
        if (_child == null) return;
        try
        {
            _child.StandardInput.Close();
            if (!_child.WaitForExit(5000)) _child.Kill();
        }
        catch (InvalidOperationException) { /* already gone */ }
        _child.Dispose();
    }
}
