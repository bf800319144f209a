using System.Runtime.InteropServices;

namespace Haulvane.App;

/// <summary>
/// Turns Ctrl+C, SIGTERM (kill, timeout, a service manager) and SIGHUP (the terminal or desktop
/// session going away) into a clean quit that saves on the way out, instead of killing the process.
/// A second signal ends the process the hard way.
/// </summary>
internal sealed class CancelHandler : IDisposable
{
    private volatile bool _requested;
    private readonly List<PosixSignalRegistration> _signals = new();

    public CancelHandler()
    {
        Console.CancelKeyPress += OnCancel;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; its console close arrives as SIGTERM where it is supported.
            }
        }
    }

    public bool Requested => _requested;

    /// <summary>The signal that asked to quit, for the log; null when none did.</summary>
    public string? Reason { get; private set; }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (_requested) return;
        e.Cancel = true;
        Request("Ctrl+C");
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return;
        context.Cancel = true;
        Request(context.Signal.ToString());
    }

    private void Request(string reason)
    {
        Reason = reason;
        _requested = true;
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancel;
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
    }
}
