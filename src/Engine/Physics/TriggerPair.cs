namespace Haulvane.Engine;

/// <summary>A trigger and a collider found overlapping; lives from the enter to the exit.</summary>
internal sealed class TriggerPair
{
    public Collider Trigger = null!;
    public Collider Other = null!;
    public long LastSeenStep;
    /// <summary>Next spare pair while this one is unused.</summary>
    public TriggerPair? NextFree;
}
