using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// A display for the window benchmarks and the window's picture tests: the one in DISPLAY when it is
/// set, otherwise an Xvfb of our own at 720x1280, stopped again when disposed. Says why when neither
/// can be had.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    // The native libraries read the C environment, which Environment.SetEnvironmentVariable leaves alone.
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);

    private static void SetDisplay(string? value)
    {
        Environment.SetEnvironmentVariable("DISPLAY", value);
        if (value == null) unsetenv("DISPLAY");
        else setenv("DISPLAY", value, 1);
    }

    private Process? _xvfb;
    private string? _previous;

    public string Description { get; private set; } = "";

    public static VirtualDisplay? Open(out string whyNot)
    {
        var d = new VirtualDisplay();
        if (d.TryOpen(out whyNot)) return d;
        d.Dispose();
        return null;
    }

    private bool TryOpen(out string whyNot)
    {
        whyNot = "";
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Description = "display " + existing;
            return true;
        }
        if (!OperatingSystem.IsLinux())
        {
            Description = "the desktop";
            return true;
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb == null)
        {
            whyNot = "no DISPLAY is set and Xvfb is not installed (apt-get install xvfb)";
            return false;
        }
        // -displayfd lets Xvfb pick a free display itself and tell us its number: no race with
        // other programs starting displays at the same time.
        var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "720x1280x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        try
        {
            _xvfb = Process.Start(info);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            whyNot = "Xvfb could not be started: " + e.Message;
            return false;
        }
        if (_xvfb == null)
        {
            whyNot = "Xvfb could not be started";
            return false;
        }
        _xvfb.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out int n))
        {
            whyNot = _xvfb.HasExited ? $"Xvfb exited at once (code {_xvfb.ExitCode})" : "Xvfb did not come up in 10 s";
            return false;
        }
        _previous = existing;
        SetDisplay(":" + n);
        Description = $"our own Xvfb :{n} (no DISPLAY was set)";
        return true;
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        SetDisplay(_previous);
        try
        {
            if (!_xvfb.HasExited)
            {
                _xvfb.Kill();
                _xvfb.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { /* already gone */ }
        _xvfb.Dispose();
        _xvfb = null;
    }
}
