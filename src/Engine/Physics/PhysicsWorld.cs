using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Haulvane.Engine;

/// <summary>
/// The simulation behind the physics components: one solver world per app session, stepped in the
/// fixed step after the components' FixedUpdate. Structure changes (bodies, colliders, joints
/// coming and going) are gathered and applied just before a step or a query.
///
/// Each step: apply structure changes; teleport bodies whose objects were moved; apply the forces
/// added since the last step; step the solver; move the objects of the bodies that moved; find
/// trigger overlaps; deliver collision messages, then trigger messages.
/// </summary>
internal sealed class PhysicsWorld : IBroadPhaseFilter, INarrowPhaseFilter
{
    private static PhysicsWorld? _current;
    private static readonly Action<float> StepSystem = dt => _current?.Step(dt);

    static PhysicsWorld() => AppSession.RegisterReset(ResetSession);

    public static PhysicsWorld Current
    {
        get
        {
            if (_current == null)
            {
                _current = new PhysicsWorld();
                GameLoop.AddFixedStepSystem(StepSystem);
            }
            return _current;
        }
    }

    public static PhysicsWorld? TryCurrent => _current;

    /// <summary>The world brought up to date for a query, or null when nothing physical exists.</summary>
    public static PhysicsWorld? ForQuery()
    {
        var w = _current;
        AllocationProfile.Enter("Physics", "sync structure");
        w?.SyncStructure();
        AllocationProfile.Exit();
        return w;
    }

    private static void ResetSession()
    {
        _current?.Dispose();
        _current = null;
        GameLoop.RemoveFixedStepSystem(StepSystem);
    }

    public readonly World World;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _staticColliders = new();
    private readonly List<Joint> _joints = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<Joint> _dirtyJoints = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Joint> _scratchJoints = new();
    private readonly List<Collider> _syncColliders = new();
    private readonly List<Joint> _syncJoints = new();
    private readonly Dictionary<ulong, ColliderShape> _shapesById = new();
    private readonly List<ColliderShape> _triggers = new();
    private readonly ContactTracker _contacts;
    private readonly TriggerTracker _triggerTracker = new();
    /// <summary>Rigidbodies and colliders holding a parked body or shape of this world (forgotten with it).</summary>
    private readonly HashSet<Component> _parked = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;
    private bool _stepping;

    public long StepCount { get; private set; }

    /// <summary>Bytes the solver itself allocated over all steps (single-threaded steps only); for the benchmarks.</summary>
    public long SolverAllocatedBytes { get; private set; }

    private PhysicsWorld()
    {
        World = new World();
        World.BroadPhaseFilter = this;
        World.NarrowPhaseFilter = this;
        World.ThreadModel = World.ThreadModelType.Regular;
        _contacts = new ContactTracker(_shapesById);
        // Room for every part a street's pool copies keep (~430 after two minutes of the auto-pilot;
        // ~20 KB): growing it in play copied the whole table at once.
        _parked.EnsureCapacity(1024);
        // And for what is in the world at once (~170 bodies, each with a few shapes): ~40 KB.
        _bodies.Capacity = 256;
        _staticColliders.Capacity = 512;
        _triggers.Capacity = 256;
        _shapesById.EnsureCapacity(1024);
        World.PostSubStep += _ => _contacts.AfterSubStep();
        SceneObject.LayerChanged += OnLayerChanged;
        ApplySettings();
        SolverRoom.Reserve(World);
    }

    public void ApplySettings()
    {
        World.Gravity = Physics.Gravity;
        World.SubstepCount = Physics.SubstepCount;
        World.SolverIterations = (Physics.SolverIterations, Physics.RelaxationIterations);
        World.SolveMode = Physics.Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
    }

    private void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        SceneObject.LayerChanged -= OnLayerChanged;
        foreach (var rb in _bodies) { rb.Body = null; rb.DrivingJoints = 0; }
        foreach (var c in _staticColliders) { c.StaticBody = null; }
        foreach (var j in _joints) { j.ForgetConstraints(); j.Built = false; j.BuiltDriving = false; }
        foreach (var p in _parked)
        {
            if (p is Rigidbody rb) rb.ParkedBody = null;
            else if (p is Collider c) { c.ParkedShape = null; c.ParkedStatic = null; }
        }
        _parked.Clear();
        World.Dispose();
    }

    private void OnLayerChanged(SceneObject so)
    {
        foreach (var c in so._components)
            if (c is Collider col && col.Shape != null) col.Shape.Layer = so.Layer;
    }

    // ---- broad phase: layers and triggers ----

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (!Physics.LayersCollide(a.Layer, b.Layer)) return false;
        var ra = a.Collider.Attached;
        return ra is null || ra.NoCollide.Count == 0 || b.Collider.Attached is not { } rb || !ra.NoCollide.Contains(rb);
    }

    /// <summary>
    /// A contact takes the average friction and bounciness of its two colliders. The solver reads
    /// them when a contact point is made, so pairs that differ from the default get their pair
    /// record here, just before the points go in.
    /// </summary>
    bool INarrowPhaseFilter.Filter(Jitter2.Collision.Shapes.RigidBodyShape shapeA, Jitter2.Collision.Shapes.RigidBodyShape shapeB,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (a.Friction == Collider.DefaultFriction && b.Friction == Collider.DefaultFriction && a.Bounciness == 0f && b.Bounciness == 0f) return true;
        World.GetOrCreateArbiter(a.ShapeId, b.ShapeId, a.RigidBody!, b.RigidBody!, out var arbiter);
        ref ContactData cd = ref arbiter.Handle.Data;
        cd.Friction = 0.5f * (a.Friction + b.Friction);
        cd.Restitution = 0.5f * (a.Bounciness + b.Bounciness);
        return true;
    }

    // ---- bodies ----

    private static readonly int AddBodyProbe = WorkProbe.Slot("physics.addBody");
    private static readonly int RemoveBodyProbe = WorkProbe.Slot("physics.removeBody");

    public void AddBody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        using var probe = WorkProbe.Measure(AddBodyProbe);
        // A body that was here before comes back as it was parked; only a new one is made.
        var body = rb.ParkedBody ?? NewBody(rb);
        rb.ParkedBody = null;
        _parked.Remove(rb);
        var t = rb.Transform;
        Place(body, t.Position, t.Rotation);
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        rb.Body = body;
        rb.ComOffset = Vector3.Zero;
        rb.Shapes.Clear();
        rb.MassDirty = true;
        ApplyMotionType(rb);
        if (rb.BodyType != RigidbodyType.Static)
        {
            body.Velocity = rb.InitialVelocity;
            body.AngularVelocity = rb.InitialAngularVelocity;
        }
        rb.AppliedDampingStep = -1f;
        _bodies.Add(rb);
        MarkBodyDirty(rb);
        // Colliders below may belong to this body now (or to an outer one before).
        rb.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var c in _scratchColliders) MarkDirty(c);
        // Only joints this body concerns are remade: remaking a joint takes the present pose as its
        // zero, so remaking every joint whenever any body arrives would shift every hinge's angle.
        // Those still waiting for their bodies and those connected to this one, by a look at each;
        // those whose own body this one may now be, among the joints on its object and below (a
        // search up from every joint in the world for its body cost a bin's wake a good share).
        foreach (var j in _joints)
            if (!j.Built || j.ConnectedBody == rb) MarkJointDirty(j);
        rb.SceneObject.GetComponentsInChildren(_scratchJoints);
        foreach (var j in _scratchJoints)
            if (j.Built && j.FindOwnBody() != j.BuiltOwn) MarkJointDirty(j);
        _scratchJoints.Clear();
    }

    private JBody NewBody(object owner, int parts = 1)
    {
        var body = World.CreateRigidBody();
        SolverRoom.KeepIsland(World);
        SolverRoom.Prepare(body, parts);
        body.Tag = owner;
        body.Friction = Collider.DefaultFriction;
        body.Restitution = 0f;
        body.BeginCollide += a => { if (a.Body1 == body) _contacts.Begin(a); };
        body.EndCollide += a => { if (a.Body1 == body) _contacts.End(a); };
        return body;
    }

    /// <summary>
    /// Takes a body out of the simulation but keeps it, with its shapes on their colliders: no shape,
    /// static and asleep, it costs the solver nothing, and the next time the object wakes nothing is
    /// made anew. Really destroying the component frees it (<see cref="ReleaseKept(Rigidbody)"/>).
    /// </summary>
    public void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        using var probe = WorkProbe.Measure(RemoveBodyProbe);
        rb.Body = null;
        _bodies.Remove(rb);
        _dirtyBodies.Remove(rb);
        foreach (var j in _joints)
            if (j.Built && (j.BuiltOwn == rb || j.BuiltConnected == rb)) { UnbuildJoint(j); MarkJointDirty(j); }
        foreach (var s in rb.Shapes)
        {
            var c = s.Collider;
            ForgetShape(s);
            if (s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            Park(c, s, null);
            c.Shape = null;
            c.Attached = null;
            c.InWorld = false;
            // The collider stays live: it joins an outer body or becomes static.
            if (c.IsActiveAndEnabled) MarkDirty(c);
        }
        rb.Shapes.Clear();
        if (!body.IsValid) return;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        rb.ParkedBody = body;
        _parked.Add(rb);
    }

    private void Park(Collider c, ColliderShape s, JBody? staticBody)
    {
        c.ParkedShape = s;
        if (staticBody != null) c.ParkedStatic = staticBody;
        _parked.Add(c);
    }

    /// <summary>Frees what a rigidbody kept, as it is really destroyed.</summary>
    public static void ReleaseKept(Rigidbody rb)
    {
        var body = rb.ParkedBody;
        if (body == null) return;
        rb.ParkedBody = null;
        if (_current is not { _disposed: false } world) return;
        world._parked.Remove(rb);
        if (body.IsValid) world.World.Remove(body);
    }

    /// <summary>Frees what a collider kept, as it is really destroyed.</summary>
    public static void ReleaseKept(Collider c)
    {
        var body = c.ParkedStatic;
        c.ParkedShape = null;
        c.ParkedStatic = null;
        if (_current is not { _disposed: false } world) return;
        world._parked.Remove(c);
        if (body != null && body.IsValid) world.World.Remove(body);
    }

    private readonly List<Collider> _prepareColliders = new();
    private readonly List<Rigidbody> _prepareBodies = new();
    private readonly List<Joint> _prepareJoints = new();
    private readonly List<Component> _prepareComponents = new();

    /// <summary>
    /// Makes ahead what the colliders, rigidbodies and hinges of a fresh copy will need (the collision
    /// shapes, each rigidbody's body with room for its parts and their contacts, the body of each
    /// collider that will be static, each hinge's constraints) and keeps them as a sleeping object's
    /// are kept: the copy's first wake in play makes none. For copies made ahead of need (a pool). A
    /// shape made for another scale or size than the one it wakes with is simply made again then.
    /// </summary>
    public void PrepareKept(SceneObject root)
    {
        if (_disposed) return;
        root.GetComponentsInChildren(_prepareColliders, includeInactive: true);
        foreach (var c in _prepareColliders)
        {
            if (c.InWorld || c.ParkedShape != null || c.IsDestroyed) continue;
            var scale = c.Transform.LossyScale;
            c.ParkedShape = new ColliderShape(c, c.CreateShape(scale), JVector.Zero, JMatrix.Identity) { MadeForScale = scale, MadeForVersion = c.ShapeVersion };
            if (c.ParkedStatic == null && RigidbodyAbove(c) == null)
            {
                var body = NewBody(c);
                body.MotionType = MotionType.Static;
                SolverRoom.PrepareStatic(body, c.ParkedShape);
                c.ParkedStatic = body;
            }
            _parked.Add(c);
        }
        root.GetComponentsInChildren(_prepareBodies, includeInactive: true);
        foreach (var rb in _prepareBodies)
        {
            if (rb.Body != null || rb.ParkedBody != null || rb.IsDestroyed) continue;
            int parts = 0;
            foreach (var c in _prepareColliders)
                if (RigidbodyAbove(c) == rb) parts++;
            // Parked as a sleeping one is: static, still, without shapes.
            var body = NewBody(rb, Math.Max(1, parts));
            body.MotionType = MotionType.Static;
            rb.ParkedBody = body;
            // Its own lists too: a copy's start empty.
            rb.Shapes.EnsureCapacity(parts);
            rb.NoCollide.EnsureCapacity(2);
            _parked.Add(rb);
        }
        // Joints that keep their constraints while out of the world get them now, between the bodies
        // just made, switched off until the copy wakes.
        root.GetComponentsInChildren(_prepareJoints, includeInactive: true);
        foreach (var j in _prepareJoints)
        {
            if (!j.KeepsConstraints || j.Built || j.IsDestroyed) continue;
            var own = RigidbodyAbove(j.Transform)?.ParkedBody;
            var connected = j.ConnectedBody == null ? World.NullBody : j.ConnectedBody.ParkedBody;
            if (own == null || connected == null || own == connected) continue;
            j.Create(World, own, connected);
            j.Park(World);
        }
        // Which messages each kind of component listens to, so its first message in play looks up none.
        root.GetComponentsInChildren(_prepareComponents, includeInactive: true);
        foreach (var c in _prepareComponents) PhysicsMessages.Learn(c.GetType());
        _prepareColliders.Clear();
        _prepareBodies.Clear();
        _prepareJoints.Clear();
        _prepareComponents.Clear();
    }

    /// <summary>The nearest rigidbody, awake or not, on the object or above it.</summary>
    private static Rigidbody? RigidbodyAbove(Collider c) => RigidbodyAbove(c.Transform);

    private static Rigidbody? RigidbodyAbove(Transform? t)
    {
        for (; t != null; t = t.Parent)
            foreach (var comp in t.SceneObject._components)
                if (comp is Rigidbody rb) return rb;
        return null;
    }

    public void MarkBodyDirty(Rigidbody rb)
    {
        if (!_dirtyBodies.Contains(rb)) _dirtyBodies.Add(rb);
    }

    public void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var v = body.Velocity;
        var w = body.AngularVelocity;
        body.MotionType = rb.BodyType switch
        {
            RigidbodyType.Kinematic => MotionType.Kinematic,
            RigidbodyType.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        if (rb.BodyType == RigidbodyType.Dynamic)
        {
            // Keep the motion it had; a freed body starts from where it was told to move.
            body.Velocity = v;
            body.AngularVelocity = w;
            body.SetActivationState(true);
        }
        else if (rb.BodyType == RigidbodyType.Kinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
    }

    // ---- colliders ----

    public void MarkDirty(Collider c)
    {
        if (!_dirtyColliders.Contains(c)) _dirtyColliders.Add(c);
    }

    public void RemoveCollider(Collider c)
    {
        _dirtyColliders.Remove(c);
        if (!c.InWorld) return;
        var s = c.Shape!;
        if (c.Attached != null)
        {
            var rb = c.Attached;
            rb.Shapes.Remove(s);
            ForgetShape(s);
            if (rb.Body != null && s.RigidBody == rb.Body) rb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            Park(c, s, null);
            rb.MassDirty = true;
            MarkBodyDirty(rb);
        }
        else if (c.StaticBody != null)
        {
            ForgetShape(s);
            _staticColliders.Remove(c);
            var body = c.StaticBody;
            c.StaticBody = null;
            if (body.IsValid)
            {
                // Kept, without its shape, for the collider's return.
                if (s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                if (c.ParkedStatic != null && c.ParkedStatic != body && c.ParkedStatic.IsValid) World.Remove(c.ParkedStatic);
                Park(c, s, body);
            }
        }
        c.Shape = null;
        c.Attached = null;
        c.InWorld = false;
    }

    private void ForgetShape(ColliderShape s)
    {
        _contacts.Forget(s.Collider);
        _shapesById.Remove(s.ShapeId);
        if (s.IsTrigger) _triggers.Remove(s);
    }

    private void AddCollider(Collider c)
    {
        var rb = c.FindBody();
        if (rb != null && rb.Body == null) rb = null;
        var t = c.Transform;
        var scale = t.LossyScale;
        var kept = c.ParkedShape;
        if (kept != null && (kept.RigidBody != null || kept.MadeForScale != scale || kept.MadeForVersion != c.ShapeVersion)) kept = null;
        c.ParkedShape = null;
        Vector3 frameOrigin;
        Quaternion frameRotation;
        JBody body;
        if (rb != null)
        {
            body = rb.Body!;
            frameOrigin = rb.Transform.Position;
            frameRotation = rb.Transform.Rotation;
            // Static no longer: a body it kept from then is not needed.
            if (c.ParkedStatic != null && c.ParkedStatic.IsValid) World.Remove(c.ParkedStatic);
            c.ParkedStatic = null;
        }
        else
        {
            var parked = c.ParkedStatic;
            c.ParkedStatic = null;
            body = parked != null && parked.IsValid ? parked : NewBody(c);
            body.MotionType = MotionType.Static;
            frameOrigin = t.Position;
            frameRotation = t.Rotation;
            Place(body, frameOrigin, frameRotation);
        }
        _parked.Remove(c);
        var inv = Quaternion.Inverse(frameRotation);
        var localRotation = Quaternion.Normalize(inv * t.Rotation * c.ShapeRotation);
        var localOffset = Vector3.Transform(t.TransformPoint(c.Center) - frameOrigin, inv);
        var translation = localOffset - (rb?.ComOffset ?? Vector3.Zero);
        var orientation = JMatrix.CreateFromQuaternion(localRotation);
        ColliderShape shape;
        if (kept != null)
        {
            shape = kept;
            shape.Translation = translation;
            shape.Transformation = orientation;
            shape.TakeSettings();
        }
        else shape = new ColliderShape(c, c.CreateShape(scale), translation, orientation) { MadeForScale = scale, MadeForVersion = c.ShapeVersion };
        shape.OffsetFromOrigin = localOffset;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        if (rb != null) SolverRoom.Prepare(body, rb.Shapes.Count + 1);
        else SolverRoom.PrepareStatic(body, shape);
        _shapesById[shape.ShapeId] = shape;
        if (shape.IsTrigger) _triggers.Add(shape);
        c.Shape = shape;
        c.Attached = rb;
        c.InWorld = true;
        if (rb != null)
        {
            rb.Shapes.Add(shape);
            rb.MassDirty = true;
            MarkBodyDirty(rb);
            rb.Wake();
        }
        else
        {
            c.StaticBody = body;
            _staticColliders.Add(c);
            t.HasChanged = false;
        }
    }

    // ---- joints ----

    public void AddJoint(Joint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        MarkJointDirty(j);
    }

    public void RemoveJoint(Joint j)
    {
        UnbuildJoint(j);
        _joints.Remove(j);
        _dirtyJoints.Remove(j);
    }

    public void MarkJointDirty(Joint j)
    {
        if (!_dirtyJoints.Contains(j)) _dirtyJoints.Add(j);
    }

    private void UnbuildJoint(Joint j)
    {
        if (!j.Built) return;
        if (!j.EnableCollision && j.BuiltOwn != null && j.BuiltConnected != null)
        {
            j.BuiltOwn.NoCollide.Remove(j.BuiltConnected);
            j.BuiltConnected.NoCollide.Remove(j.BuiltOwn);
        }
        j.Park(World);
        if (j.BuiltDriving)
        {
            if (j.BuiltOwn != null) j.BuiltOwn.DrivingJoints--;
            if (j.BuiltConnected != null) j.BuiltConnected.DrivingJoints--;
            j.BuiltDriving = false;
        }
        j.Built = false;
        j.BuiltOwn = j.BuiltConnected = null;
    }

    private void BuildJoint(Joint j)
    {
        UnbuildJoint(j);
        if (!j.IsActiveAndEnabled) return;
        var own = j.FindOwnBody();
        if (own == null) return;
        var connected = j.ConnectedBody;
        if (connected != null && (connected.Body == null || !connected.IsActiveAndEnabled)) return;
        if (connected == own)
        {
            Log.Warning($"[Physics] {j.GetType().Name} on '{j.Name}' is connected to its own body; it does nothing.");
            return;
        }
        j.Create(World, own.Body!, connected?.Body ?? World.NullBody);
        j.Built = true;
        j.BuiltOwn = own;
        j.BuiltConnected = connected;
        if (j.Drives)
        {
            j.BuiltDriving = true;
            own.DrivingJoints++;
            if (connected != null) connected.DrivingJoints++;
        }
        if (!j.EnableCollision && connected != null)
        {
            own.NoCollide.Add(connected);
            connected.NoCollide.Add(own);
        }
        own.Wake();
        connected?.Wake();
    }

    /// <summary>Remakes a joint from the objects' present placement, now (a hinge given its axis again).</summary>
    public void RemakeJointNow(Joint j)
    {
        SyncStructure();
        var own = j.FindOwnBody();
        if (own != null) TeleportFromTransform(own);
        if (j.ConnectedBody?.Body != null) TeleportFromTransform(j.ConnectedBody);
        _dirtyJoints.Remove(j);
        BuildJoint(j);
    }

    // ---- structure ----

    private static readonly int SyncProbe = WorkProbe.Slot("physics.sync");

    public void SyncStructure()
    {
        if (_disposed) return;
        using var probe = WorkProbe.Measure(SyncProbe);
        if (_dirtyColliders.Count > 0)
        {
            // Taken out first: attaching may mark further colliders. A shared scratch range, not a
            // new array: bins wake and sleep all game long.
            int start = _syncColliders.Count;
            _syncColliders.AddRange(_dirtyColliders);
            _dirtyColliders.Clear();
            try
            {
                for (int i = start; i < _syncColliders.Count; i++)
                {
                    var c = _syncColliders[i];
                    if (c.InWorld) RemoveCollider(c);
                    if (c.IsActiveAndEnabled && !c.IsDestroyed) AddCollider(c);
                }
            }
            finally
            {
                _syncColliders.RemoveRange(start, _syncColliders.Count - start);
            }
        }
        if (_dirtyBodies.Count > 0)
        {
            foreach (var rb in _dirtyBodies) if (rb.Body != null && rb.MassDirty) UpdateMass(rb);
            _dirtyBodies.Clear();
        }
        if (_dirtyJoints.Count > 0)
        {
            int start = _syncJoints.Count;
            _syncJoints.AddRange(_dirtyJoints);
            _dirtyJoints.Clear();
            try
            {
                for (int i = start; i < _syncJoints.Count; i++) BuildJoint(_syncJoints[i]);
            }
            finally
            {
                _syncJoints.RemoveRange(start, _syncJoints.Count - start);
            }
        }
    }

    /// <summary>Centre of mass and inertia from the solid (non-trigger) shapes, scaled to the body's mass.</summary>
    private static void UpdateMass(Rigidbody rb)
    {
        rb.MassDirty = false;
        var body = rb.Body!;
        var t = rb.Transform;
        Vector3 offset;
        if (rb.CustomCenterOfMass) offset = rb.CenterOfMass * t.LossyScale;
        else
        {
            float total = 0f;
            var acc = Vector3.Zero;
            foreach (var s in rb.Shapes)
            {
                if (s.IsTrigger) continue;
                s.CalculateMassInertia(out _, out var com, out float m);
                acc += ((Vector3)com + rb.ComOffset) * m;
                total += m;
            }
            offset = total > 0f ? acc / total : Vector3.Zero;
            var scale = t.LossyScale;
            rb.SetComputedCenterOfMass(new Vector3(Div(offset.X, scale.X), Div(offset.Y, scale.Y), Div(offset.Z, scale.Z)));
        }
        rb.ComOffset = offset;
        foreach (var s in rb.Shapes) s.Translation = s.OffsetFromOrigin - offset;

        var inertia = JSymmetricMatrix.Zero;
        float mass = 0f;
        foreach (var s in rb.Shapes)
        {
            if (s.IsTrigger) continue;
            s.CalculateMassInertia(out var si, out _, out float m);
            inertia += si;
            mass += m;
        }
        if (mass <= 1e-9f) body.SetMassInertia(JSymmetricMatrix.Identity * (rb.Mass * 0.1f), rb.Mass, false);
        else body.SetMassInertia(JSymmetricMatrix.Multiply(inertia, rb.Mass / mass), rb.Mass, false);
        rb.InertiaPerMass = mass <= 1e-9f ? JSymmetricMatrix.Identity * 0.1f : JSymmetricMatrix.Multiply(inertia, 1f / mass);
        Place(body, t.Position + Vector3.Transform(offset, t.Rotation), t.Rotation);
        t.HasChanged = false;
    }

    /// <summary>
    /// Moves a body to a pose. Setting the solver's position and then its orientation would move each
    /// of the body's shapes in the broad-phase tree twice (a bin's dozen parts, every wake): the
    /// position goes in as data and the orientation moves them once, with it.
    /// </summary>
    private static void Place(JBody body, JVector position, JQuaternion orientation)
    {
        body.Data.Position = position;
        body.Orientation = orientation;
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    private static void TeleportFromTransform(Rigidbody rb)
    {
        var body = rb.Body!;
        var t = rb.Transform;
        var rot = t.Rotation;
        Place(body, t.Position + Vector3.Transform(rb.ComOffset, rot), rot);
        t.HasChanged = false;
    }

    // ---- step ----

    private static readonly int StepProbe = WorkProbe.Slot("physics.step");
    private static readonly int SolveProbe = WorkProbe.Slot("physics.solve");
    private static readonly int TriggersProbe = WorkProbe.Slot("physics.triggers");
    private static readonly int MessagesProbe = WorkProbe.Slot("physics.messages");

    public void Step(float dt)
    {
        using var probe = WorkProbe.Measure(StepProbe);
        if (_disposed || _stepping || dt <= 0f) return;
        _stepping = true;
        // The solver keeps some of its scratch room per thread, and a test runner may step from
        // another thread than the one that made the world.
        SolverRoom.ReserveSplitSearch();
        try
        {
            AllocationProfile.Enter("Physics", "sync structure");
            SyncStructure();
            AllocationProfile.Exit();
            if (_bodies.Count == 0 && _staticColliders.Count == 0) return;
            AllocationProfile.Enter("Physics", "before solve");
            BeforeSolve(dt);
            _contacts.BeginStep();
            AllocationProfile.Exit();
            AllocationProfile.Enter("Physics", "solver");
            long before = GC.GetAllocatedBytesForCurrentThread();
            using (WorkProbe.Measure(SolveProbe)) World.Step(dt, Physics.Multithreaded);
            SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (WorkProbe.Enabled) ProbeSolverPhases();
            AllocationProfile.Exit();
            StepCount++;
            AllocationProfile.Enter("Physics", "after solve");
            AfterSolve(dt);
            AllocationProfile.Exit();
            AllocationProfile.Enter("Physics", "trigger pairs");
            using (WorkProbe.Measure(TriggersProbe)) _triggerTracker.Update(World, _triggers);
            AllocationProfile.Exit();
            AllocationProfile.Enter("Physics", "contact pairs");
            _contacts.Collect();
            AllocationProfile.Exit();
        }
        finally
        {
            _stepping = false;
        }
        AllocationProfile.Enter("Physics", "messages");
        using (WorkProbe.Measure(MessagesProbe))
        {
            _contacts.Deliver();
            _triggerTracker.Deliver();
        }
        AllocationProfile.Exit();
    }

    // The solver's own timings of its last step, a probe for each of its phases (in the order of its timing table).
    private static readonly int[] SolverPhaseProbes =
    [
        WorkProbe.Slot("solver.narrowPhase"), WorkProbe.Slot("solver.addContacts"), WorkProbe.Slot("solver.order"),
        WorkProbe.Slot("solver.sleep"), WorkProbe.Slot("solver.substeps"), WorkProbe.Slot("solver.endContacts"),
        WorkProbe.Slot("solver.contacts"), WorkProbe.Slot("solver.bodies"), WorkProbe.Slot("solver.broadPhase"),
    ];

    private void ProbeSolverPhases()
    {
        var t = World.DebugTimings;
        for (int i = 0; i < SolverPhaseProbes.Length; i++) WorkProbe.Add(SolverPhaseProbes[i], t[(int)World.Timings.NarrowPhase + i]);
    }

    private void BeforeSolve(float dt)
    {
        int substeps = World.SubstepCount;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            rb.ClearWakeRequest();
            if (rb.Transform.HasChanged)
            {
                rb.RestTime = 0f;
                TeleportFromTransform(rb);
                if (rb.BodyType != RigidbodyType.Static) body.SetActivationState(true);
            }
            if (rb.AppliedDampingStep != dt)
            {
                rb.AppliedDampingStep = dt;
                body.Damping = (Math.Clamp(1f - 1f / (1f + rb.Drag * dt), 0f, 1f), Math.Clamp(1f - 1f / (1f + rb.AngularDrag * dt), 0f, 1f));
            }
            if (rb.HasPendingForce)
            {
                if (rb.BodyType == RigidbodyType.Dynamic)
                {
                    ref RigidBodyData data = ref body.Data;
                    data.Velocity += (JVector)(rb.PendingForce * (dt / rb.Mass));
                    data.AngularVelocity += JVector.Transform((JVector)(rb.PendingTorque * dt), data.InverseInertiaWorld);
                }
                rb.PendingForce = rb.PendingTorque = Vector3.Zero;
                rb.HasPendingForce = false;
            }
            if (rb.HasMoveTarget && rb.BodyType == RigidbodyType.Kinematic)
            {
                rb.RestTime = 0f;
                var pos = rb.Position;
                body.Velocity = (rb.MoveTargetPosition - pos) / dt;
                var dq = Quaternion.Normalize(rb.MoveTargetRotation * Quaternion.Inverse(rb.Rotation));
                if (dq.W < 0f) dq = -dq;
                float angle = 2f * MathF.Acos(Math.Clamp(dq.W, -1f, 1f));
                var axis = new Vector3(dq.X, dq.Y, dq.Z);
                body.AngularVelocity = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) * (angle / dt) : Vector3.Zero;
            }
        }
        for (int i = 0; i < _staticColliders.Count; i++)
        {
            var c = _staticColliders[i];
            var t = c.Transform;
            if (!t.HasChanged) continue;
            Place(c.StaticBody!, t.Position, t.Rotation);
            t.HasChanged = false;
        }
        for (int i = 0; i < _joints.Count; i++)
            if (_joints[i].Built) _joints[i].BeforeStep(dt, substeps);
    }

    private void AfterSolve(float dt)
    {
        // Write poses of the bodies that moved. Writing a parent moves its children's objects, so
        // bodies under it are written again from the solver until nothing is left out of place.
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (rb.HasMoveTarget)
            {
                rb.HasMoveTarget = false;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            if (rb.BodyType == RigidbodyType.Static || !body.IsActive) continue;
            WritePose(rb);
        }
        SleepResting(dt);
        for (int pass = 0; pass < 8; pass++)
        {
            bool again = false;
            for (int i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                if (!rb.Transform.HasChanged) continue;
                WritePose(rb);
                again = true;
            }
            if (!again) break;
        }
    }

    /// <summary>
    /// Puts to sleep each awake group of touching bodies that has been at rest, every body in it, for
    /// <see cref="Physics.SleepSeconds"/>: at rest is kinetic energy per unit of mass below
    /// <see cref="Physics.SleepThreshold"/>. Anything that touches, pushes or moves one wakes the
    /// group again. A group with a body on a spring or motor (the truck's arm and claw, and what they
    /// hold) or a kinematic one (a bin frozen while its lid sets up, or one no arm can lift) is left
    /// to the solver's own rule.
    /// </summary>
    private void SleepResting(float dt)
    {
        float threshold = Physics.SleepThreshold;
        if (threshold <= 0f) return;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (!body.IsActive || rb.BodyType != RigidbodyType.Dynamic || rb.DrivingJoints > 0) { rb.RestTime = 0f; continue; }
            var w = JVector.ConjugatedTransform(body.AngularVelocity, body.Orientation);
            bool resting = 0.5f * (body.Velocity.LengthSquared() + JVector.Dot(w, JVector.Transform(w, rb.InertiaPerMass))) < threshold;
            rb.RestTime = resting ? rb.RestTime + dt : 0f;
        }
        // Left unmarked, a group goes to sleep at the start of the next step the solver's own way
        // (nothing stilled, its last motion kept for its wake), unless something wakes it first.
        var islands = World.Islands;
        for (int i = 0; i < islands.ActiveCount; i++)
        {
            var island = islands[i];
            bool rested = true;
            foreach (var body in island.Bodies)
            {
                if (body.MotionType == MotionType.Static) continue;
                if (body.Tag is not Rigidbody rb || rb.Body != body || rb.RestTime < Physics.SleepSeconds) { rested = false; break; }
            }
            if (rested) MarkedAsActive(island) = false;
        }
    }

    // The solver marks each step the groups with a body still moving by its rule; unmarked ones sleep.
    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "MarkedAsActive")]
    private static extern ref bool MarkedAsActive(Jitter2.Collision.Island island);

    private static void WritePose(Rigidbody rb)
    {
        var body = rb.Body!;
        Quaternion rot = body.Orientation;
        Vector3 pos = (Vector3)body.Position - Vector3.Transform(rb.ComOffset, rot);
        rb.Transform.SetWorldPoseFromPhysics(pos, rot);
    }

    // ---- diagnostics for tests and benchmarks ----

    public int BodyCount => _bodies.Count;
    public int StaticColliderCount => _staticColliders.Count;
    public int TriggerPairCount => _triggerTracker.PairCount;
    public int TrackedContactCount => _contacts.ActiveCount;

    /// <summary>Pairs of nearby shapes in the broad phase's table, and the table's slots (-1 when unreadable).</summary>
    public int NearbyPairCount => SolverRoom.PairCount(World);
    public int PairTableSlots => SolverRoom.PairTableSlots(World);

    /// <summary>Bodies the solver moves this step (not asleep).</summary>
    public int AwakeBodyCount => World.RigidBodies.ActiveCount;

    /// <summary>Touching pairs the solver works this step.</summary>
    public int ActiveContactCount => World.RawData.ActiveContacts.Length;
    public bool AreTouching(Collider a, Collider b) => _triggerTracker.AreTouching(a, b);
}
