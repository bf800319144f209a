namespace Haulvane.App;

/// <summary>Turns Ctrl+C into a clean quit (saving on the way out) instead of killing the process.</summary>
internal sealed class CancelHandler : IDisposable
{
    private volatile bool _requested;

    public CancelHandler() => Console.CancelKeyPress += OnCancel;

    public bool Requested => _requested;

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (_requested) return; // a second Ctrl+C ends the process the hard way
        e.Cancel = true;
        _requested = true;
    }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;
}
