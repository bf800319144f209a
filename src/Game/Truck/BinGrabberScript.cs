using Haulvane.Engine;

/// <summary>
/// The trigger volume at the claw's grabbing end: the first time a handle comes into it the bin
/// counts as picked up. Marking happens once per bin; the magnet marks the bins it pulls itself.
/// </summary>
public sealed class BinGrabberScript : Component
{
    // Room for every bin copy a street's pool makes (each handle is listed once), so a grab never grows it in play.
    public List<BinGrab> bins = new(64);

    protected override void OnTriggerEnter(Collider other)
    {
        var handle = other.SceneObject.GetComponent<BinGrab>();
        if (handle != null && handle.pickupPhase == PickupPhase.Idle) PickupBin(handle);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var handle = other.SceneObject.GetComponent<BinGrab>();
        if (handle == null || handle.beenPickedUp) return;
        handle.pickupPhase = PickupPhase.Idle;
        bins.Remove(handle);
    }

    public void PickupBin(BinGrab handle)
    {
        if (handle.beenPickedUp) return;
        if (Truck.instance != null && Truck.instance.armType == ArmType.Magnet) return;
        SetBinToPickedUp(handle);
    }

    public void SetBinToPickedUp(BinGrab handle)
    {
        // The handle's own mark decides, not the list: a recycled bin comes back with the same
        // handle, unmarked, and its first grab on the next street must count.
        if (handle.beenPickedUp) return;
        handle.beenPickedUp = true;
        handle.pickupPhase = PickupPhase.Grabbed;
        if (!bins.Contains(handle)) bins.Add(handle);
    }
}
