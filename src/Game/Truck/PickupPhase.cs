/// <summary>Where a bin's grab handle is in a pickup: untouched, taken, raised high, brought back down.</summary>
public enum PickupPhase
{
    Idle = 0,
    Grabbed = 1,
    Lifted = 2,
    Dropped = 3,
}
