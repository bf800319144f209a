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

    /// <summary>Logs the fault; rethrows it here when the engine says so.</summary>
    public static void Report(string line, Exception e)
    {
        Log.Error(line + ": " + e);
        if (Rethrow) ExceptionDispatchInfo.Capture(e).Throw();
    }

    /// <summary>
    /// As <see cref="Report"/>, from inside an awaited operation, whose own exceptions only fault its
    /// task: the rethrow goes to the main loop, which throws it out of the next frame.
    /// </summary>
    public static void ReportFromTask(string line, Exception e)
    {
        Log.Error(line + ": " + e);
        if (!Rethrow) return;
        var fault = ExceptionDispatchInfo.Capture(e);
        MainThreadContext.Instance.Post(_ => fault.Throw(), null);
    }
}
