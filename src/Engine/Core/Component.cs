using System.Collections;
using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// A behaviour on a scene object. The runner calls Awake when the object first becomes active,
/// OnEnable/OnDisable as it goes live and stops, Start before its first Update or FixedUpdate,
/// Update every frame, FixedUpdate every physics step, LateUpdate at the end of the frame,
/// OnDestroy when it is destroyed (if Awake ran).
/// </summary>
public abstract class Component : EngineObject
{
    internal bool _enabled = true;
    internal bool _awoken, _started, _running, _startQueued;
    // Not readonly: a copy made from a template gets its own (a member-wise copy would share it).
    internal int[] _phaseSlots = { -1, -1, -1 };
    internal List<Coroutine>? _coroutines;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    /// <summary>Own switch; the component runs when enabled and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed) return;
            if (value) ComponentRunner.TryGoLive(this);
            else ComponentRunner.GoIdle(this);
        }
    }

    public bool IsActiveAndEnabled => _running;
    public bool HasStarted => _started;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on a fresh copy after cloning, before Awake; the source is the component it was copied from.</summary>
    protected internal virtual void OnCloned(Component source) { }

    /// <summary>
    /// Called on a recycled copy after its fields were given the template's values again, before it
    /// wakes anew; the source is its template component. What <see cref="OnCloned"/> makes fresh, this
    /// puts back to the same state; the default simply calls it. Override it to reset in place what
    /// OnCloned would allocate anew.
    /// </summary>
    protected internal virtual void OnRecycled(Component source) => OnCloned(source);

    /// <summary>The engine's own last word when the component is really destroyed (awoken or not): it frees what it kept ready.</summary>
    internal virtual void ReleaseKept() { }

    // ---- physics messages (the physics layer delivers these after each step) ----
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- convenience ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    // ---- timed sequences ----

    /// <summary>Runs a sequence on this component; it stops when the component is destroyed or its object deactivated.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine)
    {
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warning($"[Coroutine] Cannot start a sequence on '{SceneObject.Name}': the object is inactive.");
            return null;
        }
        return CoroutineScheduler.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine != null && coroutine.Owner == this) coroutine.Stop();
    }

    public void StopAllCoroutines()
    {
        if (_coroutines == null) return;
        for (int i = _coroutines.Count - 1; i >= 0; i--) _coroutines[i].Stop();
        _coroutines.Clear();
    }

    /// <summary>Calls a method after a delay in game seconds (a one-step sequence).</summary>
    public Coroutine? Invoke(Action action, float delay) => StartCoroutine(InvokeLater(action, delay));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    protected static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        => SceneObject.Instantiate(original, position, rotation, parent);

    protected static SceneObject Instantiate(SceneObject original, Transform? parent = null)
        => SceneObject.Instantiate(original, parent);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}
