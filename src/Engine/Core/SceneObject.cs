using System.Numerics;

namespace Haulvane.Engine;

/// <summary>A named object of a scene: placement, tag, layer, active flag, children and components.</summary>
public sealed class SceneObject : EngineObject
{
    private bool _activeSelf = true;
    private int _layer;
    internal readonly List<Component> _components = new();
    /// <summary>The recyclable copy this object belongs to, and the template object it was copied from.</summary>
    internal TemplateCopy? _copy;
    internal SceneObject? _copySource;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for a template, which never runs.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => Scene == null;

    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(value));
            if (_layer == value) return;
            _layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (physics re-filters colliders).</summary>
    internal static event Action<SceneObject>? LayerChanged;

    /// <summary>Creates an object at the root of the active scene.</summary>
    public SceneObject(string name = "SceneObject") : this(name, SceneManager.ActiveScene) { }

    /// <summary>Creates an object under a parent (in the parent's scene, or as part of a template).</summary>
    public SceneObject(string name, Transform? parent) : this(name, parent?.SceneObject.Scene ?? SceneManager.ActiveScene, parent == null)
    {
        if (parent != null)
        {
            Transform._parent = parent;
            parent._children.Add(Transform);
            Scene = parent.SceneObject.Scene;
            ComponentRunner.NotifyCreated(this);
        }
    }

    private SceneObject(string name, Scene? scene, bool addRoot = true)
    {
        Name = name;
        Transform = new Transform(this);
        if (!addRoot) return;
        Scene = scene;
        Scene?.AddRoot(this);
        ComponentRunner.NotifyCreated(this);
    }

    /// <summary>Creates a template object: it is never part of a scene and never runs; copies of it do.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, (Scene?)null);

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (Scene == null || IsDestroyed) return false;
            for (var t = Transform; t != null; t = t._parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyActiveChanged(was);
    }

    internal void HierarchyActiveChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) ComponentRunner.NotifyActivated(this);
        else ComponentRunner.Deactivate(this);
    }

    // ---- scene roots ----
    internal int RootIndex => Scene?._roots.IndexOf(this) ?? -1;
    internal void DetachRoot() => Scene?.RemoveRoot(this);
    internal void AttachRoot() => Scene?.AddRoot(this);
    internal void SetRootIndex(int index) => Scene?.MoveRoot(this, index);

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var c in Transform._children) c.SceneObject.SetSceneRecursive(scene);
    }

    // ---- components ----
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed '{Name}'.");
        c.SceneObject = this;
        _components.Add(c);
        ComponentRunner.NotifyComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public IReadOnlyList<Component> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// <summary>On this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform._children)
        {
            var so = child.SceneObject;
            if (!includeInactive && !so._activeSelf) continue;
            var found = so.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return;
        Collect(this, results, includeInactive);
    }

    private static void Collect<T>(SceneObject so, List<T> results, bool includeInactive) where T : class
    {
        foreach (var c in so._components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        foreach (var child in so.Transform._children)
        {
            if (!includeInactive && !child.SceneObject._activeSelf) continue;
            Collect(child.SceneObject, results, includeInactive);
        }
    }

    /// <summary>On this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t._parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- finding ----

    /// <summary>An active object by name (or by a path "Root/Child"), in the active scene. Inactive ones are not found.</summary>
    public static SceneObject? Find(string name)
    {
        var scene = SceneManager.ActiveScene;
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var root in scene.Roots)
            {
                if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
                var t = root.Transform.Find(parts[1]);
                if (t != null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        foreach (var root in scene.Roots)
        {
            var f = FindActive(root, name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject so, string name)
    {
        if (!so._activeSelf || so.IsDestroyed) return null;
        if (so.Name == name) return so;
        foreach (var c in so.Transform._children)
        {
            var f = FindActive(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var root in SceneManager.ActiveScene.Roots)
        {
            var f = FindTag(root, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindTag(SceneObject so, string tag)
    {
        if (!so._activeSelf || so.IsDestroyed) return null;
        if (so.Tag == tag) return so;
        foreach (var c in so.Transform._children)
        {
            var f = FindTag(c.SceneObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Every active component of a type in the active scene, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var all = new List<T>();
        var tmp = new List<T>();
        foreach (var root in SceneManager.ActiveScene.Roots)
        {
            root.GetComponentsInChildren(tmp, includeInactive);
            all.AddRange(tmp);
        }
        return all;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in SceneManager.ActiveScene.Roots)
        {
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    // ---- copies ----

    /// <summary>Copies a template (or any object) deeply into the active scene or under a parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(original, parent, keepLocal: true);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>
    /// Copies a template to a placement, and leaves the copy inactive when <paramref name="active"/>
    /// is false: nothing of it wakes, enables or enters the physics until it is activated, so a copy
    /// made ahead of need costs only the copying.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent, bool active)
    {
        using (ComponentRunner.DeferLifecycle())
        {
            var copy = ObjectCloner.Clone(original, parent, parent?.SceneObject.Scene ?? SceneManager.ActiveScene);
            // Before the deferred activation runs, so the copy never goes live inactive.
            if (!active) copy._activeSelf = false;
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
    }

    /// <summary>Copies an object; with a parent its local placement is kept relative to that parent.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool keepLocal = true)
    {
        using (ComponentRunner.DeferLifecycle())
        {
            var copy = ObjectCloner.Clone(original, parent, parent?.SceneObject.Scene ?? SceneManager.ActiveScene);
            if (!keepLocal && parent != null)
                copy.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
            return copy;
        }
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.SceneObject, position, rotation, parent);
        return (T)ObjectCloner.FindCounterpart(original, copy);
    }

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = Instantiate(original.SceneObject, parent);
        return (T)ObjectCloner.FindCounterpart(original, copy);
    }

    internal SceneObject CreateCloneShell(Scene? scene, Transform? parent)
    {
        var so = parent == null ? new SceneObject(Name, scene) : new SceneObject(Name, (Scene?)null, addRoot: false);
        if (parent != null)
        {
            so.Transform._parent = parent;
            parent._children.Add(so.Transform);
            so.Scene = parent.SceneObject.Scene;
            ComponentRunner.NotifyCreated(so);
        }
        so.Tag = Tag;
        so._layer = _layer;
        so._activeSelf = _activeSelf;
        so.Transform.LocalPosition = Transform.LocalPosition;
        so.Transform.LocalRotation = Transform.LocalRotation;
        so.Transform.LocalScale = Transform.LocalScale;
        return so;
    }

    /// <summary>Name, tag, layer, active flag and local placement as <paramref name="source"/> has them (a recycled copy going back to its template).</summary>
    internal void RestoreShellFrom(SceneObject source)
    {
        Name = source.Name;
        Tag = source.Tag;
        _layer = source._layer;
        _activeSelf = source._activeSelf;
        Transform.LocalPosition = source.Transform.LocalPosition;
        Transform.LocalRotation = source.Transform.LocalRotation;
        Transform.LocalScale = source.Transform.LocalScale;
    }

    internal void AttachClonedComponent(Component c)
    {
        c.SceneObject = this;
        _components.Add(c);
        ComponentRunner.NotifyComponentAdded(c);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void DetachAfterDestroy()
    {
        if (Transform._parent != null) Transform._parent._children.Remove(Transform);
        else Scene?.RemoveRoot(this);
        Transform._parent = null;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
