/*
 * Stores an object's position, rotation and scale relative to its parent and works out world
 * values on demand by recursing up the parent chain, with no cached world state. World setters
 * convert their value into the parent's space first, and placement writes end in MarkChanged,
 * which walks down the subtree so descendants learn that their world placement moved too. The
 * parent reference and the parent's child list are two halves of one link; SetParent changes both,
 * along with the SceneObject's root registration and scene.
 */
using System.Numerics;

namespace Haulvane.Engine;

/// <summary>Placement of a scene object in its parent, and the hierarchy of children.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Null means a root, whose sibling order SceneObject keeps. Otherwise this transform must also
    /// be in the parent's _children.
    /// </summary>
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();

    public SceneObject SceneObject { get; }

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>Set whenever this placement or an ancestor's changes; the physics layer clears it after syncing.</summary>
    public bool HasChanged { get; set; }

    /// <summary>Bumped on every change of this placement or an ancestor's.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// A live view of the list, not a copy: re-parenting or reordering children inside a foreach
    /// over it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Makes room for this many children up front, for a holder that fills up during play.</summary>
    public void EnsureChildCapacity(int count)
    {
        // Only ever grows, so the capacity is never set below the current count, which List
        // rejects.
        if (_children.Capacity < count) _children.Capacity = count;
    }
    public Transform Root => _parent == null ? this : _parent.Root;
    public int SiblingIndex => _parent == null ? SceneObject.RootIndex : _parent._children.IndexOf(this);

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; MarkChanged(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkChanged(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkChanged(); } }

    public Vector3 LocalEulerAngles { get => MathX.ToEuler(_localRotation); set => LocalRotation = MathX.Euler(value); }
    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.Euler(value); }

    public Vector3 Position
    {
        // With an unrotated parent at (10,0,0) of scale 2, local (1,0,0) reads as (12,0,0);
        // setting (12,0,0) gives back (12 - 10) / 2 = 1.
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // The right-hand quaternion applies first: local turn, then the parent's. The setter
        // cancels the parent's turn from the left to solve for the local one.
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>Scale of the whole chain, ignoring any skew rotation adds.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>
    /// Writes the fields directly so the subtree is marked once, not once per property.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
        MarkChanged();
    }

    /// <summary>Set by physics after a step: moves the object without flagging a teleport.</summary>
    internal void SetWorldPoseFromPhysics(Vector3 position, Quaternion rotation)
    {
        SetPositionAndRotation(position, rotation);
        // Must follow the call above, which sets the flag. Only this object's flag is cleared:
        // children stay flagged, and Version has still risen.
        HasChanged = false;
    }

    public Vector3 Forward { get => Vector3.Transform(MathX.Forward, Rotation); set => Rotation = MathX.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            // System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale,
            // rotate, translate, then the parent's matrix on the right.
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            return _parent == null ? local : local * _parent.LocalToWorldMatrix;
        }
    }

    /// <summary>
    /// A zero scale on any axis leaves no inverse, and the result is then identity.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse: outermost ancestor first, then at each level
        // translation, rotation and scale.
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    /// <summary>
    /// Uses rotation alone, so length is kept; TransformVector also applies scale, and subtracting
    /// the mapped origin cancels translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => TransformPoint(local) - TransformPoint(Vector3.Zero);

    /// <summary>
    /// A flattened axis maps to 0 instead of infinity or NaN, which would spread into stored
    /// placements.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    /// <summary>
    /// A local delta is turned but not scaled, so 1 along X moves one world unit whatever the
    /// object's scale.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = MathX.Euler(eulerDegrees);
        // Multiplying on the left turns about world axes, on the right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathX.Deg2Rad);
        // Example: a quarter turn about +Y around (1,0,0) takes (3,0,0) to (1,0,-2), since the
        // offset (2,0,0) becomes (0,0,-2).
        SetPositionAndRotation(point + Vector3.Transform(Position - point, q), q * Rotation);
    }

    /// <summary>Turns the object so its forward points at a world point.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp) => Rotation = MathX.LookRotation(target - Position, worldUp);

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Re-parents. With <paramref name="keepWorld"/> the object stays where it is in the world; otherwise its local placement is kept.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. A cycle would
        // make the recursive world getters never end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
        // World values and the active state depend on the old chain, so they are read before the
        // link changes.
        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else SceneObject.DetachRoot();
        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            if (SceneObject.Scene != parent.SceneObject.Scene) SceneObject.SetSceneRecursive(parent.SceneObject.Scene);
        }
        else SceneObject.AttachRoot();
        if (keepWorld)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            // Example: world scale 2 under a parent of scale 4 becomes local 0.5. Being based on
            // LossyScale, this ignores skew.
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        MarkChanged();
        // Runs last, when links, scene and placement are already final, and passes the earlier
        // active state because the new chain may differ.
        SceneObject.HierarchyActiveChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        if (list == null) { SceneObject.SetRootIndex(index); return; }
        list.Remove(this);
        // The index counts positions after removal: moving A to 2 in [A,B,C] leaves [B,C], then
        // gives [B,C,A]. Clamping to the count lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a descendant by a path such as "Arm/Claw/Left".</summary>
    public Transform? Find(string path)
    {
        // Walked part by part without splitting the path: components look their parts up at every wake.
        Transform? cur = this;
        int start = 0;
        while (true)
        {
            if (cur == null) return null;
            int slash = path.IndexOf('/', start);
            var part = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            // The first child with a matching name is taken without backtracking, so a later
            // namesake's subtree is not tried.
            foreach (var c in cur._children)
                if (c.SceneObject.Name is { } name && part.SequenceEqual(name)) { next = c; break; }
            cur = next;
            if (slash < 0) return cur;
            start = slash + 1;
        }
    }

    /// <summary>The first descendant with the name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            // A match deep under an earlier child wins over a later direct child. The starting
            // object itself is not tested.
            if (c.SceneObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Begins with the root's name, whereas Find expects a path beginning at a direct child.
    /// </summary>
    public string Path => _parent == null ? SceneObject.Name : _parent.Path + "/" + SceneObject.Name;

    private void MarkChanged()
    {
        HasChanged = true;
        // Rises even when HasChanged is already set, so a reader can compare a remembered number
        // without clearing the shared flag. Each change costs a visit to the whole subtree.
        Version++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkChanged();
    }
}
