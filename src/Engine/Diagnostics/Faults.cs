using System.Runtime.ExceptionServices;

namespace Haulvane.Engine;

/// <summary>
/// Where game code reports a fault it survives (a start-up step, a save that cannot be applied):
/// the whole exception goes to the log, stack and inner causes included. When the engine is set
/// to rethrow (tests), the fault is thrown on instead, so a test fails on it rather than timing out.
/// </summary>
public static class Faults
{
    public static bool Rethrow => ComponentRunner.RethrowExceptions;

    public static void Report(string line, Exception e)
    {
        Log.Error(line + ": " + e);
        if (Rethrow) ExceptionDispatchInfo.Capture(e).Throw();
    }
}
