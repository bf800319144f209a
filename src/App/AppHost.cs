using System.Diagnostics;
using Haulvane.Content;
using Haulvane.Engine;
using Haulvane.Engine.Backends.Raylib;

namespace Haulvane.App;

/// <summary>
/// The executable's whole run: command line, data folder and log, settings, backend, scene,
/// main loop until quit or the asked-for frames or seconds, screenshot, saving on the way out.
/// Returns the process exit code: 0 done, 1 failed at run time, 2 bad command line.
/// </summary>
public static class AppHost
{
    public const string LogFileName = "haulvane.log";
    private const string LogPrefix = "[App] ";

    public static int Run(IReadOnlyList<string> args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error)) return Refuse(error + ". Try --help");
        SceneCatalog.RegisterAll();
        if (options.Help)
        {
            Console.Out.WriteLine(HelpText());
            return 0;
        }

        if (!RunReplay.Prepare(options, out var recording, out var replayError)) return Refuse(replayError);
        // Everything the command line names is checked before a file, a folder or a window is made.
        var sceneName = options.Scene == null ? SceneCatalog.DefaultScene : ResolveScene(options.Scene);
        if (sceneName == null) return Refuse($"no scene is called '{options.Scene}'. Known scenes: {KnownScenes()}");
        if (!GameWiring.Connect(options, out var badOverride))
            return Refuse($"unknown developer override or bad value '{badOverride}'. Try --help");
        if (options.Autotest != null && !Content.Autotest.Autotests.IsKnown(options.Autotest))
            return Refuse($"no autotest is called '{options.Autotest}'. Known: {string.Join(", ", Content.Autotest.Autotests.Names)}");

        if (options.DataDir != null) AppPaths.SetDataFolder(options.DataDir);
        bool usable = AppPaths.CheckWritable(out var whyNotUsable);
        // A folder someone named must work; the system's own one may not (then the game plays on, unsaved).
        if (!usable && options.DataDir != null) return Refuse(whyNotUsable + ". Give another folder with --data-dir");
        string whyLocked = "";
        using var folderLock = usable ? DataFolderLock.TryAcquire(AppPaths.DataFolder, out whyLocked) : null;
        if (usable && folderLock == null) return Refuse(whyLocked + "; quit it first, or give another folder with --data-dir");
        if (usable) Log.OpenFile(AppPaths.InDataFolder(LogFileName));

        IBackend? backend = null;
        var cancel = new CancelHandler();
        try
        {
            Log.Info(LogPrefix + "Haulvane starting; data folder " + AppPaths.DataFolder);
            if (!usable) Log.Error(LogPrefix + "Nothing will be saved: " + whyNotUsable + ".");
            int seed = options.Seed ?? Environment.TickCount;
            if (options.Record != null) recording = RunReplay.StartRecording(options, seed, sceneName, AppPaths.InDataFolder(LogFileName));
            Settings.Load(options.SettingsLayer());
            Settings.ApplyToEngine();
            QualityButton.ApplySaved();
            GameRandom.Reseed(seed);
            // A seeded or recorded run is there to be repeated; the solver's fast order is not repeatable.
            Physics.Deterministic = options.Seed != null || recording != null;
            Log.Info(LogPrefix + "Random seed " + seed);

            backend = RunReplay.Wrap(CreateBackend(options), options, recording);
            GameLoop.Backend = backend;
            // Asked of the backend, not its type: a recording or a replay wraps the headless one.
            if (backend.IsHeadless) DebugControl.PlayWithoutTaps();
            if (options.Autotest != null) Content.Autotest.Autotests.Start(options.Autotest);
            SceneManager.LoadScene(sceneName);

            long frames = RunLoop(backend, options, cancel);

            int exit = RunReplay.Finish(backend, options) ? 0 : 1;
            if (options.Screenshot != null && !WriteScreenshot(backend, options.Screenshot)) exit = 1;
            if (cancel.Reason != null) Log.Info(LogPrefix + "Quitting on " + cancel.Reason + ".");
            Input.RaiseQuitting();
            Prefs.Save();
            Log.Info(LogPrefix + $"Quit after {frames} frames ({Time.RealTimeSinceStart:0.###} s), world hash {WorldHash.Compute():x16}.");
            return exit;
        }
        catch (Exception e)
        {
            // Frame work already logs and survives component faults; this is start-up or the loop itself.
            Log.Error(LogPrefix + "Stopped by " + e);
            CrashReportHooks.Report(e);
            Prefs.Save();
            return 1;
        }
        finally
        {
            cancel.Dispose();
            backend?.Dispose();
            Sdks.Close();
            Log.CloseFile();
        }
    }

    /// <summary>A start refused: one line on stderr, exit code 2.</summary>
    private static int Refuse(string? why)
    {
        Console.Error.WriteLine("Haulvane: " + why + ".");
        return 2;
    }

    /// <summary>The registered name, matched without regard to case, so old names ("Street") still open their scene.</summary>
    private static string? ResolveScene(string name)
    {
        if (SceneManager.IsRegistered(name)) return name;
        var names = SceneManager.RegisteredNames.Where(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)).ToList();
        return names.Count == 1 ? names[0] : null;
    }

    /// <summary>The usage, then every scene, developer override, setting and autotest, one line each where they need saying.</summary>
    public static string HelpText()
    {
        var text = new System.Text.StringBuilder(CommandLine.Usage.TrimEnd()).AppendLine().AppendLine();
        text.AppendLine($"Scenes: {KnownScenes()} (default {SceneCatalog.DefaultScene}).").AppendLine();
        text.AppendLine("Developer overrides (--debug NAME=VALUE):");
        foreach (var line in DebugControl.Describe()) text.AppendLine("  " + line);
        text.AppendLine().AppendLine("Settings (--set KEY=VALUE, or in the data folder's settings.json):");
        foreach (var rule in SettingRules.All)
            text.AppendLine("  " + rule.Key + "  " + (rule.Kind == SettingKind.Bool ? "true or false"
                : FormattableString.Invariant($"{(rule.Kind == SettingKind.Int ? "whole number" : "number")} from {rule.Min} to {rule.Max}")));
        text.AppendLine().AppendLine("Autotests (--autotest NAME):");
        foreach (var name in Content.Autotest.Autotests.Names) text.AppendLine("  " + name + "  " + Content.Autotest.Autotests.Describe(name));
        text.AppendLine().Append("Quit with the pause panel's Quit, the window's close button or Ctrl+C; stop a headless run with Ctrl+C or kill (the game saves first).");
        return text.ToString();
    }

    private static IBackend CreateBackend(CommandLineOptions options)
    {
        int width = options.WindowWidth ?? 720, height = options.WindowHeight ?? 1280;
        if (!options.Headless)
        {
            var window = RaylibBackend.TryCreate(new WindowRequest(width, height, TargetFrameRate: Time.TargetFrameRate), out var whyNot);
            if (window != null)
            {
                Log.Info(LogPrefix + "Running in a window (" + window.Name + ").");
                return window;
            }
            // Said once on stdout as well: without --headless, someone expected a window.
            Console.Out.WriteLine($"Haulvane: no display found ({whyNot}); running headless until stopped with Ctrl+C (or kill {Environment.ProcessId}).");
            Log.Warning(LogPrefix + "No window (" + whyNot + "); running headless.");
        }
        else Log.Info(LogPrefix + "Running headless.");
        var headless = new HeadlessBackend(width, height);
        if (Time.TargetFrameRate > 0) headless.FrameSeconds = 1.0 / Time.TargetFrameRate;
        return headless;
    }

    /// <summary>Frames until quit, Ctrl+C, or the frame or time limit. Limited headless runs go flat out; an open-ended one keeps real time.</summary>
    private static long RunLoop(IBackend backend, CommandLineOptions options, CancelHandler cancel)
    {
        long frames = 0;
        long maxFrames = options.Frames ?? long.MaxValue;
        double maxSeconds = options.Seconds ?? double.PositiveInfinity;
        double start = Time.RealTimeSinceStart;
        bool pace = backend.IsHeadless && options.Frames == null && options.Seconds == null;
        var clock = Stopwatch.StartNew();
        GameLoop.Run(backend, () =>
        {
            if (cancel.Requested || Application.QuitRequested || Content.Autotest.Autotests.Finished || frames >= maxFrames || Time.RealTimeSinceStart - start >= maxSeconds - 1e-9) return false;
            if (pace && Time.TargetFrameRate > 0)
            {
                var due = TimeSpan.FromSeconds(frames / (double)Time.TargetFrameRate);
                var wait = due - clock.Elapsed;
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
            }
            frames++;
            return true;
        });
        return frames;
    }

    private static bool WriteScreenshot(IBackend backend, string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(LogPrefix + "Cannot create the folder for the screenshot " + full + ": " + e.Message);
            return false;
        }
        if (backend.SaveScreenshot(full))
        {
            Log.Info(LogPrefix + "Screenshot written to " + full);
            return true;
        }
        Log.Error(LogPrefix + "Could not write the screenshot " + full + " (backend " + backend.Name + ").");
        return false;
    }

    private static string KnownScenes()
    {
        var names = SceneManager.RegisteredNames.ToList();
        names.Sort(StringComparer.Ordinal);
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }
}
