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
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("Haulvane: " + error + ". Try --help.");
            return 2;
        }
        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            SceneCatalog.RegisterAll();
            Console.Out.WriteLine($"Scenes: {KnownScenes()} (default {SceneCatalog.DefaultScene}).");
            return 0;
        }

        SceneCatalog.RegisterAll();
        var sceneName = options.Scene ?? SceneCatalog.DefaultScene;
        if (options.Scene != null && !SceneManager.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"Haulvane: no scene is called '{options.Scene}'. Known scenes: {KnownScenes()}.");
            return 2;
        }

        if (options.DataDir != null) AppPaths.SetDataFolder(options.DataDir);
        if (AppPaths.EnsureDataFolder()) Log.OpenFile(AppPaths.InDataFolder(LogFileName));
        IBackend? backend = null;
        var cancel = new CancelHandler();
        try
        {
            Log.Info(LogPrefix + "Haulvane starting; data folder " + AppPaths.DataFolder);
            Settings.Load(options.SettingsLayer());
            Settings.ApplyToEngine();
            if (!GameWiring.Connect(options, out var badOverride))
            {
                Console.Error.WriteLine($"Haulvane: unknown developer override or bad value '{badOverride}'. Try --help.");
                return 2;
            }
            int seed = options.Seed ?? Environment.TickCount;
            GameRandom.Reseed(seed);
            Log.Info(LogPrefix + "Random seed " + seed);

            backend = CreateBackend(options);
            GameLoop.Backend = backend;
            if (backend is HeadlessBackend) DebugControl.PlayWithoutTaps();
            if (options.Autotest != null && !Content.Autotest.Autotests.Start(options.Autotest))
            {
                Console.Error.WriteLine($"Haulvane: no autotest is called '{options.Autotest}'. Known: {string.Join(", ", Content.Autotest.Autotests.Names)}.");
                return 2;
            }
            if (SceneManager.IsRegistered(sceneName)) SceneManager.LoadScene(sceneName);
            else Log.Warning(LogPrefix + $"The default scene '{sceneName}' is not registered; running an empty scene.");

            long frames = RunLoop(backend, options, cancel);

            int exit = 0;
            if (options.Screenshot != null && !WriteScreenshot(backend, options.Screenshot)) exit = 1;
            Input.RaiseQuitting();
            Prefs.Save();
            Log.Info(LogPrefix + $"Quit after {frames} frames ({Time.RealTimeSinceStart:0.###} s).");
            return exit;
        }
        catch (Exception e)
        {
            // Frame work already logs and survives component faults; this is start-up or the loop itself.
            Log.Error(LogPrefix + "Stopped by " + e.GetType().Name + ": " + e.Message + "\n" + e.StackTrace);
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
            if (cancel.Requested || Content.Autotest.Autotests.Finished || frames >= maxFrames || Time.RealTimeSinceStart - start >= maxSeconds - 1e-9) return false;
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
