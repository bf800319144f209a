using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Haulvane.Engine;

/// <summary>
/// A hinge: the bodies keep the anchor together and turn only about the axis. <see cref="Angle"/>
/// is the own body's turn relative to the connected body (right hand about the world axis), zero
/// where the joint was made or last given its axis again. Limits and spring are in degrees.
/// </summary>
public sealed class HingeJoint : Joint
{
    private JointSpring _spring;
    private bool _useSpring;
    private JointLimits _limits = new(-180f, 180f);
    private bool _useLimits;

    // Kept, switched off, while the joint is out of the world (its bodies parked), so a bin that wakes
    // again sets its lid's hinge up anew without making new constraints.
    [KeptOnRecycle] private BallSocket? _socket;
    [KeptOnRecycle] private HingeAngle? _hinge;
    [KeptOnRecycle] private TwistServo? _servo;

    /// <summary>Spring, damper and target angle. Setting it drives the angle towards the target from the next step.</summary>
    public JointSpring Spring
    {
        get => _spring;
        set
        {
            bool gainsChanged = value.Spring != _spring.Spring || value.Damper != _spring.Damper;
            _spring = value;
            if (_servo != null && _servo.IsValid)
            {
                // Straight into the solver data, keeping the warm start: the arm command changes every step.
                float target = Math.Clamp(MathX.WrapAngle(value.TargetPosition), -179.9f, 179.9f) * MathX.Deg2Rad;
                if (_servo.Data.TargetAngle != target || gainsChanged) WakeBodies();
                _servo.Data.TargetAngle = target;
                if (gainsChanged) Retune();
            }
            else if (_useSpring) Remake();
        }
    }

    public bool UseSpring { get => _useSpring; set { if (_useSpring == value) return; _useSpring = value; Remake(); } }

    /// <summary>Angle limits in degrees; they can change at any time.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            if (_hinge != null && _hinge.IsValid) { _hinge.Limit = CurrentLimit; WakeBodies(); }
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            if (_hinge != null && _hinge.IsValid) { _hinge.Limit = CurrentLimit; WakeBodies(); }
        }
    }

    private AngularLimit CurrentLimit
    {
        get
        {
            if (!_useLimits) return AngularLimit.Full;
            float min = Math.Clamp(MathF.Min(_limits.Min, _limits.Max), -180f, 180f);
            float max = Math.Clamp(MathF.Max(_limits.Min, _limits.Max), -180f, 180f);
            return AngularLimit.FromDegree(min, max);
        }
    }

    /// <summary>Present angle in degrees, -180..180.</summary>
    public float Angle => _hinge != null && _hinge.IsValid ? (float)_hinge.Angle * MathX.Rad2Deg : 0f;

    /// <summary>Turning speed of the own body relative to the connected one about the axis, degrees per second.</summary>
    public float Velocity
    {
        get
        {
            if (!Built || BuiltOwn?.Body == null) return 0f;
            var w = (Vector3)BuiltOwn.Body.AngularVelocity;
            if (BuiltConnected?.Body != null) w -= (Vector3)BuiltConnected.Body.AngularVelocity;
            return Vector3.Dot(w, WorldAxis) * MathX.Rad2Deg;
        }
    }

    /// <summary>
    /// Gives the hinge its own axis again: the joint is remade at once from the objects' present
    /// placement, so the present relative rotation becomes angle zero.
    /// </summary>
    public void ResetAxis()
    {
        if (!IsActiveAndEnabled) return;
        PhysicsWorld.Current.RemakeJointNow(this);
    }

    internal override void Create(JWorld world, JBody own, JBody connected)
    {
        var anchor = (JVector)WorldAnchor;
        var axis = (JVector)WorldAxis;
        if (!Joins(_socket, own, connected) || !Joins(_hinge, own, connected) || (_servo != null && !Joins(_servo, own, connected)))
        {
            Destroy(world);
            _socket = world.CreateConstraint<BallSocket>(connected, own);
            _hinge = world.CreateConstraint<HingeAngle>(connected, own);
        }
        // Set up from the present placement either way; a kept one forgets what it pushed before.
        _socket!.Initialize(anchor);
        if (!AutoConfigureConnectedAnchor) _socket.Anchor1 = WorldConnectedAnchor;
        _hinge!.Initialize(axis, CurrentLimit);
        if (_useSpring)
        {
            _servo ??= world.CreateConstraint<TwistServo>(connected, own);
            _servo.Initialize(axis, JAngle.FromDegree(Math.Clamp(MathX.WrapAngle(_spring.TargetPosition), -179.9f, 179.9f)));
            _servo.MaximumTorque = float.PositiveInfinity;
        }
        else if (_servo != null)
        {
            RemoveIfValid(world, _servo);
            _servo = null;
        }
        foreach (Constraint c in (ReadOnlySpan<Constraint?>)[_socket, _hinge, _servo])
        {
            if (c == null) continue;
            c.ResetWarmStart();
            c.IsEnabled = true;
        }
        Retune();
    }

    private static bool Joins(Constraint? c, JBody own, JBody connected) => c != null && c.IsValid && c.Body1 == connected && c.Body2 == own;

    /// <summary>Switches the constraints off and keeps them for the joint's return.</summary>
    internal override void Park(JWorld world)
    {
        foreach (Constraint? c in (ReadOnlySpan<Constraint?>)[_socket, _hinge, _servo])
            if (c != null && c.IsValid) c.IsEnabled = false;
    }

    internal override bool KeepsConstraints => true;

    internal override bool Drives => _useSpring;

    internal override void ReleaseKept()
    {
        if (PhysicsWorld.TryCurrent is { } w) Destroy(w.World);
        else ForgetConstraints();
    }

    internal override void BeforeStep(float stepDt, int substeps)
    {
        if (_servo == null || !_servo.IsValid) return;
        if (!NeedsTuning(stepDt, substeps)) return;
        var (softness, bias) = SoftParameters(_spring.Spring, _spring.Damper, stepDt, substeps);
        _servo.Softness = softness;
        _servo.Bias = bias;
    }

    internal override void Destroy(JWorld world)
    {
        RemoveIfValid(world, _servo);
        RemoveIfValid(world, _hinge);
        RemoveIfValid(world, _socket);
        ForgetConstraints();
    }

    internal override void ForgetConstraints()
    {
        _servo = null;
        _hinge = null;
        _socket = null;
    }
}
