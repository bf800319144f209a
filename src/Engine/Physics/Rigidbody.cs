using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulvane.Engine;

/// <summary>
/// A physics body on a scene object. Its colliders are those on the object and its children that do
/// not sit under another body. The body moves its object after each step; moving the object (its
/// Transform) teleports the body. Velocities are world space; angular velocity in radians per second.
/// </summary>
public sealed class Rigidbody : Component
{
    private RigidbodyType _type = RigidbodyType.Dynamic;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _continuous;
    private Vector3 _centerOfMass;
    private bool _customCenterOfMass;
    private Vector3 _velocity, _angularVelocity;

    internal JBody? Body;
    /// <summary>Out of the world, the solver body kept (static, asleep, without shapes) for the rigidbody's return.</summary>
    [KeptOnRecycle] internal JBody? ParkedBody;
    internal readonly List<ColliderShape> Shapes = new();
    /// <summary>World offset from the object's origin to the centre of mass, in the object's rotated frame (scale baked in).</summary>
    internal Vector3 ComOffset;
    /// <summary>Inertia about the centre of mass in the body's frame, per unit of mass: what its turning is worth in energy.</summary>
    internal JSymmetricMatrix InertiaPerMass = JSymmetricMatrix.Identity;
    /// <summary>Seconds the body has been at rest by <see cref="Physics.SleepThreshold"/>; reset by anything that moves it.</summary>
    internal float RestTime;
    /// <summary>Joints with a spring or motor built on this body: a held or driven group is left to the solver's own sleep rule.</summary>
    internal int DrivingJoints;
    internal Vector3 PendingForce, PendingTorque;
    internal bool HasPendingForce;
    internal bool MassDirty;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal float AppliedDampingStep = -1f;
    /// <summary>Bodies joined to this one by a joint that keeps them from colliding.</summary>
    internal readonly List<Rigidbody> NoCollide = new();

    public RigidbodyType BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (Body != null) PhysicsWorld.Current.ApplyMotionType(this);
        }
    }

    /// <summary>Kinematic bodies move only as they are told, and push dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _type == RigidbodyType.Kinematic;
        set => BodyType = value ? RigidbodyType.Kinematic : (_type == RigidbodyType.Kinematic ? RigidbodyType.Dynamic : _type);
    }

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-4f, value);
            MassDirty = true;
            if (Body != null) PhysicsWorld.Current.MarkBodyDirty(this);
        }
    }

    /// <summary>Linear damping per second: each second the velocity shrinks as v / (1 + drag x seconds).</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); AppliedDampingStep = -1f; } }

    /// <summary>Angular damping per second, like <see cref="Drag"/>.</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); AppliedDampingStep = -1f; } }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.AffectedByGravity = value; }
    }

    /// <summary>Sweeps fast bodies so they do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (Body != null) Body.EnableCcd = value; }
    }

    /// <summary>Centre of mass in the object's local space. Computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _centerOfMass = value;
            _customCenterOfMass = true;
            MassDirty = true;
            if (Body != null) PhysicsWorld.Current.MarkBodyDirty(this);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _customCenterOfMass = false;
        MassDirty = true;
        if (Body != null) PhysicsWorld.Current.MarkBodyDirty(this);
    }

    internal bool CustomCenterOfMass => _customCenterOfMass;
    internal void SetComputedCenterOfMass(Vector3 local) => _centerOfMass = local;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? (Vector3)Body.Position : Transform.TransformPoint(_centerOfMass);

    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && _type != RigidbodyType.Static) { Body.Velocity = value; Wake(); }
        }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && _type != RigidbodyType.Static) { Body.AngularVelocity = value; Wake(); }
        }
    }

    /// <summary>
    /// World position of the object as the body has it. A placement moved since the last step is a
    /// teleport the body has not taken yet, so until then the object's own placement is the answer:
    /// code that reads, adjusts and writes the position back must not undo the teleport.
    /// </summary>
    public Vector3 Position
    {
        get => Body != null && !Transform.HasChanged ? (Vector3)Body.Position - Vector3.Transform(ComOffset, (Quaternion)Body.Orientation) : Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Body != null && !Transform.HasChanged ? (Quaternion)Body.Orientation : Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; HasPendingForce = true; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; HasPendingForce = true; break;
            case ForceMode.Impulse: Body.Velocity = (Vector3)Body.Velocity + force / _mass; break;
            case ForceMode.VelocityChange: Body.Velocity = (Vector3)Body.Velocity + force; break;
        }
        Wake();
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(localForce), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; HasPendingForce = true; break;
            case ForceMode.Acceleration: PendingTorque += ScaleByInertia(torque); HasPendingForce = true; break;
            case ForceMode.Impulse: Body.AngularVelocity = (Vector3)Body.AngularVelocity + ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: Body.AngularVelocity = (Vector3)Body.AngularVelocity + torque; break;
        }
        Wake();
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(localTorque), mode);

    /// <summary>A force at a world point: pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body == null || _type != RigidbodyType.Dynamic) return;
        // At a point, a mass-free mode means the force that gives that change to the whole body.
        if (mode == ForceMode.Acceleration) { force *= _mass; mode = ForceMode.Force; }
        else if (mode == ForceMode.VelocityChange) { force *= _mass; mode = ForceMode.Impulse; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - (Vector3)Body.Position, force), mode);
    }

    internal Vector3 ApplyInverseInertia(Vector3 torque)
    {
        var inv = Body!.Data.InverseInertiaWorld;
        return JVector.Transform((JVector)torque, inv);
    }

    private Vector3 ScaleByInertia(Vector3 angularAcceleration)
    {
        // Solve I^-1 x = a for x with the world inverse inertia: x = I a.
        var inv = Body!.Data.InverseInertiaWorld;
        if (!JSymmetricMatrix.Inverse(inv, out var inertia)) return Vector3.Zero;
        return JVector.Transform((JVector)angularAcceleration, inertia);
    }

    // ---- kinematic moves ----

    /// <summary>Moves a kinematic body to a position over the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!HasMoveTarget) MoveTargetRotation = Rotation;
        MoveTargetPosition = position;
        HasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!HasMoveTarget) MoveTargetPosition = Position;
        MoveTargetRotation = rotation;
        HasMoveTarget = true;
    }

    // ---- sleep ----

    public bool IsSleeping() => Body == null || (_type != RigidbodyType.Static && !Body.IsActive && !_wakeRequested);

    private bool _wakeRequested;
    internal void ClearWakeRequest() => _wakeRequested = false;

    public void WakeUp() => Wake();

    public void Sleep()
    {
        if (Body == null || _type == RigidbodyType.Static) return;
        _wakeRequested = false;
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.SetActivationState(false);
    }

    internal void Wake()
    {
        RestTime = 0f;
        if (Body == null || _type == RigidbodyType.Static || Body.IsActive) return;
        Body.SetActivationState(true);
        _wakeRequested = true;
    }

    /// <summary>Mass properties as the solver has them; for tests and tools.</summary>
    internal float SolverMass => Body == null ? 0f : Body.Mass;

    // ---- life cycle ----

    protected internal override void OnEnable() => PhysicsWorld.Current.AddBody(this);

    protected internal override void OnDisable()
    {
        if (Body != null)
        {
            _velocity = Body.Velocity;
            _angularVelocity = Body.AngularVelocity;
        }
        if (PhysicsWorld.TryCurrent is { } world) world.RemoveBody(this);
        else Body = null;
    }

    protected internal override void OnCloned(Component source)
    {
        // A copy of a live body must not share what the original keeps.
        ParkedBody = null;
        OnRecycled(source);
    }

    protected internal override void OnRecycled(Component source)
    {
        var src = (Rigidbody)source;
        Body = null;
        DrivingJoints = 0;
        RestTime = 0f;
        NoCollide.Clear();
        Shapes.Clear(); // the copier gave us our own list, still holding the source's shapes
        PendingForce = PendingTorque = Vector3.Zero;
        HasPendingForce = HasMoveTarget = false;
        _velocity = src.Velocity;
        _angularVelocity = src.AngularVelocity;
        AppliedDampingStep = -1f;
    }

    internal override void ReleaseKept() => PhysicsWorld.ReleaseKept(this);

    internal Vector3 InitialVelocity => _velocity;
    internal Vector3 InitialAngularVelocity => _angularVelocity;
}
