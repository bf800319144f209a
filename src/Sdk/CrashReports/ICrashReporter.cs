namespace Haulvane.Sdk.CrashReports;

/// <summary>The crash-reporting service: non-fatal reports the game chooses to send, and faults nobody caught.</summary>
public interface ICrashReporter
{
    /// <summary>Records a report; returns the file it was kept in, or null when it could not be written.</summary>
    string? ReportNonFatal(Exception exception);
    string? ReportUnhandled(Exception exception);
}
