using HLog = Haulvane.Engine.Log;

namespace Orvella.LocalisationOverrides;

/// <summary>The localisation's way to the log; the context names the object a line is about.</summary>
public static class Debug
{
    public static void Log(string line, object? context = null) => HLog.Info(line);
    public static void LogWarning(string line, object? context = null) => HLog.Warning(line);
    public static void LogError(string line, object? context = null) => HLog.Error(line);

    /// <summary>Checks nothing in a shipped game.</summary>
    public static void Assert(bool condition, string? message = null) { }
}
