using System.Globalization;
using System.Numerics;
using Haulvane.Content;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// The street headless with the truck driving at full lever: a simulated finger holds the drive
/// lever for 60 s of game time once the opening has handed over control. Reports the median frame
/// time and the bytes allocated per frame over those 3,600 frames.
/// </summary>
internal sealed class StreetDriveBenchmark : IBenchmark
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const int Frames = 3600;

    public string Name => "street-drive";
    public string Description => "the street with the truck driving at full lever for 60 s: median frame time, bytes per frame";

    public void Run()
    {
        Log.WriteToConsole = false;
        AppSession.Reset(seed: 1);
        // A fresh data folder: the figure must not depend on, or write to, the player's own save.
        string folder = Path.Combine(Path.GetTempPath(), "haulvane-bench-drive-" + Guid.NewGuid().ToString("N"));
        AppPaths.SetDataFolder(folder);
        try
        {
            Drive();
        }
        finally
        {
            AppSession.Reset();
            AppPaths.SetDataFolder(null);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Drive()
    {
        GameLoop.Backend = new HeadlessBackend();
        SceneCatalog.RegisterAll();
        // The tutorial's first point takes the levers away mid-drive; this figure is plain driving.
        DebugControl.SetOverride("neverShowTutorial=true");
        SceneManager.LoadScene(StreetScene.Name);
        for (int i = 0; i < 600 && !M.canInteract; i++) GameLoop.RunFrame(FrameSeconds);
        if (!M.canInteract) throw new InvalidOperationException("the opening never handed over control");

        var lever = M.lever!.levers[1];
        var p = M.cam!.WorldToScreenPoint(lever.Transform.Position);
        var at = new Vector2(p.X, p.Y);
        Input.Simulate.TouchDown(0, at);
        GameLoop.RunFrame(FrameSeconds);
        Input.Simulate.TouchMove(0, at - new Vector2(0f, 300f));
        // Warm the finger's and the truck's paths before timing.
        for (int i = 0; i < 60; i++) GameLoop.RunFrame(FrameSeconds);
        float startX = Truck.instance!.Transform.Position.X;

        var timing = FrameTiming.Measure(Frames, FrameSeconds);
        float distance = startX - Truck.instance!.Transform.Position.X;
        if (!lever.pressed || distance < 100f) throw new InvalidOperationException($"the truck did not drive (moved {distance:0.#})");

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv, "frames={0} distance={1:0.#} speed={2:0.##}", Frames, distance, -Truck.instance.GetComponent<Rigidbody>()!.Velocity.X));
        Console.WriteLine(string.Format(inv, "frame_ms_p90={0:0.0000} frame_ms_max={1:0.0000}", timing.P90, timing.Max));
        Console.WriteLine(string.Format(inv, "frame_ms_median={0:0.0000} alloc_bytes_per_frame={1:0.##}", timing.Median, timing.BytesPerFrame));
    }
}
