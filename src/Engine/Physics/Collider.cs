using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulvane.Engine;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest live <see cref="Rigidbody"/> on its
/// object or above it (several colliders under one body make a compound body); without one it is a
/// static collider. Enabling, disabling or deactivating the object adds and removes it.
/// </summary>
public abstract partial class Collider : Component
{
    private bool _isTrigger;
    public const float DefaultFriction = 0.6f;

    private float _friction = DefaultFriction;
    private float _bounciness;
    private Vector3 _center;

    internal ColliderShape? Shape;
    internal Rigidbody? Attached;
    /// <summary>The solver body of a collider with no rigidbody.</summary>
    internal JBody? StaticBody;
    internal bool InWorld;
    /// <summary>Out of the world, the shape (and, static, the body) kept for the collider's return, so waking it again builds nothing.</summary>
    [KeptOnRecycle] internal ColliderShape? ParkedShape;
    [KeptOnRecycle] internal JBody? ParkedStatic;
    /// <summary>Bumped whenever what the base shape is made from changes, so a kept shape is not used for other sizes.</summary>
    internal int ShapeVersion;

    /// <summary>A trigger reports overlaps and never pushes anything.</summary>
    public bool IsTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Changed(); } }

    /// <summary>Friction coefficient; a contact uses the average of both colliders.</summary>
    public float Friction { get => _friction; set { _friction = MathF.Max(0f, value); if (Shape != null) Shape.Friction = _friction; } }

    /// <summary>Bounciness 0..1; a contact uses the average of both colliders.</summary>
    public float Bounciness { get => _bounciness; set { _bounciness = Math.Clamp(value, 0f, 1f); if (Shape != null) Shape.Bounciness = _bounciness; } }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Changed(); } }

    /// <summary>The body this collider is part of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Attached : FindBody();

    /// <summary>True while the collider is part of the simulation.</summary>
    public bool IsInWorld => InWorld;

    /// <summary>World-space bounds of the shape (empty before the collider is in the world).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shape == null || !InWorld) return (Transform.Position, Transform.Position);
            var box = Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    /// <summary>The base shape at the given world scale of the object.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Extra rotation of the base shape in the object's frame (capsule and cylinder direction).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    protected void Changed()
    {
        ShapeVersion++;
        if (InWorld || IsActiveAndEnabled) PhysicsWorld.Current.MarkDirty(this);
    }

    internal Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject._components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody rb && rb.IsActiveAndEnabled && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.MarkDirty(this);

    protected internal override void OnDisable() => PhysicsWorld.TryCurrent?.RemoveCollider(this);

    protected internal override void OnCloned(Component source)
    {
        ForgetWorld();
        // A copy of a live collider must not share what the original keeps.
        ParkedShape = null;
        ParkedStatic = null;
    }

    protected internal override void OnRecycled(Component source) => ForgetWorld();

    private void ForgetWorld()
    {
        Shape = null;
        Attached = null;
        StaticBody = null;
        InWorld = false;
    }

    internal override void ReleaseKept() => PhysicsWorld.ReleaseKept(this);

    internal static float Abs(float v) => MathF.Abs(v);
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
