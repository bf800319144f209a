using System.Reflection;

namespace Haulvane.Engine;

/// <summary>
/// Drives the component life cycle: Awake/OnEnable as objects go live, Start before the first
/// step, the per-frame, per-physics-step and end-of-frame lists, deferred destruction.
/// Lists hold only components that override the phase, so idle components cost nothing.
/// </summary>
internal static class ComponentRunner
{
    internal const int UpdatePhase = 0, FixedPhase = 1, LatePhase = 2;

    private static readonly PhaseList[] Phases = { new(UpdatePhase), new(FixedPhase), new(LatePhase) };
    private static readonly List<Component> PendingStart = new();
    private static readonly List<Component> StartScratch = new();
    private static readonly List<SceneObject> DeferredActivation = new();
    private static readonly List<SceneObject> DeferredBatch = new();
    private static readonly List<(EngineObject Target, float At)> DelayedDestroy = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<Component> ActivateScratch = new();
    private static readonly List<Component> DeactivateScratch = new();
    private static readonly Dictionary<Type, PhaseMask> Masks = new();
    private static int _deferDepth;

    /// <summary>When true an exception thrown by a component is rethrown (tests); otherwise it is logged and the frame goes on.</summary>
    public static bool RethrowExceptions { get; set; }

    public static int ExceptionCount { get; private set; }

    [Flags]
    private enum PhaseMask { None = 0, Update = 1, Fixed = 2, Late = 4 }

    // ---- live / idle ----

    public static void NotifyCreated(SceneObject so)
    {
        if (so.Scene == null) return;
        // Objects created with no components yet need no work; components added later go live one by one.
    }

    public static void NotifyComponentAdded(Component c)
    {
        var so = c.SceneObject;
        if (!so.ActiveInHierarchy) return;
        if (_deferDepth > 0) { DeferredActivation.Add(so); return; }
        Wake(c);
        if (c.Enabled && !c.IsDestroyed && so.ActiveInHierarchy) GoLive(c);
    }

    private static readonly int ActivateProbe = WorkProbe.Slot("components.activate");
    private static readonly int DeactivateProbe = WorkProbe.Slot("components.deactivate");
    private static readonly int StartProbe = WorkProbe.Slot("components.start");

    public static void NotifyActivated(SceneObject root)
    {
        if (WakeBudget.Capturing) { WakeBudget.Queue(root); return; }
        if (_deferDepth > 0) { DeferredActivation.Add(root); return; }
        using (WorkProbe.Measure(ActivateProbe)) ActivateTree(root);
    }

    private static void ActivateTree(SceneObject root)
    {
        if (!root.ActiveInHierarchy) return;
        int start = ActivateScratch.Count;
        GatherTree(root, ActivateScratch);
        int end = ActivateScratch.Count;
        for (int i = start; i < end; i++)
        {
            var c = ActivateScratch[i];
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) continue;
            Wake(c);
            if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy && !c._running) GoLive(c);
        }
        ActivateScratch.RemoveRange(start, end - start);
    }

    private static void GatherTree(SceneObject so, List<Component> into)
    {
        if (!so.ActiveSelf || so.IsDestroyed) return;
        into.AddRange(so._components);
        foreach (var child in so.Transform._children) GatherTree(child.SceneObject, into);
    }

    private static void Wake(Component c)
    {
        if (c._awoken) return;
        c._awoken = true;
        Call(c, static x => x.Awake(), "Awake");
    }

    public static void TryGoLive(Component c)
    {
        if (c._running || !c.SceneObject.ActiveInHierarchy) return;
        if (_deferDepth > 0) { DeferredActivation.Add(c.SceneObject); return; }
        Wake(c);
        if (c.Enabled && !c.IsDestroyed) GoLive(c);
    }

    /// <summary>
    /// Wakes a component for a spread activation: Awake and OnEnable now, its Start held in
    /// <paramref name="heldStarts"/> until the whole tree is awake. False when there was nothing to do.
    /// </summary>
    internal static bool WakeHeld(Component c, List<Component> heldStarts)
    {
        if (c.IsDestroyed || c._running || !c.SceneObject.ActiveInHierarchy) return false;
        Wake(c);
        if (!c.Enabled || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy || c._running) return true;
        if (!c._started && !c._startQueued)
        {
            c._startQueued = true;
            heldStarts.Add(c);
        }
        GoLive(c);
        return true;
    }

    /// <summary>Wakes a component as an ordinary activation would (its Start queued for the next phase).</summary>
    internal static void WakeNow(Component c)
    {
        if (c.IsDestroyed || c._running || !c.SceneObject.ActiveInHierarchy) return;
        Wake(c);
        if (c.Enabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy && !c._running) GoLive(c);
    }

    /// <summary>Runs a held Start (see <see cref="WakeHeld"/>); false when it no longer applies.</summary>
    internal static bool RunHeldStart(Component c)
    {
        c._startQueued = false;
        if (c._started || c.IsDestroyed || !c._running) return false;
        c._started = true;
        Call(c, static x => x.Start(), "Start");
        return true;
    }

    /// <summary>Hands a held Start to the next ordinary Start pass.</summary>
    internal static void ReleaseHeldStart(Component c)
    {
        if (c._started || c.IsDestroyed) { c._startQueued = false; return; }
        if (!c._running) { c._startQueued = false; return; }
        PendingStart.Add(c);
    }

    private static void GoLive(Component c)
    {
        c._running = true;
        var mask = MaskOf(c.GetType());
        if ((mask & PhaseMask.Update) != 0) Phases[UpdatePhase].Add(c);
        if ((mask & PhaseMask.Fixed) != 0) Phases[FixedPhase].Add(c);
        if ((mask & PhaseMask.Late) != 0) Phases[LatePhase].Add(c);
        if (!c._started && !c._startQueued)
        {
            c._startQueued = true;
            PendingStart.Add(c);
        }
        Call(c, static x => x.OnEnable(), "OnEnable");
    }

    public static void GoIdle(Component c)
    {
        if (!c._running) return;
        c._running = false;
        for (int p = 0; p < 3; p++) Phases[p].Remove(c);
        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    public static void Deactivate(SceneObject root)
    {
        // A shared scratch list, not a new one: bins leaving the truck's window go idle all game long.
        // OnDisable may deactivate more; those take the range above this one.
        using var probe = WorkProbe.Measure(DeactivateProbe);
        int start = DeactivateScratch.Count;
        GatherAll(root, DeactivateScratch);
        int end = DeactivateScratch.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var c = DeactivateScratch[i];
                if (c._running) GoIdle(c);
                c.StopAllCoroutines();
            }
        }
        finally
        {
            DeactivateScratch.RemoveRange(start, DeactivateScratch.Count - start);
        }
    }

    private static void GatherAll(SceneObject so, List<Component> into)
    {
        into.AddRange(so._components);
        foreach (var child in so.Transform._children) GatherAll(child.SceneObject, into);
    }

    // ---- deferral (scene builds and copies wake everything together when done) ----

    public static DeferScope DeferLifecycle()
    {
        _deferDepth++;
        return new DeferScope();
    }

    internal readonly struct DeferScope : IDisposable
    {
        public void Dispose()
        {
            if (--_deferDepth > 0) return;
            // Activation may create more deferred objects only when nested; at depth 0 they go live at once.
            // Taken out into a shared scratch range, not a new array: pooled copies come and go all game long.
            if (DeferredActivation.Count == 0) return;
            int start = DeferredBatch.Count;
            DeferredBatch.AddRange(DeferredActivation);
            DeferredActivation.Clear();
            try
            {
                for (int i = start; i < DeferredBatch.Count; i++)
                    if (!DeferredBatch[i].IsDestroyed) ActivateTree(DeferredBatch[i]);
            }
            finally
            {
                DeferredBatch.RemoveRange(start, DeferredBatch.Count - start);
            }
        }
    }

    public static bool IsDeferring => _deferDepth > 0;

    // ---- phases ----

    public static void RunStarts()
    {
        if (PendingStart.Count == 0) return;
        using var probe = WorkProbe.Measure(StartProbe);
        StartScratch.AddRange(PendingStart);
        PendingStart.Clear();
        foreach (var c in StartScratch)
        {
            c._startQueued = false;
            if (c._started || c.IsDestroyed) continue;
            if (!c._running) continue; // disabled before it ran: Start waits for the next enable
            c._started = true;
            Call(c, static x => x.Start(), "Start");
        }
        StartScratch.Clear();
    }

    public static void RunUpdate() { RunStarts(); Phases[UpdatePhase].Run(); }
    public static void RunFixedUpdate() { RunStarts(); Phases[FixedPhase].Run(); }
    public static void RunLateUpdate() => Phases[LatePhase].Run();

    private static readonly string[] PhaseNames = { "Update", "FixedUpdate", "LateUpdate" };

    internal static void Invoke(Component c, int phase)
    {
        AllocationProfile.Enter(c.GetType(), PhaseNames[phase]);
        try
        {
            switch (phase)
            {
                case UpdatePhase: c.Update(); break;
                case FixedPhase: c.FixedUpdate(); break;
                default: c.LateUpdate(); break;
            }
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Report(c, PhaseNames[phase], e);
        }
        finally
        {
            AllocationProfile.Exit();
        }
    }

    internal static void Call(Component c, Action<Component> call, string what)
    {
        AllocationProfile.Enter(c.GetType(), what);
        try { call(c); }
        catch (Exception e) when (!RethrowExceptions) { Report(c, what, e); }
        finally { AllocationProfile.Exit(); }
    }

    internal static void CallOnDestroy(Component c) => Call(c, static x => x.OnDestroy(), "OnDestroy");

    internal static void CallOnRecycled(Component c, Component source)
    {
        try { c.OnRecycled(source); }
        catch (Exception e) when (!RethrowExceptions) { Report(c, "OnRecycled", e); }
    }

    internal static void Report(Component c, string what, Exception e)
    {
        ExceptionCount++;
        Log.Error($"[Engine] {c.GetType().Name}.{what} on '{c.SceneObject?.Name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        Faults.Raise(e);
    }

    public static int LiveCount(int phase) => Phases[phase].Count;

    // ---- destruction ----

    public static void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f) DelayedDestroy.Add((obj, Time.TimeSinceStart + delay));
        else if (!DestroyQueue.Contains(obj)) DestroyQueue.Add(obj);
    }

    /// <summary>Runs at the end of each frame.</summary>
    public static void ProcessDestroyQueue()
    {
        float now = Time.TimeSinceStart;
        for (int i = DelayedDestroy.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroy[i].At > now) continue;
            var t = DelayedDestroy[i].Target;
            DelayedDestroy.RemoveAt(i);
            if (!DestroyQueue.Contains(t)) DestroyQueue.Add(t);
        }
        // Destroy handlers may queue more; take them in this same pass.
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            var o = DestroyQueue[i];
            if (!o.IsDestroyed) DestroyNow(o);
        }
        DestroyQueue.Clear();
    }

    public static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject so: DestroyObject(so); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    private static void DestroyObject(SceneObject so)
    {
        if (so.IsDestroyed) return;
        var all = new List<Component>();
        var objects = new List<SceneObject>();
        GatherObjects(so, objects);
        foreach (var o in objects) all.AddRange(o._components);
        foreach (var c in all)
        {
            if (c._running) GoIdle(c);
            c.StopAllCoroutines();
        }
        foreach (var c in all)
        {
            if (c.IsDestroyed) continue;
            if (c._awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
            c.ReleaseKept();
            c.IsDestroyed = true;
        }
        foreach (var o in objects) o.MarkDestroyed();
        so.DetachAfterDestroy();
        ObjectDestroyed?.Invoke(so);
    }

    /// <summary>Raised after an object (and its children) is destroyed.</summary>
    public static event Action<SceneObject>? ObjectDestroyed;

    private static void GatherObjects(SceneObject so, List<SceneObject> into)
    {
        into.Add(so);
        foreach (var c in so.Transform._children) GatherObjects(c.SceneObject, into);
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c._running) GoIdle(c);
        c.StopAllCoroutines();
        if (c._awoken) Call(c, static x => x.OnDestroy(), "OnDestroy");
        c.ReleaseKept();
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponentEntry(c);
    }

    /// <summary>Forgets everything (scene teardown has already run the destroy callbacks).</summary>
    public static void Reset()
    {
        foreach (var p in Phases) p.Clear();
        PendingStart.Clear();
        DeferredActivation.Clear();
        DeferredBatch.Clear();
        DelayedDestroy.Clear();
        DestroyQueue.Clear();
        _deferDepth = 0;
        ExceptionCount = 0;
        WakeBudget.Reset();
    }

    private static PhaseMask MaskOf(Type t)
    {
        if (Masks.TryGetValue(t, out var m)) return m;
        m = PhaseMask.None;
        if (Overrides(t, nameof(Component.Update))) m |= PhaseMask.Update;
        if (Overrides(t, nameof(Component.FixedUpdate))) m |= PhaseMask.Fixed;
        if (Overrides(t, nameof(Component.LateUpdate))) m |= PhaseMask.Late;
        Masks[t] = m;
        return m;
    }

    private static bool Overrides(Type t, string method)
    {
        var mi = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }

    /// <summary>One phase's live components, in the order they went live. Removal leaves a hole that is closed after the pass.</summary>
    private sealed class PhaseList
    {
        private Component?[] _items = new Component?[64];
        private int _count;
        private int _holes;
        private int _running;
        private readonly int _phase;

        public PhaseList(int phase) => _phase = phase;

        public int Count => _count - _holes;

        public void Add(Component c)
        {
            if (c._phaseSlots[_phase] >= 0) return;
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            c._phaseSlots[_phase] = _count;
            _items[_count++] = c;
        }

        public void Remove(Component c)
        {
            int slot = c._phaseSlots[_phase];
            if (slot < 0) return;
            _items[slot] = null;
            c._phaseSlots[_phase] = -1;
            _holes++;
            if (_running == 0) Compact();
        }

        public void Run()
        {
            _running++;
            try
            {
                int n = _count; // components that go live during the pass wait for the next one
                for (int i = 0; i < n; i++)
                {
                    var c = _items[i];
                    if (c == null || !c._started) continue;
                    Invoke(c, _phase);
                }
            }
            finally
            {
                _running--;
            }
            if (_holes > 0 && _running == 0) Compact();
        }

        private void Compact()
        {
            int w = 0;
            for (int r = 0; r < _count; r++)
            {
                var c = _items[r];
                if (c == null) continue;
                c._phaseSlots[_phase] = w;
                _items[w++] = c;
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = 0;
        }

        public void Clear()
        {
            for (int i = 0; i < _count; i++)
                if (_items[i] is { } c) c._phaseSlots[_phase] = -1;
            Array.Clear(_items);
            _count = 0;
            _holes = 0;
        }
    }
}
