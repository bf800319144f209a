using Haulvane.Engine;

/// <summary>
/// A bin's grab handle (a collider on the layer "BinGrab"). It follows its own height to tell
/// whether a taken bin has been raised (above 2.0) and brought back down (1.5 or lower).
/// </summary>
public sealed class BinGrab : Component
{
    public const string LayerName = "BinGrab";
    public const float LiftedAbove = 2.0f;
    public const float DroppedAtOrBelow = 1.5f;

    public bool inRange;
    public PickupPhase pickupPhase = PickupPhase.Idle;
    public Transform? _transform;
    public Bin? bin;
    public bool beenPickedUp;
    /// <summary>Looks shown by the claw's aim: the open claw is around the handle, or the closed claw holds it.</summary>
    public SceneObject? aimGlow, heldGlow;

    protected override void Awake()
    {
        _transform = Transform;
        bin = Transform.Parent?.SceneObject.GetComponent<Bin>();
    }

    protected override void Update() => pickupPhase = NextPhase(pickupPhase, Transform.Position.Y);

    /// <summary>The phase after one look at the handle's height; only Grabbed and Lifted move on.</summary>
    public static PickupPhase NextPhase(PickupPhase phase, float height) => phase switch
    {
        PickupPhase.Grabbed when height > LiftedAbove => PickupPhase.Lifted,
        PickupPhase.Lifted when height <= DroppedAtOrBelow => PickupPhase.Dropped,
        _ => phase,
    };
}
