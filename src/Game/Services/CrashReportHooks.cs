using Haulvane.Engine;

/// <summary>Sends every fault nobody handled to the crash-report service: component faults the frame loop survived, and exceptions that end a thread or a task.</summary>
public static class CrashReportHooks
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Faults.Caught += Report;
        AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception ex) Report(ex); };
        TaskScheduler.UnobservedTaskException += (_, e) => Report(e.Exception);
    }

    public static void Report(Exception e)
    {
        try
        {
            Sdks.Current.CrashReports.ReportUnhandled(e);
        }
        catch (Exception again)
        {
            // Reporting must never become the next fault.
            Log.Error("[CrashReportHooks] Could not report " + e.GetType().Name + ": " + again.Message);
        }
    }
}
