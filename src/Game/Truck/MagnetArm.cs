using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The magnet at the arm's end. Unlike the claw it holds bins by code: every physics step it sets
/// each held bin's velocity towards itself and turns it upright, or upside down to pour once the bin
/// is above <see cref="PourAbove"/>. A bin is let go when it comes back down, when a TV or briefcase
/// is raised high, or lost when it drifts too far.
/// </summary>
public sealed class MagnetArm : Component
{
    public const float PourAbove = 3.8f;
    public const float PourAngle = 140f;
    public const float LoseBeyond = 5f;
    /// <summary>
    /// The step length the pull's strength was tuned for. The pull is d / t x 0.02^(90 t); at our
    /// 50 Hz step that would barely move a bin (0.04 of the gap per second), so it is evaluated at the
    /// tuned step, which closes about three times the gap per second, enough to keep up with the arm.
    /// </summary>
    public const float PullTunedStep = 0.01f;
    /// <summary>
    /// The fastest a held bin is turned, radians per second. Turning a full bin over in a single
    /// step flings its trash out of the world; at this rate the pour takes about a third of a second.
    /// </summary>
    public const float MaxTurnSpeed = 7f;

    public float pullForce = 10f;
    public int binLayer = -1;
    public Transform? _transform;
    public int binLimit = 1;
    public List<BinGrab> pickedUpBins = new();
    public BinGrabberScript? binGrabber;
    public bool magnetEnabled = true;
    public float currentLerpTime;
    public float lerpTime = 1f;
    public Vector3 startPos, endPos;

    private SphereCollider? _trigger;
    private float _triggerRadius = 3f;
    private bool _setUp;

    /// <summary>Radius of the magnet's sphere trigger (the upgrades and the auto-pilot set it).</summary>
    public float triggerRadius
    {
        get => _triggerRadius;
        set
        {
            _triggerRadius = value;
            if (_trigger != null) _trigger.Radius = value;
        }
    }

    protected override void Awake()
    {
        _trigger = GetComponent<SphereCollider>();
        if (_trigger != null) _trigger.Radius = _triggerRadius;
    }

    protected override void Start()
    {
        if (!_setUp) Setup();
    }

    public void Setup()
    {
        _setUp = true;
        binLayer = Layers.NameToLayer(Bin.LayerName);
        _transform = Transform;
    }

    public bool CheckCanMagnet(Vector3 position)
    {
        var at = Transform.Position;
        return position.Y > at.Y && Vector3.Distance(position, at) > 0.5f;
    }

    protected override void OnTriggerEnter(Collider other) => Hold(other);

    protected override void OnTriggerStay(Collider other) => Hold(other);

    private void Hold(Collider other)
    {
        if (!magnetEnabled) return;
        var bg = other.SceneObject.GetComponent<BinGrab>();
        if (bg == null) return;
        if (!pickedUpBins.Contains(bg))
        {
            if (pickedUpBins.Count < binLimit && bg.pickupPhase == PickupPhase.Idle) pickedUpBins.Add(bg);
            return;
        }
        if (bg.pickupPhase == PickupPhase.Dropped)
        {
            DropBin(bg);
            return;
        }
        var root = bg.Transform.Parent?.SceneObject;
        var body = root?.GetComponent<Rigidbody>();
        if (root == null || body == null) return;
        binGrabber?.SetBinToPickedUp(bg);
        float t = Time.FixedDeltaTime;
        body.Velocity = PullVelocity(Transform.Position, root.Transform.Position);
        var target = Quaternion.Identity;
        if (root.Transform.Position.Y > PourAbove)
        {
            bool special = root.Name.Contains("TV") || root.Name.Contains("Brief");
            if (Truck.instance != null && Truck.instance.armType == ArmType.Magnet && special)
            {
                DropBin(bg);
                return;
            }
            target = PourAttitude;
        }
        var turn = TurnVelocity(target, body.Rotation, t);
        if (turn is { } w) body.AngularVelocity = w;
    }

    public static readonly Quaternion PourAttitude = Quaternion.CreateFromAxisAngle(Vector3.UnitX, PourAngle * MathX.Deg2Rad);

    /// <summary>The velocity that draws a bin at <paramref name="bin"/> towards the magnet.</summary>
    public static Vector3 PullVelocity(Vector3 magnet, Vector3 bin) =>
        (magnet - bin) / PullTunedStep * MathF.Pow(0.02f, 90f * PullTunedStep);

    /// <summary>The angular velocity that turns <paramref name="current"/> to <paramref name="target"/> in one step; none when already there.</summary>
    public static Vector3? TurnVelocity(Quaternion target, Quaternion current, float step)
    {
        var q = Quaternion.Normalize(target * Quaternion.Inverse(current));
        float w = Math.Clamp(q.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w) * MathX.Rad2Deg;
        if (angle > 180f) angle -= 360f;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        if (angle == 0f || s < 1e-6f) return null;
        var axis = new Vector3(q.X, q.Y, q.Z) / s;
        float speed = Math.Clamp(angle / step * (MathF.PI / 180f), -MaxTurnSpeed, MaxTurnSpeed);
        return axis * speed;
    }

    /// <summary>Housekeeping: at most one gone or lost bin leaves the list per frame.</summary>
    protected override void Update()
    {
        for (int i = 0; i < pickedUpBins.Count; i++)
        {
            var bg = pickedUpBins[i];
            if (bg == null)
            {
                pickedUpBins.RemoveAt(i);
                return;
            }
            if (Vector3.Distance(bg.Transform.Position, Transform.Position) > LoseBeyond)
            {
                Destroy(bg.SceneObject);
                pickedUpBins.RemoveAt(i);
                return;
            }
        }
    }

    public void DropBin(BinGrab bg)
    {
        var body = bg.Transform.Parent?.SceneObject.GetComponent<Rigidbody>();
        if (body != null) body.UseGravity = true;
        pickedUpBins.Remove(bg);
    }
}
