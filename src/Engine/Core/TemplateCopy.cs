namespace Haulvane.Engine;

/// <summary>
/// A copy of a template that can be handed back and used again instead of being destroyed and
/// copied anew. It keeps the map it was made with (each template object, transform and component to
/// its counterpart). Handed back, it ends as a destroyed copy would (OnDisable, then OnDestroy);
/// restored, it is what a fresh copy is: parts that were destroyed or taken out of it are copied
/// again from the template, parts that were moved inside it go back to their places and order,
/// anything added to it goes, and every component gets the template's field values and wakes anew
/// (Awake, OnEnable, Start) when the copy is next activated.
/// </summary>
internal sealed class TemplateCopy
{
    public readonly SceneObject Template;
    public readonly SceneObject Root;
    /// <summary>The pool that made it, the only one it goes back to.</summary>
    public readonly TemplatePool Pool;
    private readonly Dictionary<object, object> _map;
    private static readonly List<Transform> Scratch = new();
    /// <summary>Each template's restore plan (a template never changes, so made once, at its first copy).</summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SceneObject, RestorePlan> Plans = new();
    private readonly RestorePlan _plan;
    /// <summary>Where a restore under way is: -1 none; then each top part repaired, each rebuilt, each object reset.</summary>
    private int _step = -1;

    private TemplateCopy(TemplatePool pool, SceneObject template, SceneObject root, Dictionary<object, object> map)
    {
        Pool = pool;
        Template = template;
        Root = root;
        _map = map;
        _plan = Plans.GetValue(template, static t => new RestorePlan(t));
    }

    /// <summary>
    /// A template's objects in the order a whole restore resets them, and what each of its top parts
    /// weighs (its components, itself and below), the unit a restore spread over frames counts in.
    /// </summary>
    private sealed class RestorePlan
    {
        public readonly List<SceneObject> Order = new();
        public readonly int[] PartWeights;

        public RestorePlan(SceneObject template)
        {
            TemplateCopy.Order(template, Order);
            var parts = template.Transform._children;
            PartWeights = new int[parts.Count];
            for (int i = 0; i < parts.Count; i++) PartWeights[i] = Weigh(parts[i].SceneObject);
        }

        private static int Weigh(SceneObject so)
        {
            int w = Math.Max(1, so._components.Count);
            foreach (var child in so.Transform._children) w += Weigh(child.SceneObject);
            return w;
        }
    }

    /// <summary>A fresh, inactive copy under <paramref name="holder"/>.</summary>
    public static TemplateCopy Make(TemplatePool pool, SceneObject template, Transform holder)
    {
        using (ComponentRunner.DeferLifecycle())
        {
            var map = ObjectCloner.NewMap();
            var root = ObjectCloner.Clone(template, holder, holder.SceneObject.Scene, map);
            var made = new TemplateCopy(pool, template, root, map);
            made.Mark(template);
            return made;
        }
    }

    /// <summary>The copy of a part of the template (itself when it is not one).</summary>
    public T CounterpartOf<T>(T templatePart) where T : class => _map.TryGetValue(templatePart, out var m) ? (T)m : templatePart;

    /// <summary>Whether <paramref name="so"/> is this copy's own counterpart of a template object.</summary>
    private bool Owns(SceneObject so) => so._copy == this && so._copySource != null && _map.TryGetValue(so._copySource, out var m) && ReferenceEquals(m, so);

    private void Mark(SceneObject src)
    {
        var copy = (SceneObject)_map[src];
        copy._copy = this;
        copy._copySource = src;
        foreach (var c in src._components) ObjectRestorer.Prepare(c);
        foreach (var child in src.Transform._children) Mark(child.SceneObject);
    }

    /// <summary>
    /// Takes one of the copy's parts out of play under <paramref name="holder"/>, as if destroyed,
    /// until the copy is restored, which puts it back in its place.
    /// </summary>
    public void SetAside(SceneObject part, Transform holder)
    {
        part.SetActive(false);
        part.Transform.SetParent(holder, keepWorld: false);
        EndLife(part);
    }

    /// <summary>
    /// Switches one of the copy's parts off where it stands and ends it as if destroyed, so the
    /// copy's own hand-back, later, has only the rest to end.
    /// </summary>
    public void EndPart(SceneObject part)
    {
        part.SetActive(false);
        EndLife(part);
    }

    /// <summary>
    /// Takes the copy out of play under <paramref name="holder"/>: it goes idle, and its components
    /// that woke get OnDestroy as if it had been destroyed. What was added to it is destroyed.
    /// </summary>
    public void Retire(Transform holder)
    {
        Root.SetActive(false);
        Root.Transform.SetParent(holder, keepWorld: false);
        EndLife(Root);
    }

    private void EndLife(SceneObject so)
    {
        if (!Owns(so))
        {
            EngineObject.Destroy(so);
            return;
        }
        foreach (var c in so._components)
        {
            if (c.IsDestroyed || !c._awoken) continue;
            ComponentRunner.CallOnDestroy(c);
            c._awoken = false;
        }
        foreach (var child in so.Transform._children) EndLife(child.SceneObject);
    }

    /// <summary>Back to the template's state; false when the copy itself is gone.</summary>
    public bool Restore() => RestoreSome(int.MaxValue) != RestoreProgress.Gone;

    /// <summary>
    /// Part of a restore, so a large copy is made like new over several frames, about
    /// <paramref name="budget"/> components a call (a top part, or an object's components, go
    /// together): first each top part is repaired (copied again where it is not whole), then each is
    /// put back in its place and order, then the components of each object are reset. In between the
    /// copy is not to be used; <see cref="Restore"/> finishes it at once.
    /// </summary>
    public RestoreProgress RestoreSome(int budget)
    {
        if (Root.IsDestroyed)
        {
            _step = -1;
            return RestoreProgress.Gone;
        }
        var parts = Template.Transform._children;
        int repaired = parts.Count, rebuilt = 2 * parts.Count + 1, end = rebuilt + _plan.Order.Count;
        using (ComponentRunner.DeferLifecycle())
        {
            if (_step < 0) _step = 0;
            int done = 0;
            while (_step < end && done < budget)
            {
                int s = _step++;
                if (s < repaired)
                {
                    Repair(parts[s].SceneObject, Root.Transform);
                    done += _plan.PartWeights[s];
                }
                else if (s == repaired) RebuildOwn(Template);
                else if (s < rebuilt)
                {
                    Rebuild(parts[s - repaired - 1].SceneObject);
                    done += _plan.PartWeights[s - repaired - 1];
                }
                else
                {
                    var src = _plan.Order[s - rebuilt];
                    Reset(src);
                    done += Math.Max(1, src._components.Count);
                }
            }
        }
        if (_step < end) return RestoreProgress.Working;
        _step = -1;
        return RestoreProgress.Done;
    }

    /// <summary>The template's objects in the order a whole restore resets them.</summary>
    private static void Order(SceneObject src, List<SceneObject> into)
    {
        into.Add(src);
        foreach (var child in src.Transform._children) Order(child.SceneObject, into);
    }

    /// <summary>A part destroyed, taken out of the copy or changed in its components is copied again.</summary>
    private void Repair(SceneObject src, Transform parent)
    {
        var copy = (SceneObject)_map[src];
        if (Usable(src, copy))
        {
            // Components added in play (a walker's walk) go: a fresh copy has none of them.
            for (int i = copy._components.Count - 1; i >= src._components.Count; i--) EngineObject.DestroyImmediate(copy._components[i]);
            foreach (var child in src.Transform._children) Repair(child.SceneObject, copy.Transform);
            return;
        }
        // Still inside but not whole: it goes. Taken out (a piece carried off): it is no longer ours.
        if (!copy.IsDestroyed && InCopy(copy.Transform)) EngineObject.DestroyImmediate(copy);
        ObjectCloner.Clone(src, parent, Root.Scene, _map);
        Mark(src);
    }

    /// <summary>Inside the copy, or inside one of its parts set aside under the pool's holder.</summary>
    private bool InCopy(Transform t)
    {
        var holder = Root.Transform._parent;
        for (var p = t; p != null; p = p._parent)
        {
            if (p == Root.Transform) return true;
            if (p._parent == holder && Owns(p.SceneObject)) return true;
        }
        return false;
    }

    private bool Usable(SceneObject src, SceneObject copy)
    {
        if (copy.IsDestroyed || !Owns(copy) || !InCopy(copy.Transform)) return false;
        if (copy._components.Count < src._components.Count) return false;
        for (int i = 0; i < src._components.Count; i++)
        {
            var c = copy._components[i];
            if (c.IsDestroyed || !_map.TryGetValue(src._components[i], out var m) || !ReferenceEquals(m, c)) return false;
        }
        return true;
    }

    /// <summary>Every part under its template parent, in the template's order; anything else inside goes.</summary>
    private void Rebuild(SceneObject src)
    {
        RebuildOwn(src);
        foreach (var srcChild in src.Transform._children) Rebuild(srcChild.SceneObject);
    }

    /// <summary>The parts straight under one object back in place and order (those below them are left to their own rebuild).</summary>
    private void RebuildOwn(SceneObject src)
    {
        var copy = ((SceneObject)_map[src]).Transform;
        int start = Scratch.Count;
        foreach (var child in copy._children)
            if (!Owns(child.SceneObject)) Scratch.Add(child);
        copy._children.Clear();
        foreach (var srcChild in src.Transform._children)
        {
            var child = ((SceneObject)_map[srcChild.SceneObject]).Transform;
            if (child._parent != null && child._parent != copy) child._parent._children.Remove(child);
            child._parent = copy;
            copy._children.Add(child);
        }
        for (int i = start; i < Scratch.Count; i++)
        {
            // Back in the list so destroying it detaches it cleanly.
            copy._children.Add(Scratch[i]);
            EngineObject.DestroyImmediate(Scratch[i].SceneObject);
        }
        Scratch.RemoveRange(start, Scratch.Count - start);
    }

    /// <summary>One object's own shell and components back to the template's (its children are reset on their own).</summary>
    private void Reset(SceneObject src)
    {
        var copy = (SceneObject)_map[src];
        copy.RestoreShellFrom(src);
        for (int i = 0; i < src._components.Count; i++)
        {
            var from = src._components[i];
            var c = copy._components[i];
            ObjectRestorer.RestoreComponent(from, c, _map);
            c._awoken = c._started = c._startQueued = false;
            c._coroutines?.Clear();
            ComponentRunner.CallOnRecycled(c, from);
        }
    }
}
