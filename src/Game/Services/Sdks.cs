using Haulvane.Engine;
using Haulvane.Sdk;

/// <summary>
/// The outside services of this app session, made from the settings at first use and closed when
/// the session resets. Game code reaches each service through its interface here.
/// </summary>
public static class Sdks
{
    private static ServiceSet? _current;

    static Sdks()
    {
        AppSession.RegisterReset(Close);
        Input.Quitting += FlushQuietly;
    }

    public static ServiceSet Current
    {
        get
        {
            if (_current != null) return _current;
            _current = new ServiceSet(AppPaths.DataFolder, GameVersion.Current);
            if (DataConsent.Given)
            {
                _current.Gate.Allow();
                _current.SendPendingCrashReports();
            }
            Input.Quitting -= FlushQuietly;
            Input.Quitting += FlushQuietly;
            return _current;
        }
    }

    /// <summary>Waits (bounded) until the sinks have written everything recorded so far.</summary>
    public static void Flush() => _current?.Flush();

    public static void Close()
    {
        var s = _current;
        _current = null;
        s?.Dispose();
    }

    private static void FlushQuietly() => _current?.Flush();
}
