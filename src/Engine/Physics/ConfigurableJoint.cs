using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Haulvane.Engine;

/// <summary>
/// A joint whose linear axes are each locked, limited or free, with rotation locked, and a position
/// drive along its x axis. Position x is the connected anchor's offset from the anchor along the
/// joint's x axis (fixed to the own body). Supported axis sets: all locked; two locked and one
/// limited or free; one locked and two free; none locked (the limited ones then share a radius).
/// Rotation is either all locked or all free.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private ConfigurableJointMotion _x = ConfigurableJointMotion.Free, _y = ConfigurableJointMotion.Free, _z = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _angularX = ConfigurableJointMotion.Free, _angularY = ConfigurableJointMotion.Free, _angularZ = ConfigurableJointMotion.Free;
    private SoftJointLimit _linearLimit;
    private Vector3 _targetPosition;
    private JointDrive _xDrive;

    private Constraint? _linear;
    private FixedAngle? _angular;
    private LinearAxisServo? _drive;

    /// <summary>Second axis (y of the joint frame) in the joint object's local space.</summary>
    public Vector3 SecondaryAxis { get => _secondaryAxis; set { _secondaryAxis = value; Remake(); } }

    public ConfigurableJointMotion XMotion { get => _x; set { _x = value; Remake(); } }
    public ConfigurableJointMotion YMotion { get => _y; set { _y = value; Remake(); } }
    public ConfigurableJointMotion ZMotion { get => _z; set { _z = value; Remake(); } }
    public ConfigurableJointMotion AngularXMotion { get => _angularX; set { _angularX = value; Remake(); } }
    public ConfigurableJointMotion AngularYMotion { get => _angularY; set { _angularY = value; Remake(); } }
    public ConfigurableJointMotion AngularZMotion { get => _angularZ; set { _angularZ = value; Remake(); } }

    /// <summary>How far a limited axis may move either side of the anchor.</summary>
    public SoftJointLimit LinearLimit { get => _linearLimit; set { _linearLimit = value; Remake(); } }

    /// <summary>Where the drive pulls to, in the joint frame; only x is driven.</summary>
    public Vector3 TargetPosition
    {
        get => _targetPosition;
        set
        {
            _targetPosition = value;
            // Written straight into the solver data: the property would drop the drive's warm start,
            // and a lever moves the target every step.
            if (_drive != null && _drive.IsValid && _drive.Data.TargetPosition != value.X) { _drive.Data.TargetPosition = value.X; WakeBodies(); }
        }
    }

    /// <summary>Drive along x: spring, damper and the force cap.</summary>
    public JointDrive XDrive
    {
        get => _xDrive;
        set
        {
            bool hadDrive = HasDrive;
            _xDrive = value;
            if (hadDrive != HasDrive) Remake();
            else Retune();
        }
    }

    private bool HasDrive => _xDrive.PositionSpring > 0f || _xDrive.PositionDamper > 0f;

    internal override bool Drives => HasDrive;

    /// <summary>Present position along the joint's x axis.</summary>
    public float Position => _drive != null && _drive.IsValid ? _drive.Position : MeasurePosition();

    private float MeasurePosition()
    {
        var own = FindOwnBody();
        var connectedPoint = ConnectedBody != null ? ConnectedBody.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;
        return own == null ? 0f : Vector3.Dot(connectedPoint - WorldAnchor, WorldAxis);
    }

    internal override void Create(JWorld world, JBody own, JBody connected)
    {
        var x = WorldAxis;
        var ySeed = Transform.TransformDirection(_secondaryAxis);
        var z = Vector3.Cross(x, ySeed);
        if (z.LengthSquared() < 1e-10f) z = Vector3.Cross(x, MathF.Abs(x.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        z = Vector3.Normalize(z);
        var y = Vector3.Cross(z, x);
        Span<Vector3> axes = stackalloc Vector3[] { x, y, z };
        Span<ConfigurableJointMotion> motion = stackalloc ConfigurableJointMotion[] { _x, _y, _z };

        JVector anchor1 = WorldAnchor;
        JVector anchor2 = WorldConnectedAnchor;
        float limit = MathF.Max(0f, _linearLimit.Limit);
        int locked = 0, lockedMask = 0;
        for (int i = 0; i < 3; i++) if (motion[i] == ConfigurableJointMotion.Locked) { locked++; lockedMask |= 1 << i; }

        // The own body carries the joint frame, so it is the solver's first body here.
        switch (locked)
        {
            case 3:
            {
                var s = world.CreateConstraint<BallSocket>(own, connected);
                s.Initialize(anchor1);
                s.Anchor2 = anchor2;
                _linear = s;
                break;
            }
            case 2:
            {
                int free = (lockedMask & 1) == 0 ? 0 : (lockedMask & 2) == 0 ? 1 : 2;
                var line = world.CreateConstraint<PointOnLine>(own, connected);
                var lim = motion[free] == ConfigurableJointMotion.Limited ? new Jitter2.Dynamics.Constraints.LinearLimit(-limit, limit) : Jitter2.Dynamics.Constraints.LinearLimit.Full;
                line.Initialize(axes[free], anchor1, anchor2, lim);
                _linear = line;
                break;
            }
            case 1:
            {
                int lockedAxis = (lockedMask & 1) != 0 ? 0 : (lockedMask & 2) != 0 ? 1 : 2;
                var plane = world.CreateConstraint<PointOnPlane>(own, connected);
                plane.Initialize(axes[lockedAxis], anchor1, anchor2);
                _linear = plane;
                WarnIfLimited(motion, "with one locked axis the other two are free");
                break;
            }
            default:
            {
                bool anyLimited = motion[0] == ConfigurableJointMotion.Limited || motion[1] == ConfigurableJointMotion.Limited || motion[2] == ConfigurableJointMotion.Limited;
                if (anyLimited)
                {
                    var d = world.CreateConstraint<DistanceLimit>(own, connected);
                    d.Initialize(anchor1, anchor2, new Jitter2.Dynamics.Constraints.LinearLimit(0f, limit));
                    _linear = d;
                }
                break;
            }
        }

        bool rotLocked = _angularX == ConfigurableJointMotion.Locked || _angularY == ConfigurableJointMotion.Locked || _angularZ == ConfigurableJointMotion.Locked;
        if (rotLocked)
        {
            if (_angularX != ConfigurableJointMotion.Locked || _angularY != ConfigurableJointMotion.Locked || _angularZ != ConfigurableJointMotion.Locked)
                Log.Warning($"[Physics] ConfigurableJoint on '{Name}': rotation is either all locked or all free; locking all three axes.");
            _angular = world.CreateConstraint<FixedAngle>(own, connected);
            _angular.Initialize();
        }

        if (HasDrive)
        {
            _drive = world.CreateConstraint<LinearAxisServo>(own, connected);
            _drive.Initialize(x, anchor1, anchor2, _targetPosition.X);
            _drive.MaximumForce = MathF.Max(0f, _xDrive.MaximumForce);
        }
        Retune();
    }

    private void WarnIfLimited(ReadOnlySpan<ConfigurableJointMotion> motion, string what)
    {
        for (int i = 0; i < 3; i++)
            if (motion[i] == ConfigurableJointMotion.Limited)
            {
                Log.Warning($"[Physics] ConfigurableJoint on '{Name}': {what}; the limit is not applied.");
                return;
            }
    }

    internal override void BeforeStep(float stepDt, int substeps)
    {
        if (_drive == null || !_drive.IsValid) return;
        if (!NeedsTuning(stepDt, substeps)) return;
        var (softness, bias) = SoftParameters(_xDrive.PositionSpring, _xDrive.PositionDamper, stepDt, substeps);
        _drive.Softness = softness;
        _drive.Bias = bias;
        _drive.MaximumForce = MathF.Max(0f, _xDrive.MaximumForce);
    }

    internal override void Destroy(JWorld world)
    {
        RemoveIfValid(world, _drive);
        RemoveIfValid(world, _angular);
        RemoveIfValid(world, _linear);
        ForgetConstraints();
    }

    internal override void ForgetConstraints()
    {
        _drive = null;
        _angular = null;
        _linear = null;
    }
}
