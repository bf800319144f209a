/*
 * Starts the built game as a child process and checks its exit code, its output and the files it
 * leaves. Start and StartOn launch it with a controlled display setting, WaitForLog follows its
 * progress through the log file, and Finish collects the output and the exit code. Each test case
 * has its own data folder, deleted in Dispose.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace Haulvane.Engine.Tests.App;

/// <summary>The built game as its own process: what a user, a terminal or a service manager sees.</summary>
public partial class AppProcessTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test case, so the random name keeps cases from meeting in
    /// one locked folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "haulvane-proc-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Process.Kill cannot send a chosen signal, so the C library's kill is called directly.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private const int SigHup = 1, SigTerm = 15;

    private static Process Start(params string[] args) => StartOn(null, args);

    private static Process StartOn(string? display, params string[] args)
    {
        // ProcessPath is the program running the tests. With 'exec' and a dll as arguments it has
        // to be the dotnet host.
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Haulvane.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        // Both variables are removed first, so the desktop the tests run on does not decide the
        // result; a display is set only when the caller names one.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) info.Environment["DISPLAY"] = display;
        return Process.Start(info)!;
    }

    private static (int Exit, string Out, string Err) Finish(Process p, int seconds = 60)
    {
        // Both streams are read from before the wait; a child that fills an unread pipe would
        // block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(seconds * 1000))
        {
            // Kills child processes as well, so that a hanging game does not outlive the failed
            // test.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not stop within " + seconds + " s");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Empty until the game has made its log, which lets WaitForLog begin polling at once.
    /// </summary>
    private string LogText => File.Exists(Path.Combine(_data, "haulvane.log")) ? File.ReadAllText(Path.Combine(_data, "haulvane.log")) : "";

    private void WaitForLog(string text, int seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!LogText.Contains(text))
        {
            // On a timeout the message contains the whole log, to show how far the game came.
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "no '" + text + "' in the log:\n" + LogText);
            Thread.Sleep(100);
        }
    }

    [Theory]
    [InlineData(SigTerm)]
    [InlineData(SigHup)]
    public void A_stop_signal_saves_writes_the_preferences_and_exits_0_and_a_second_copy_is_refused_meanwhile(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = Start("--headless", "--data-dir", _data, "--seed", "3");
        // The game must have started its save handler, and so hold the data folder, before the
        // second copy and the signal can mean anything.
        WaitForLog("[SaveHandler] Save Handler.Start");
        Thread.Sleep(500);

        // Runs while the first game is still alive; it must be refused with 2 and leave the first
        // able to exit with 0.
        using (var second = Start("--headless", "--frames", "1", "--data-dir", _data))
        {
            var (exit, _, err) = Finish(second);
            Assert.Equal(2, exit);
            Assert.Contains("another copy of Haulvane is already using the data folder", err);
        }

        // kill returns 0 when the signal was sent; the game's own exit code is checked after it.
        Assert.Equal(0, Kill(game.Id, signal));
        var (code, stdout, _) = Finish(game);
        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(_data, "Saves", "save.txt")), "no save after the signal");
        Assert.True(File.Exists(Path.Combine(_data, "prefs.json")), "no preferences after the signal");
        Assert.Contains("[App] Quitting on " + (signal == SigTerm ? "SIGTERM" : "SIGHUP"), LogText);
        Assert.DoesNotContain("no display", stdout); // asked for headless: nothing to explain
    }

    [Theory]
    [InlineData(null)]     // none set
    [InlineData(":97531")] // set, but no X server answers there
    public void Without_a_display_one_stdout_line_says_so_and_how_to_stop(string? display)
    {
        using var game = StartOn(display, "--frames", "2", "--data-dir", _data, "--scene", "demo");
        var (code, stdout, _) = Finish(game);
        Assert.Equal(0, code);
        // Assert.Single demands exactly one line that is not empty, so further chatter on stdout
        // fails the test. --frames 2 ends the run without a Ctrl+C.
        var line = Assert.Single(stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display found", line);
        Assert.Contains("running headless until stopped with Ctrl+C", line);
    }

    [Fact]
    public void Help_exits_0_and_every_scene_name_it_lists_is_lower_case()
    {
        using var help = Start("--help");
        var (code, stdout, _) = Finish(help);
        Assert.Equal(0, code);
        var scenes = stdout.Split('\n').Single(l => l.StartsWith("Scenes: "));
        // Takes the text between 'Scenes: ' and ' (default': from 'Scenes: demo, street (default
        // street)' it makes demo and street.
        var names = scenes["Scenes: ".Length..scenes.IndexOf(" (default", StringComparison.Ordinal)].Split(", ");
        Assert.Contains("street", names);
        Assert.All(names, n => Assert.Equal(n.ToLowerInvariant(), n));
        Assert.Contains("(default street)", scenes);
    }

    public void Dispose()
    {
        try { if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
