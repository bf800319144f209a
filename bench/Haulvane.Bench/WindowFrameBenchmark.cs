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
/// the median wall time and the process's CPU time per frame (the software renderer's threads count).
/// In the same run a bare Raylib program draws the meshes the game's camera drew in its last frame
/// with a plain lit shader; its median frame is the limit the game is held against.
/// Needs a display: takes DISPLAY, or starts an Xvfb of its own, or says why it cannot.
/// </summary>
internal sealed class WindowFrameBenchmark : IBenchmark
{
    private const int Width = 720, Height = 1280, WarmUpFrames = 240, Frames = 900, LimitFrames = 900;

    public string Name => "window-frame";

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
        List<BareRaylibProgram.Draw> draws;
        System.Numerics.Matrix4x4 view, projection;
        System.Numerics.Vector3 toSun;
        double gameMedian, cpuPerFrame;
        string quality;
        try
        {
            Log.WriteToConsole = false;
            AppSession.Reset(seed: 1);
            AppPaths.SetDataFolder(folder);
            Settings.Load();
            Settings.ApplyToEngine();
            Time.TargetFrameRate = 0;
            quality = QualitySettings.Level.ToString().ToLowerInvariant();
            var backend = RaylibBackend.TryCreate(new WindowRequest(Width, Height, TargetFrameRate: 0), out whyNot);
            if (backend == null)
            {
                Console.WriteLine("window-frame: cannot run: no window (" + whyNot + ")");
                return;
            }
            try
            {
                GameLoop.Backend = backend;
                SceneCatalog.RegisterAll();
                DebugControl.SetOverride("neverShowTutorial=true");
                SceneManager.LoadScene(StreetScene.Name);
                for (int i = 0; i < 3000 && !M.canInteract && !backend.QuitRequested; i++) GameLoop.RunFrame(backend.BeginFrame());
                if (!M.canInteract) throw new InvalidOperationException("the street never handed control to the player");
                var bot = new StreetBot();
                bot.Start(bot.PlayForever());
                for (int i = 0; i < WarmUpFrames; i++) { bot.Tick(); GameLoop.RunFrame(backend.BeginFrame()); }

                var ms = new double[Frames];
                var process = Process.GetCurrentProcess();
                process.Refresh();
                var cpu0 = process.TotalProcessorTime;
                for (int i = 0; i < Frames; i++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    bot.Tick();
                    GameLoop.RunFrame(backend.BeginFrame());
                    ms[i] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
                }
                process.Refresh();
                cpuPerFrame = (process.TotalProcessorTime - cpu0).TotalMilliseconds / Frames;
                Array.Sort(ms);
                gameMedian = (ms[Frames / 2 - 1] + ms[Frames / 2]) / 2;
                Console.WriteLine($"game: {Frames} frames, bins worked {bot.BinsWorked}, quality {quality}, shadows {(QualitySettings.ShadowsEnabled ? "on" : "off")} at {QualitySettings.ShadowMapSize}");

                var cam = Camera.Main ?? throw new InvalidOperationException("the street has no main camera");
                view = cam.WorldToCameraMatrix;
                projection = cam.ProjectionMatrix;
                var sun = Light.ActiveSun;
                toSun = sun != null ? -sun.Transform.Forward : System.Numerics.Vector3.UnitY;
                draws = SeenBy(cam);
            }
            finally
            {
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

        var limit = BareRaylibProgram.Run(draws, view, projection, toSun, Width, Height, LimitFrames);
        if (limit == null)
        {
            Console.WriteLine("window-frame: the bare program could not open its window");
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"limit: {draws.Count} draws of the camera's last frame, {LimitFrames} frames");
        Console.WriteLine(string.Format(inv, "frame_ms_median={0:0.000} cpu_ms_per_frame={1:0.000} limit_frame_ms_median={2:0.000} ratio={3:0.00}",
            gameMedian, cpuPerFrame, limit.Value, gameMedian / limit.Value));
    }

    /// <summary>What the camera drew: the renderers on its layers whose boxes meet its view.</summary>
    private static List<BareRaylibProgram.Draw> SeenBy(Camera cam)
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
        return list;
    }
}
