using Haulvane.Engine;

namespace Haulvane.Engine.Tests;

/// <summary>Base for tests: a clean app session, headless, exceptions rethrown, a data folder of its own.</summary>
public abstract class EngineTest : IDisposable
{
    /// <summary>A fresh, empty data folder for this test; deleted afterwards, so no test touches the user's real one.</summary>
    protected string DataFolder { get; }

    protected EngineTest()
    {
        AppSession.Reset();
        ComponentRunner.RethrowExceptions = true;
        GameLoop.Backend = new HeadlessBackend();
        Log.WriteToConsole = false;
        DataFolder = Path.Combine(Path.GetTempPath(), "haulvane-test-" + Guid.NewGuid().ToString("N"));
        AppPaths.SetDataFolder(DataFolder);
    }

    public virtual void Dispose()
    {
        Log.EndCapture();
        Log.CloseFile();
        ComponentRunner.RethrowExceptions = false;
        AppSession.Reset();
        AppPaths.SetDataFolder(null);
        try { if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
