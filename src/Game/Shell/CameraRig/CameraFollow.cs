using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The main camera's follow of the truck from a fixed offset. While the truck keeps moving the
/// camera pulls back and ahead, so the player sees more of the street at speed. A bonus block's
/// "BonusCam" placement replaces the offset and turns the pull-back off.
/// </summary>
public sealed class CameraFollow : Component
{
    public const string BonusCamName = "BonusCam";
    /// <summary>The truck counts as moving above this x speed.</summary>
    public const float MovingSpeed = 2f;
    public const float MoveTimerMax = 3f;
    public const float PullBackAfter = 1.5f;
    /// <summary>How far ahead (towards -x) the camera leads at full pull-back.</summary>
    public const float LeadAhead = 3f;

    public bool disableCameraZoom;
    public Transform? target;
    public Rigidbody? truckRB;
    public float smoothSpeed = 5f;
    public Transform? _transform;
    public Vector3 offset;
    public float moveTimer;
    public bool zoomedOut;
    public float zoomTimer;
    public Quaternion defaultRotation = Quaternion.Identity;
    public bool isSetup;

    public void Setup()
    {
        _transform = Transform;
        var reference = Transform;
        var bonusCam = SceneObject.Find(BonusCamName);
        if (bonusCam != null) reference = bonusCam.Transform;
        if (target == null && Truck.instance != null) target = Truck.instance.Transform;
        if (target != null) offset = reference.Position - target.Position;
        defaultRotation = reference.Rotation;
        if (bonusCam != null)
        {
            Destroy(bonusCam);
            disableCameraZoom = true;
        }
        truckRB = target != null ? target.SceneObject.GetComponent<Rigidbody>() : null;
        isSetup = true;
    }

    protected override void Update()
    {
        if (!ControlGarbage.Initialised || truckRB == null) return;
        float vx = truckRB.Velocity.X;
        if (vx > MovingSpeed || vx < -MovingSpeed) moveTimer += Time.DeltaTime;
        else moveTimer -= 5f * Time.DeltaTime;
        if (moveTimer < 0f)
        {
            moveTimer = 0f;
            zoomedOut = false;
            zoomTimer = 0f;
        }
        else if (moveTimer > MoveTimerMax)
        {
            moveTimer = MoveTimerMax;
            zoomedOut = true;
        }
        else if (moveTimer > PullBackAfter) zoomedOut = true;
        else
        {
            zoomedOut = false;
            zoomTimer = 0f;
        }
    }

    protected override void FixedUpdate()
    {
        if (!ControlGarbage.Initialised || target == null) return;
        float dt = Time.DeltaTime;
        smoothSpeed = 4f;
        zoomTimer += (zoomedOut ? 0.5f : -0.5f) * dt;
        zoomTimer = Math.Clamp(zoomTimer, 0f, 1f);
        if (disableCameraZoom) zoomTimer = 0f;
        var desired = DesiredPosition();
        var t = Transform;
        t.Position = Vector3.Lerp(t.Position, desired, Math.Clamp(smoothSpeed * dt, 0f, 1f));
        t.Rotation = Quaternion.Slerp(t.Rotation, defaultRotation, Math.Clamp(smoothSpeed * dt, 0f, 1f));
    }

    /// <summary>Where the follow steers to now: the offset grown by the pull-back, led ahead by up to 3 units.</summary>
    public Vector3 DesiredPosition()
    {
        if (target == null) return Transform.Position;
        var p = target.Position + offset * (1f + zoomTimer);
        p.X -= LeadAhead * zoomTimer;
        return p;
    }
}
