using System.Diagnostics;
using System.Globalization;
using Haulvane.Content;
using Haulvane.Content.Scenes;
using Haulvane.Engine;
using Haulvane.Engine.Backends.Raylib;

namespace Haulvane.Bench;

/// <summary>
/// The street loaded again and again (50 reloads, or HAULVANE_BENCH_RELOADS), as restarts and route
/// ends do: the live GPU copies after the first load and after the last, and the time a reload
/// takes. Headless by default; with HAULVANE_BENCH_WINDOW=1 in a real window (under Xvfb, say), so
/// the figures are the device's own.
/// </summary>
internal sealed class StreetReloadBenchmark : IBenchmark
{
    private const int DefaultReloads = 50;

    public string Name => "street-reload";

    public void Run()
    {
        Log.WriteToConsole = false;
        AppSession.Reset(seed: 1);
        string folder = Path.Combine(Path.GetTempPath(), "haulvane-bench-reload-" + Guid.NewGuid().ToString("N"));
        AppPaths.SetDataFolder(folder);
        IBackend? backend = null;
        try
        {
            if (Environment.GetEnvironmentVariable("HAULVANE_BENCH_WINDOW") == "1")
                backend = RaylibBackend.TryCreate(new WindowRequest(720, 1280), out var whyNot)
                    ?? throw new InvalidOperationException("no window: " + whyNot);
            backend ??= new HeadlessBackend();
            GameLoop.Backend = backend;
            SceneCatalog.RegisterAll();
            DebugControl.SetOverride("neverShowTutorial=true");
            var (meshes, textures) = Load(first: true);
            // A window runs at the display's pace, so fewer reloads can be asked for there.
            int reloads = int.TryParse(Environment.GetEnvironmentVariable("HAULVANE_BENCH_RELOADS"), out var n) && n > 0 ? n : DefaultReloads;
            var clock = Stopwatch.StartNew();
            // The first load also makes what lasts the whole session (icons drawn once); the first
            // reload shows the street's own share, which every later reload must leave as it is.
            var (reloadMeshes, reloadTextures) = Load(first: false);
            for (int i = 1; i < reloads; i++) Load(first: false);
            double msPerReload = clock.Elapsed.TotalMilliseconds / reloads;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "backend={0} reloads={6} first_meshes={1} first_textures={2} first_reload_meshes={7} first_reload_textures={8} last_meshes={3} last_textures={4} reload_ms={5:0.0}",
                backend.Name, meshes, textures, GpuResources.LiveMeshes, GpuResources.LiveTextures, msPerReload, reloads, reloadMeshes, reloadTextures));
        }
        finally
        {
            AppSession.Reset();
            backend?.Dispose();
            AppPaths.SetDataFolder(null);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Loads the street with the same random draws each time, plays until the player has control, and a little more.</summary>
    private static (int Meshes, int Textures) Load(bool first)
    {
        GameRandom.Reseed(5);
        if (first) SceneManager.LoadScene(StreetScene.Name);
        else SceneManager.ReloadActiveScene();
        for (int i = 0; i < 600 && !M.canInteract; i++) GameLoop.Step();
        if (!M.canInteract) throw new InvalidOperationException("the street never handed control to the player");
        GameLoop.Step(30);
        return (GpuResources.LiveMeshes, GpuResources.LiveTextures);
    }
}
