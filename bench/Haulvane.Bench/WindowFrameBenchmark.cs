using System.Diagnostics;
using System.Globalization;
using Haulvane.Content;
using Haulvane.Content.Bots;
using Haulvane.Content.Scenes;
using Haulvane.Engine;
using Haulvane.Engine.Backends.Raylib;

namespace Haulvane.Bench;

/// <summary>
/// The street played by the lever bot in a real 720x1280 window, uncapped, with the shipped settings:
/// the median wall time of a whole frame (logic, drawing, swap) and the process's CPU time per frame
/// (the software renderer's threads count). Between every two game frames a bare Raylib program draws,
/// in the same window, the meshes the game's camera shows (taken again every second) with a plain lit
/// shader: its median frame is the limit the game is held against, measured under the same load.
/// Then each quality level plays a shorter stretch the same way, and the canvases' share of a frame is
/// timed at low and high by leaving them out of every other frame. Needs a display: takes DISPLAY,
/// or starts an Xvfb of its own, or says why it cannot.
/// </summary>
internal sealed class WindowFrameBenchmark : IBenchmark
{
    private const int Width = 720, Height = 1280, WarmUpFrames = 240, Frames = 900, LevelFrames = 300, ProfileFrames = 120, RefreshEvery = 60;

    public string Name => "window-frame";

    private sealed record Result(double GameMedian, double LimitMedian, double CpuPerFrame, int DrawCalls, int ShadowDrawCalls);

    public void Run()
    {
        using var display = VirtualDisplay.Open(out var whyNot);
        if (display == null)
        {
            Console.WriteLine("window-frame: cannot run: " + whyNot);
            return;
        }
        Console.WriteLine("window-frame: on " + display.Description);
        string folder = Path.Combine(Path.GetTempPath(), "haulvane-bench-window-" + Guid.NewGuid().ToString("N"));
        var inv = CultureInfo.InvariantCulture;
        try
        {
            Log.WriteToConsole = false;
            AppSession.Reset(seed: 1);
            AppPaths.SetDataFolder(folder);
            Settings.Load();
            Settings.ApplyToEngine();
            QualityGovernor.Enabled = false; // the figure sets each level itself
            Time.TargetFrameRate = 0;
            var backend = RaylibBackend.TryCreate(new WindowRequest(Width, Height, TargetFrameRate: 0), out whyNot);
            if (backend == null)
            {
                Console.WriteLine("window-frame: cannot run: no window (" + whyNot + ")");
                return;
            }
            var threads = Environment.GetEnvironmentVariable("LP_NUM_THREADS");
            Console.WriteLine("window-frame: renderer " + GlDirect.RendererName() + ", LP_NUM_THREADS " + (string.IsNullOrEmpty(threads) ? "unset" : threads)
                + ", " + Environment.ProcessorCount + " processors");
            BareRaylibProgram? bare = null;
            try
            {
                GameLoop.Backend = backend;
                SceneCatalog.RegisterAll();
                DebugControl.SetOverride("neverShowTutorial=true");
                // Nobody watches the figure: no start screen, adverts or consent question to tap through.
                DebugControl.PlayWithoutTaps();
                // Asked to rate already: the question at the second intersection would stop the bot's truck.
                Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
                SceneManager.LoadScene(StreetScene.Name);
                for (int i = 0; i < 3000 && !M.canInteract && !backend.QuitRequested; i++) GameLoop.RunFrame(backend.BeginFrame());
                if (!M.canInteract) throw new InvalidOperationException("the street never handed control to the player");
                // The run controller asks for 60 frames a second at start-up; this figure is uncapped.
                Time.TargetFrameRate = 0;
                var bot = new StreetBot();
                bot.Start(bot.PlayForever());
                for (int i = 0; i < WarmUpFrames; i++) { bot.Tick(); GameLoop.RunFrame(backend.BeginFrame()); }

                var shipped = QualitySettings.Level;
                if (Environment.GetEnvironmentVariable("HAULVANE_BENCH_GOVERNED_ONLY") == "1")
                {
                    Console.WriteLine("governed: " + Governed(backend, bot));
                    return;
                }
                bare = new BareRaylibProgram();
                var main = Measure(backend, bot, bare, Frames);
                Console.WriteLine($"game: {Frames} frames, {main.DrawCalls} draw calls and {main.ShadowDrawCalls} into the shadow map a frame, bins worked {bot.BinsWorked}, quality {shipped.ToString().ToLowerInvariant()}, "
                    + $"shadows {(QualitySettings.ShadowsEnabled ? "on at " + QualitySettings.ShadowMapSize : "off")}; limit: {bare.DrawCount} draws in its last frame");
                foreach (var level in new[] { QualityLevel.Low, QualityLevel.Medium, QualityLevel.High })
                {
                    QualitySettings.Level = level;
                    var r = Measure(backend, bot, bare, LevelFrames);
                    Console.WriteLine(string.Format(inv, "quality {0}: frame_ms_median={1:0.000} cpu_ms_per_frame={2:0.000} limit_frame_ms_median={3:0.000} ratio={4:0.00} over {5} frames",
                        level.ToString().ToLowerInvariant(), r.GameMedian, r.CpuPerFrame, r.LimitMedian, r.GameMedian / r.LimitMedian, LevelFrames));
                }
                foreach (var level in new[] { QualityLevel.Low, QualityLevel.High })
                {
                    QualitySettings.Level = level;
                    Console.WriteLine("ui " + level.ToString().ToLowerInvariant() + ": " + UiShare(backend, bot, LevelFrames));
                }
                QualitySettings.Level = shipped;
                Console.WriteLine("shadow map drawing at " + shipped.ToString().ToLowerInvariant() + ": " + ShadowDrawingPairs(backend, bot, LevelFrames));
                foreach (var level in new[] { QualityLevel.Low, QualityLevel.Medium, QualityLevel.High })
                {
                    QualitySettings.Level = level;
                    Console.WriteLine("profile " + level.ToString().ToLowerInvariant() + ": " + Profile(backend, bot, ProfileFrames));
                }
                QualitySettings.Level = shipped;
                Console.WriteLine("governed: " + Governed(backend, bot));
                QualitySettings.Level = shipped;
                Console.WriteLine(string.Format(inv, "frame_ms_median={0:0.000} cpu_ms_per_frame={1:0.000} limit_frame_ms_median={2:0.000} ratio={3:0.00} draw_calls={4} shadow_draw_calls={5}",
                    main.GameMedian, main.CpuPerFrame, main.LimitMedian, main.GameMedian / main.LimitMedian, main.DrawCalls, main.ShadowDrawCalls));
            }
            finally
            {
                bare?.Dispose();
                AppSession.Reset();
                backend.Dispose();
                GameLoop.Backend = null;
            }
        }
        finally
        {
            AppPaths.SetDataFolder(null);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Game frames and bare frames in turn; CPU time is counted over the game's frames only.</summary>
    private static Result Measure(IBackend backend, StreetBot bot, BareRaylibProgram bare, int frames)
    {
        var game = new double[frames];
        var limit = new double[frames];
        var process = Process.GetCurrentProcess();
        var cpu = TimeSpan.Zero;
        var cam = Camera.Main ?? throw new InvalidOperationException("the street has no main camera");
        var draws = new double[frames];
        var shadowDraws = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            if (i % RefreshEvery == 0) Snapshot(cam, bare);
            process.Refresh();
            var cpu0 = process.TotalProcessorTime;
            long t0 = Stopwatch.GetTimestamp();
            bot.Tick();
            GameLoop.RunFrame(backend.BeginFrame());
            game[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            draws[i] = FrameProfile.CameraDrawCalls;
            shadowDraws[i] = FrameProfile.ShadowDrawCalls;
            process.Refresh();
            cpu += process.TotalProcessorTime - cpu0;
            limit[i] = bare.Frame();
        }
        return new Result(Median(game), Median(limit), cpu.TotalMilliseconds / frames, (int)Median(draws), (int)Median(shadowDraws));
    }

    /// <summary>
    /// What a player on this machine gets: the 60 frames a second the game asks for, from the shipped
    /// level with the quality governor on, as shipped. The governor steps the level down while the
    /// frames are slow; the figure is the level it settles on and the frames a second over the last
    /// <see cref="LevelFrames"/> frames (wall time, the wait for the frame's turn included).
    /// </summary>
    private static string Governed(IBackend backend, StreetBot bot)
    {
        const int Settle = 2 * (QualityGovernor.SettleFrames + QualityGovernor.WindowFrames) + 120;
        var frames = new double[LevelFrames];
        var work = new double[LevelFrames];
        var pacer = ((RaylibBackend)backend).Pacer;
        QualityGovernor.ResetToDefaults();
        QualityGovernor.Enabled = true;
        Time.TargetFrameRate = 60;
        int drops = 0;
        long reanchors = 0;
        try
        {
            for (int i = 0; i < Settle + LevelFrames; i++)
            {
                var before = QualitySettings.Level;
                long t0 = Stopwatch.GetTimestamp();
                bot.Tick();
                GameLoop.RunFrame(backend.BeginFrame());
                if (QualitySettings.Level != before) drops++;
                if (i == Settle) reanchors = pacer.Reanchors;
                if (i < Settle) continue;
                frames[i - Settle] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                work[i - Settle] = pacer.LastWorkSeconds * 1000.0;
            }
            reanchors = pacer.Reanchors - reanchors;
        }
        finally
        {
            QualityGovernor.ResetToDefaults();
            Time.TargetFrameRate = 0;
        }
        double median = Median(frames);
        double elapsed = 0;
        foreach (var ms in frames) elapsed += ms;
        Array.Sort(work);
        int slow = 0;
        foreach (var ms in frames) if (ms > 1000.0 / 55) slow++;
        return string.Format(CultureInfo.InvariantCulture,
            "governed_level={0} level_drops={1} governed_frame_ms_median={2:0.000} governed_fps={3:0.0} frames_under_55_fps={4} of {5} "
            + "frames_per_second={6:0.0} work_ms_median={7:0.00} work_ms_p90={8:0.00} late_restarts={9} (60 fps asked, quality governor on, as shipped)",
            QualitySettings.Level.ToString().ToLowerInvariant(), drops, median, 1000.0 / median, slow, LevelFrames,
            LevelFrames * 1000.0 / elapsed, work[LevelFrames / 2], work[LevelFrames * 9 / 10], reanchors);
    }

    /// <summary>
    /// Where a frame goes, with the backend waiting for the GPU after each pass so a pass's pixels
    /// count in its own time: the game's logic (everything before drawing), the shadow pass, the
    /// camera pass, the canvases and the present, medians each, with the draw calls.
    /// </summary>
    private static string Profile(IBackend backend, StreetBot bot, int frames)
    {
        var logic = new double[frames];
        var shadow = new double[frames];
        var camera = new double[frames];
        var ui = new double[frames];
        var present = new double[frames];
        var whole = new double[frames];
        var draws = new double[frames];
        var shadowDraws = new double[frames];
        FrameProfile.WaitForGpu = true;
        try
        {
            for (int i = 0; i < frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                bot.Tick();
                GameLoop.RunFrame(backend.BeginFrame());
                whole[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                shadow[i] = FrameProfile.ShadowMs;
                camera[i] = FrameProfile.CameraMs;
                ui[i] = FrameProfile.OverlayMs;
                present[i] = FrameProfile.PresentMs;
                logic[i] = whole[i] - shadow[i] - camera[i] - ui[i] - present[i];
                draws[i] = FrameProfile.CameraDrawCalls;
                shadowDraws[i] = FrameProfile.ShadowDrawCalls;
            }
        }
        finally
        {
            FrameProfile.WaitForGpu = false;
        }
        return string.Format(CultureInfo.InvariantCulture,
            "logic_ms={0:0.00} shadow_ms={1:0.00} camera_ms={2:0.00} ui_ms={3:0.00} present_ms={4:0.00} whole_ms={5:0.00} draw_calls={6} shadow_draw_calls={7} (waiting for the GPU after each pass)",
            Median(logic), Median(shadow), Median(camera), Median(ui), Median(present), Median(whole), (int)Median(draws), (int)Median(shadowDraws));
    }

    /// <summary>
    /// What the canvases cost a whole frame: frames drawn with them and without them in turn (the
    /// canvases are built either way), the difference of the medians, with the draws and vertices sent.
    /// </summary>
    private static string UiShare(IBackend backend, StreetBot bot, int frames)
    {
        var with = new double[frames];
        var without = new double[frames];
        var draws = new double[frames];
        var vertices = new double[frames];
        try
        {
            for (int i = 0; i < 2 * frames; i++)
            {
                RaylibUiDrawer.Skip = (i & 1) == 1;
                long t0 = Stopwatch.GetTimestamp();
                bot.Tick();
                GameLoop.RunFrame(backend.BeginFrame());
                double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                if (RaylibUiDrawer.Skip) without[i / 2] = ms;
                else
                {
                    with[i / 2] = ms;
                    draws[i / 2] = UiSystem.Submission.DrawCount;
                    vertices[i / 2] = UiSystem.Submission.VertexCount;
                }
            }
        }
        finally
        {
            RaylibUiDrawer.Skip = false;
        }
        double a = Median(with), b = Median(without);
        return string.Format(CultureInfo.InvariantCulture, "ui_frame_ms={0:0.000} frame_ms_median={1:0.000} without_ui_frame_ms_median={2:0.000} ui_draws={3} ui_vertices={4} over {5} frames each",
            a - b, a, b, (int)Median(draws), (int)Median(vertices), frames);
    }

    /// <summary>
    /// The shadow map drawn on the CPU and by the GPU in turn, frame by frame, so both meet the same
    /// load: the median whole frame of each (each way redraws its map every frame it takes over).
    /// </summary>
    private static string ShadowDrawingPairs(IBackend backend, StreetBot bot, int frames)
    {
        var cpu = new double[frames];
        var gpu = new double[frames];
        var setting = QualitySettings.ShadowMapDrawing;
        try
        {
            for (int i = 0; i < 2 * frames; i++)
            {
                bool onCpu = (i & 1) == 0;
                QualitySettings.ShadowMapDrawing = onCpu ? ShadowMapDrawing.Cpu : ShadowMapDrawing.Gpu;
                long t0 = Stopwatch.GetTimestamp();
                bot.Tick();
                GameLoop.RunFrame(backend.BeginFrame());
                double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                (onCpu ? cpu : gpu)[i / 2] = ms;
            }
        }
        finally
        {
            QualitySettings.ShadowMapDrawing = setting;
        }
        return string.Format(CultureInfo.InvariantCulture, "cpu_frame_ms_median={0:0.000} gpu_frame_ms_median={1:0.000} over {2} frames each, alternating",
            Median(cpu), Median(gpu), frames);
    }

    /// <summary>What the camera draws now: the renderers on its layers whose boxes meet its view.</summary>
    private static void Snapshot(Camera cam, BareRaylibProgram bare)
    {
        var frustum = Frustum.FromViewProjection(cam.ViewProjectionMatrix);
        var list = new List<BareRaylibProgram.Draw>();
        foreach (var r in MeshRenderer.All)
        {
            if (r.Mesh == null || (cam.CullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (!frustum.Intersects(r.Mesh.Bounds.Transformed(world))) continue;
            list.Add(new BareRaylibProgram.Draw(r.Mesh, world, r.SharedMaterial?.Color ?? Color.White));
        }
        var sun = Light.ActiveSun;
        bare.Set(list, cam.WorldToCameraMatrix, cam.ProjectionMatrix, sun != null ? -sun.Transform.Forward : System.Numerics.Vector3.UnitY);
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        int n = values.Length;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2;
    }
}
