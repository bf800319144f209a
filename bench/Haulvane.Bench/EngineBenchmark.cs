using System.Globalization;
using Haulvane.Content;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// The engine's own cost per frame: the demo scene plus 1,000 idle components, headless,
/// 10,000 frames after a warm-up. Reports the median frame time and the bytes allocated per frame.
/// </summary>
internal sealed class EngineBenchmark : IBenchmark
{
    private const int Components = 1000, WarmUpFrames = 1000, Frames = 10_000;
    private const string DemoScene = "demo";

    public string Name => "engine";
    public string Description => "demo scene plus 1,000 idle components, headless: median frame time, bytes allocated per frame";

    public void Run()
    {
        Log.WriteToConsole = false;
        AppSession.Reset(seed: 1);
        GameLoop.Backend = new HeadlessBackend();
        SceneCatalog.RegisterAll();
        // The demo scene (lit ground, shapes, a camera) when there is one, else what the app opens.
        string scene = SceneManager.IsRegistered(DemoScene) ? DemoScene
            : SceneManager.IsRegistered(SceneCatalog.DefaultScene) ? SceneCatalog.DefaultScene : "(empty)";
        if (scene != "(empty)") SceneManager.LoadScene(scene);
        var holder = new SceneObject("Idle");
        var idle = new IdleComponent[Components];
        for (int i = 0; i < Components; i++) idle[i] = new SceneObject("Idle " + i, holder.Transform).AddComponent<IdleComponent>();

        const double frameSeconds = 1.0 / 60.0;
        for (int i = 0; i < WarmUpFrames; i++) GameLoop.RunFrame(frameSeconds);

        var timing = FrameTiming.Measure(Frames, frameSeconds);

        if (idle[0].Frames != WarmUpFrames + Frames) throw new InvalidOperationException("idle components were not updated every frame");
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"scene={scene} components={Components} frames={Frames} fixed_steps={Time.FixedStepCount}");
        Console.WriteLine(string.Format(inv, "frame_ms_p90={0:0.0000} frame_ms_max={1:0.0000}", timing.P90, timing.Max));
        Console.WriteLine(string.Format(inv, "frame_ms_median={0:0.0000} alloc_bytes_per_frame={1:0.##}", timing.Median, timing.BytesPerFrame));
        AppSession.Reset();
    }
}
