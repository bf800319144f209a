using Haulvane.Content;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// The street headless in a fresh data folder (a figure must not depend on, or write to, the
/// player's own save), seeded, loaded and played on until the opening hands over control.
/// Disposing ends the app session and removes the folder.
/// </summary>
internal sealed class BenchStreet : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;
    private readonly string _folder;

    /// <param name="tag">names the data folder</param>
    /// <param name="overrides">developer overrides, "name=value"</param>
    /// <param name="beforeLoad">writes what the run starts from (a save) before the street loads</param>
    public BenchStreet(string tag, IEnumerable<string> overrides, Action? beforeLoad = null)
    {
        Log.WriteToConsole = false;
        AppSession.Reset(seed: 1);
        _folder = Path.Combine(Path.GetTempPath(), "haulvane-bench-" + tag + "-" + Guid.NewGuid().ToString("N"));
        AppPaths.SetDataFolder(_folder);
        try
        {
            GameLoop.Backend = new HeadlessBackend();
            SceneCatalog.RegisterAll();
            foreach (var o in overrides) DebugControl.SetOverride(o);
            beforeLoad?.Invoke();
            SceneManager.LoadScene(StreetScene.Name);
            for (int i = 0; i < 600 && !M.canInteract; i++) GameLoop.RunFrame(FrameSeconds);
            if (!M.canInteract) throw new InvalidOperationException("the street never handed control to the player");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The overrides of a lever-played run: no tutorial, and more bins when asked.</summary>
    public static IEnumerable<string> LeverPlay(bool moreBins = false) =>
        moreBins ? new[] { "neverShowTutorial=true", "moreBins=true" } : new[] { "neverShowTutorial=true" };

    public void Dispose()
    {
        AppSession.Reset();
        AppPaths.SetDataFolder(null);
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
