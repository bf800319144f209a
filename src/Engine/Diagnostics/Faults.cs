using System.Runtime.ExceptionServices;

namespace Haulvane.Engine;

/// <summary>
/// Faults the game survives: a component that threw in the frame loop, or one that game code
/// reports (a start-up step, a save that cannot be applied). The whole exception goes to the log,
/// stack and inner causes included, and to whoever listens (crash reporting). When the engine is
/// set to rethrow (tests), a reported fault is thrown on instead, so a test fails on it rather
/// than timing out.
/// </summary>
public static class Faults
{
    public static event Action<Exception>? Caught;

    public static bool Rethrow => ComponentRunner.RethrowExceptions;

    /// <summary>Logs the fault; rethrows it here when the engine says so.</summary>
    public static void Report(string line, Exception e)
    {
        Log.Error(line + ": " + e);
        Raise(e);
        if (Rethrow) ExceptionDispatchInfo.Capture(e).Throw();
    }

    /// <summary>
    /// As <see cref="Report"/>, from inside an awaited operation, whose own exceptions only fault its
    /// task: the rethrow goes to the main loop, which throws it out of the next frame.
    /// </summary>
    public static void ReportFromTask(string line, Exception e)
    {
        Log.Error(line + ": " + e);
        Raise(e);
        if (!Rethrow) return;
        var fault = ExceptionDispatchInfo.Capture(e);
        MainThreadContext.Instance.Post(_ => fault.Throw(), null);
    }

    internal static void Raise(Exception e)
    {
        try
        {
            Caught?.Invoke(e);
        }
        catch (Exception again)
        {
            Log.Error("[Engine] A fault listener threw " + again.GetType().Name + ": " + again.Message);
        }
    }
}
