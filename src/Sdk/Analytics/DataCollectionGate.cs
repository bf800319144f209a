namespace Haulvane.Sdk.Analytics;

/// <summary>
/// The player's answer as every sink sees it: nothing is written or sent unless collection is
/// allowed, and withdrawing it deletes what is still queued.
/// </summary>
public sealed class DataCollectionGate
{
    private volatile bool _allowed;

    public bool Allowed => _allowed;

    /// <summary>Raised (on the caller's thread) when collection is withdrawn; sinks drop their queues.</summary>
    public event Action? Withdrawn;

    public void Allow() => _allowed = true;

    public void Withdraw()
    {
        _allowed = false;
        Withdrawn?.Invoke();
    }
}
