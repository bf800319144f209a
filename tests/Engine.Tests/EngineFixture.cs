using Haulvane.Engine;

namespace Haulvane.Engine.Tests;

/// <summary>Base for tests: a clean app session, headless, exceptions rethrown.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        AppSession.Reset();
        ComponentRunner.RethrowExceptions = true;
        GameLoop.Backend = new HeadlessBackend();
        Log.WriteToConsole = false;
    }

    public virtual void Dispose()
    {
        Log.EndCapture();
        ComponentRunner.RethrowExceptions = false;
        AppSession.Reset();
    }
}
