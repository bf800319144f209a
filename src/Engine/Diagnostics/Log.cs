using System.Text;

namespace Haulvane.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The one logger. Callers format the whole line themselves (class prefix included);
/// lines go to stderr and, once a data folder is known, to a log file there.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _path;

    /// <summary>A log file this long is set aside (haulvane.log.1, .2, ...) and a fresh one started.</summary>
    public static long MaxFileBytes { get; set; } = 5L * 1024 * 1024;

    /// <summary>How many set-aside log files are kept; older ones are deleted.</summary>
    public const int KeptFiles = 3;
    private static List<(LogLevel Level, string Line)>? _capture;

    /// <summary>When false nothing is written to stderr (benchmarks, quiet tests). Capture and file still work.</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every line, on whatever thread logged it.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void Info(string line) => Write(LogLevel.Info, line);
    public static void Warning(string line) => Write(LogLevel.Warning, line);
    public static void Error(string line) => Write(LogLevel.Error, line);

    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, string.Format(format, args));
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, string.Format(format, args));
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, string.Format(format, args));

    public static void Write(LogLevel level, string line)
    {
        lock (Gate)
        {
            _capture?.Add((level, line));
            if (WriteToConsole)
            {
                var err = Console.Error;
                err.Write(Prefix(level));
                err.WriteLine(line);
            }
            if (_file != null)
            {
                try
                {
                    _file.Write(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff "));
                    _file.Write(Prefix(level));
                    _file.WriteLine(line);
                    _file.Flush();
                    if (_file.BaseStream.Length >= MaxFileBytes) OpenLocked(_path!);
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; keep logging to stderr.
                    _file = null;
                }
            }
        }
        LineWritten?.Invoke(level, line);
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "W ",
        LogLevel.Error => "E ",
        _ => "I ",
    };

    /// <summary>
    /// Starts writing to a log file (appending; a full one is set aside first). Failing to open it
    /// is itself logged, not fatal.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate) OpenLocked(path);
    }

    private static void OpenLocked(string path)
    {
        CloseFileLocked();
        _path = path;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes) Rotate(path);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            if (WriteToConsole) Console.Error.WriteLine("W [Log] Cannot open log file " + path + ": " + e.Message);
        }
    }

    /// <summary>path.2 becomes path.3 (the oldest kept), path.1 path.2, path path.1.</summary>
    private static void Rotate(string path)
    {
        File.Delete(path + "." + KeptFiles);
        for (int i = KeptFiles - 1; i >= 1; i--)
            if (File.Exists(path + "." + i)) File.Move(path + "." + i, path + "." + (i + 1));
        File.Move(path, path + ".1");
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
    }

    /// <summary>Starts collecting lines for a test; returns the live list.</summary>
    public static IReadOnlyList<(LogLevel Level, string Line)> BeginCapture()
    {
        lock (Gate)
        {
            _capture = new List<(LogLevel, string)>();
            return _capture;
        }
    }

    public static void EndCapture()
    {
        lock (Gate) _capture = null;
    }

    /// <summary>Lines captured so far, copied under the lock.</summary>
    public static List<string> CapturedLines()
    {
        lock (Gate) return _capture == null ? new List<string>() : _capture.Select(c => c.Line).ToList();
    }
}
