using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Haulvane.Engine;

/// <summary>
/// Base of joints. A joint joins the body it sits on (the nearest <see cref="Rigidbody"/> on its
/// object or above) to <see cref="ConnectedBody"/>, or to the world when that is null. Anchor and
/// axis are in the joint object's local space. The joint is made when both bodies are in the world
/// and remade when they come back; its zero pose is the bodies' relative pose at that moment.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private bool _enableCollision;

    internal bool Built;
    private float _tunedStep = -1f;
    private int _tunedSubsteps;
    internal Rigidbody? BuiltOwn;
    internal Rigidbody? BuiltConnected;

    public Rigidbody? ConnectedBody { get => _connectedBody; set { _connectedBody = value; Remake(); } }

    /// <summary>Joint point in the joint object's local space.</summary>
    public Vector3 Anchor { get => _anchor; set { _anchor = value; Remake(); } }

    /// <summary>Main axis in the joint object's local space.</summary>
    public Vector3 Axis { get => _axis; set { _axis = value; Remake(); } }

    /// <summary>Joint point on the connected body, in its local space (world space without one). Used when automatic configuration is off.</summary>
    public Vector3 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; Remake(); } }

    /// <summary>When on, the connected anchor is wherever the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get => _autoConfigureConnectedAnchor; set { _autoConfigureConnectedAnchor = value; Remake(); } }

    /// <summary>Whether the two joined bodies still collide with each other (off by default).</summary>
    public bool EnableCollision { get => _enableCollision; set { _enableCollision = value; Remake(); } }

    /// <summary>True while the joint acts in the simulation.</summary>
    public bool IsActive => Built;

    internal Rigidbody? FindOwnBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject._components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.IsActiveAndEnabled && rb.Body != null) return rb;
        }
        return null;
    }

    internal Vector3 WorldAnchor => Transform.TransformPoint(_anchor);

    internal Vector3 WorldAxis
    {
        get
        {
            var a = Transform.TransformDirection(_axis);
            return a.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(a);
        }
    }

    internal Vector3 WorldConnectedAnchor
    {
        get
        {
            if (_autoConfigureConnectedAnchor) return WorldAnchor;
            return _connectedBody != null ? _connectedBody.Transform.TransformPoint(_connectedAnchor) : _connectedAnchor;
        }
    }

    /// <summary>Creates the solver constraints; body1 is the connected body (or the world's), body2 the own body.</summary>
    internal abstract void Create(JWorld world, JBody own, JBody connected);

    /// <summary>Removes the solver constraints that are still valid.</summary>
    internal abstract void Destroy(JWorld world);

    /// <summary>Takes the joint out of the solver as its bodies leave; by default its constraints go.</summary>
    internal virtual void Park(JWorld world) => Destroy(world);

    /// <summary>Whether <see cref="Park"/> keeps the constraints (so a pool copy can have them made ahead).</summary>
    internal virtual bool KeepsConstraints => false;

    /// <summary>Whether the joint drives its bodies (a spring or motor): such bodies sleep only by the solver's own rule.</summary>
    internal virtual bool Drives => false;

    /// <summary>Whether the joint was built driving (so its bodies' count of driving joints includes it).</summary>
    internal bool BuiltDriving;

    /// <summary>Before each step: springs and drives follow the step length.</summary>
    internal virtual void BeforeStep(float stepDt, int substeps) { }

    /// <summary>True when spring settings must be worked out again for this step length; false when they still hold.</summary>
    protected bool NeedsTuning(float stepDt, int substeps)
    {
        if (_tunedStep == stepDt && _tunedSubsteps == substeps) return false;
        _tunedStep = stepDt;
        _tunedSubsteps = substeps;
        return true;
    }

    /// <summary>Spring or damper changed: work the solver settings out again before the next step.</summary>
    protected void Retune() => _tunedStep = -1f;

    protected static void RemoveIfValid(JWorld world, Jitter2.Dynamics.Constraints.Constraint? c)
    {
        if (c != null && c.IsValid) world.Remove(c);
    }

    /// <summary>Implicit spring: the solver's softness and bias for a spring and damper at the given step.</summary>
    internal static (float Softness, float Bias) SoftParameters(float spring, float damper, float stepDt, int substeps)
    {
        float h = stepDt / Math.Max(1, substeps);
        float denom = damper + h * spring;
        if (denom <= 1e-9f) return (1e9f, 0f);
        return (1f / denom, spring * stepDt / denom);
    }

    /// <summary>A changed target or limit must reach bodies that have gone to sleep.</summary>
    protected void WakeBodies()
    {
        BuiltOwn?.Wake();
        BuiltConnected?.Wake();
    }

    protected void Remake()
    {
        if (IsActiveAndEnabled) PhysicsWorld.Current.MarkJointDirty(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.AddJoint(this);

    protected internal override void OnDisable() => PhysicsWorld.TryCurrent?.RemoveJoint(this);

    protected internal override void OnCloned(Component source)
    {
        Built = BuiltDriving = false;
        BuiltOwn = BuiltConnected = null;
        ForgetConstraints();
    }

    internal abstract void ForgetConstraints();
}
