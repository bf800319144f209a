namespace Haulvane.Engine;

/// <summary>
/// Wakes a large tree (a street block, a bin coming into reach) over several frames instead of in one:
/// each frame, before the physics steps, at most <see cref="ComponentsPerFrame"/> components wake
/// (Awake, OnEnable), then, once the whole tree is awake, their Starts run at the same rate. The
/// budget is counted in components, not time, so a seeded run wakes the same components on the same
/// frames. An object's components wake together, and an object with a moving body wakes with
/// everything under it, after the rest of the tree, so it never finds the ground it stands on
/// missing. What only shows the tree (renderers, lights, particles) goes live last, all in one
/// frame, so a half-woken tree is not seen in pieces. Work that is needed now is finished at once: <see cref="Finish"/>, or the tree's own
/// "needed now" test, asked at the start of every frame. Outside a running frame there are no
/// later frames to spread over, so the tree wakes at once.
/// </summary>
public static class WakeBudget
{
    public const int DefaultComponentsPerFrame = 32;

    private static readonly List<WakeEntry> Entries = new();
    private static readonly List<(Func<bool> Needed, Action Finish)> Ahead = new(4);
    // Room for a block and a few bins waking at once, made with the engine, not mid-run.
    private static readonly Stack<WakeEntry> Spare = new(new[] { new WakeEntry(), new WakeEntry(), new WakeEntry() });
    private static readonly List<Component> LateScratch = new(256);
    private static readonly List<int> LateEnds = new(64);
    private static readonly List<Component> ShowScratch = new(256);
    private static Func<bool>? _captureNeeded;
    private static readonly int WakeProbe = WorkProbe.Slot("components.spreadWake");

    /// <summary>How many components may wake or start in one frame (a unit larger than that goes alone).</summary>
    public static int ComponentsPerFrame { get; set; } = DefaultComponentsPerFrame;

    /// <summary>Components woken or started by the budget in the last frame.</summary>
    public static int WorkLastFrame { get; private set; }

    /// <summary>Units (and Starts) done by the budget in the last frame: one alone when a unit is larger than the budget.</summary>
    public static int UnitsLastFrame { get; private set; }

    /// <summary>Trees finished at once because they were needed before their turn.</summary>
    public static int FinishedEarly { get; private set; }

    /// <summary>Trees still waking.</summary>
    public static int Pending => Entries.Count;

    internal static bool Capturing { get; private set; }

    /// <summary>
    /// Work still being done ahead of need on something not switched on yet (a street block being
    /// filled a part a frame): <paramref name="neededNow"/> is asked at the start of every frame,
    /// before the physics, and when true <paramref name="finishNow"/> is called once and the watch
    /// ends. The owner ends it with <see cref="EndAhead"/> when the work is done.
    /// </summary>
    public static void WatchAhead(Func<bool> neededNow, Action finishNow)
    {
        foreach (var (n, _) in Ahead)
            if (ReferenceEquals(n, neededNow)) return;
        Ahead.Add((neededNow, finishNow));
    }

    public static void EndAhead(Func<bool> neededNow)
    {
        for (int i = Ahead.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Ahead[i].Needed, neededNow)) Ahead.RemoveAt(i);
    }

    /// <summary>
    /// Switches <paramref name="root"/> on and wakes its tree over the coming frames.
    /// <paramref name="neededNow"/>, when given, is asked at the start of each frame; true finishes the
    /// tree at once.
    /// </summary>
    public static void Activate(SceneObject root, Func<bool>? neededNow = null)
    {
        if (root.IsDestroyed || root.ActiveSelf) return;
        if (!GameLoop.InFrame || ComponentsPerFrame <= 0)
        {
            root.SetActive(true);
            return;
        }
        Capturing = true;
        _captureNeeded = neededNow;
        try { root.SetActive(true); }
        finally
        {
            Capturing = false;
            _captureNeeded = null;
        }
    }

    /// <summary>True while <paramref name="so"/> is, or is inside, a tree still waking.</summary>
    public static bool IsWaking(SceneObject so)
    {
        foreach (var e in Entries)
            if (ReferenceEquals(e.Root, so) || so.Transform.IsChildOf(e.Root.Transform)) return true;
        return false;
    }

    /// <summary>Finishes at once the waking of <paramref name="so"/>'s tree: the tree it is in, and any waking inside it.</summary>
    public static void Finish(SceneObject so)
    {
        for (int i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            var root = e.Root.Transform;
            if (!ReferenceEquals(e.Root, so) && !so.Transform.IsChildOf(root) && !root.IsChildOf(so.Transform)) continue;
            FinishAt(i);
            i = -1; // waking may have queued more; look again from the start
        }
    }

    /// <summary>Finishes every tree still waking.</summary>
    public static void FinishAll()
    {
        while (Entries.Count > 0) FinishAt(0);
    }

    /// <summary>Called by <see cref="ComponentRunner"/> for a tree that went live while capturing.</summary>
    internal static void Queue(SceneObject root)
    {
        for (int i = 0; i < Entries.Count; i++)
            if (ReferenceEquals(Entries[i].Root, root)) { Drop(i); break; }
        var e = Spare.Count > 0 ? Spare.Pop() : new WakeEntry();
        e.Root = root;
        e.NeededNow = _captureNeeded;
        LateScratch.Clear();
        LateEnds.Clear();
        ShowScratch.Clear();
        Gather(root, e);
        int offset = e.Components.Count;
        e.Components.AddRange(LateScratch);
        foreach (int end in LateEnds) e.UnitEnds.Add(offset + end);
        if (ShowScratch.Count > 0)
        {
            e.Components.AddRange(ShowScratch);
            e.UnitEnds.Add(e.Components.Count);
        }
        LateScratch.Clear();
        LateEnds.Clear();
        ShowScratch.Clear();
        Entries.Add(e);
    }

    private static void Gather(SceneObject so, WakeEntry e)
    {
        if (!so.ActiveSelf || so.IsDestroyed) return;
        if (HasMovingBody(so))
        {
            GatherBody(so, true);
            return;
        }
        int before = e.Components.Count;
        foreach (var c in so._components)
        {
            if (Shows(c)) ShowScratch.Add(c);
            else e.Components.Add(c);
        }
        if (e.Components.Count > before) e.UnitEnds.Add(e.Components.Count);
        foreach (var child in so.Transform._children) Gather(child.SceneObject, e);
    }

    /// <summary>
    /// A moving body's unit: its object and the parts under it without a body of their own (its
    /// colliders); a part with its own body (a lid, a piece of trash) is a unit of its own after it.
    /// </summary>
    private static void GatherBody(SceneObject so, bool unitRoot)
    {
        if (!so.ActiveSelf || so.IsDestroyed) return;
        LateScratch.AddRange(so._components);
        foreach (var child in so.Transform._children)
            if (!HasBody(child.SceneObject)) GatherBody(child.SceneObject, false);
        if (!unitRoot) return;
        LateEnds.Add(LateScratch.Count);
        GatherBodiesBelow(so);
    }

    private static void GatherBodiesBelow(SceneObject so)
    {
        foreach (var child in so.Transform._children)
        {
            var o = child.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            if (HasBody(o)) GatherBody(o, true);
            else GatherBodiesBelow(o);
        }
    }

    private static bool HasBody(SceneObject so)
    {
        foreach (var c in so._components)
            if (c is Rigidbody) return true;
        return false;
    }

    private static bool Shows(Component c) => c is MeshRenderer or Light or ParticleSystem;

    private static bool HasMovingBody(SceneObject so)
    {
        foreach (var c in so._components)
            if (c is Rigidbody rb && rb.BodyType != RigidbodyType.Static) return true;
        return false;
    }

    /// <summary>The frame's share of the work; the game loop calls it before the physics steps.</summary>
    internal static void RunFrame()
    {
        WorkLastFrame = UnitsLastFrame = 0;
        for (int i = 0; i < Ahead.Count; i++)
        {
            var (needed, finish) = Ahead[i];
            if (!needed()) continue;
            Ahead.RemoveAt(i--);
            FinishedEarly++;
            finish();
        }
        if (Entries.Count == 0) return;
        using var probe = WorkProbe.Measure(WakeProbe);
        for (int i = 0; i < Entries.Count; i++)
        {
            var needed = Entries[i].NeededNow;
            if (needed == null || Entries[i].Root.IsDestroyed || !needed()) continue;
            FinishedEarly++;
            FinishAt(i);
            i = -1;
        }
        int budget = ComponentsPerFrame, done = 0, units = 0;
        while (Entries.Count > 0)
        {
            var e = Entries[0];
            if (e.Root.IsDestroyed || !e.Root.ActiveInHierarchy) { Drop(0); continue; }
            if (!e.Awake)
            {
                int size = e.UnitEnds[e.Unit] - e.Next;
                if (done > 0 && done + size > budget) break;
                for (int i = e.Next, end = e.UnitEnds[e.Unit]; i < end; i++) ComponentRunner.WakeHeld(e.Components[i], e.Starts);
                e.Unit++;
                done += size;
                units++;
                continue;
            }
            if (e.NextStart < e.Starts.Count)
            {
                if (done >= budget) break;
                ComponentRunner.RunHeldStart(e.Starts[e.NextStart++]);
                done++;
                units++;
                continue;
            }
            Entries.RemoveAt(0);
            Recycle(e);
        }
        WorkLastFrame = done;
        UnitsLastFrame = units;
    }

    private static void FinishAt(int index)
    {
        var e = Entries[index];
        Entries.RemoveAt(index);
        if (!e.Root.IsDestroyed && e.Root.ActiveInHierarchy)
        {
            // As an ordinary activation: what is left wakes now, and every Start not run yet runs in
            // the next Start pass, after the whole tree is awake.
            for (int i = e.Next; i < e.Components.Count; i++) ComponentRunner.WakeNow(e.Components[i]);
        }
        for (int i = e.NextStart; i < e.Starts.Count; i++) ComponentRunner.ReleaseHeldStart(e.Starts[i]);
        Recycle(e);
    }

    private static void Drop(int index)
    {
        var e = Entries[index];
        Entries.RemoveAt(index);
        for (int i = e.NextStart; i < e.Starts.Count; i++) ComponentRunner.ReleaseHeldStart(e.Starts[i]);
        Recycle(e);
    }

    private static void Recycle(WakeEntry e)
    {
        e.Clear();
        Spare.Push(e);
    }

    /// <summary>Forgets every tree (the scene they were in is gone).</summary>
    internal static void Reset()
    {
        foreach (var e in Entries) Recycle(e);
        Entries.Clear();
        Ahead.Clear();
        WorkLastFrame = UnitsLastFrame = 0;
        FinishedEarly = 0;
        ComponentsPerFrame = DefaultComponentsPerFrame;
        Capturing = false;
        _captureNeeded = null;
    }
}
