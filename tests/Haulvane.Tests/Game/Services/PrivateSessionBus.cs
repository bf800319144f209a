/*
 * Starts a dbus-daemon for one test and hands out the address to reach it. TryStart finds the
 * program, launches it on a socket in a fresh temporary folder and waits for its address; without
 * one it returns null and a reason, which lets the test skip. Dispose ends the process first and
 * then deletes the folder.
 */
using System.Diagnostics;

namespace Haulvane.Engine.Tests.Game.Services;

/// <summary>
/// A D-Bus session bus of the test's own: dbus-daemon listening on a socket in a temporary folder,
/// stopped and removed afterwards. <see cref="TryStart"/> says why when the daemon is not installed.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;

    public string Address { get; }

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public static PrivateSessionBus? TryStart(out string whyNot)
    {
        whyNot = "";
        var daemon = FindDaemon();
        if (daemon == null)
        {
            whyNot = "dbus-daemon is not installed (apt-get install dbus-daemon)";
            return null;
        }
        var folder = Path.Combine(Path.GetTempPath(), "haulvane-bus-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(folder);
        var info = new ProcessStartInfo(daemon) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With --nofork the started process is the daemon itself, so Dispose can kill it;
        // --print-address=1 writes the address to standard output.
        foreach (var a in new[] { "--session", "--nofork", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "bus") })
            info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        // Blocks until the daemon prints its address, or gives null if it exits and closes its
        // output first.
        var line = process.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(line))
        {
            whyNot = "dbus-daemon did not start: " + process.StandardError.ReadToEnd();
            process.Dispose();
            return null;
        }
        return new PrivateSessionBus(process, folder, line.Trim());
    }

    private static string? FindDaemon()
    {
        // PATH order decides, with two usual folders as a last resort, so an unset PATH still
        // finds an installed daemon.
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Append("/usr/bin").Append("/bin"))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, "dbus-daemon");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        try
        {
            if (!_daemon.HasExited) _daemon.Kill();
            // Waits up to five seconds for the exit before the folder is removed.
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException) { /* already gone */ }
        _daemon.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { /* a leftover socket folder is harmless */ }
    }
}
