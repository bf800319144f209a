using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Copies of templates made ahead of need, a few at a time, so the frame that needs them only places
/// and wakes them. Ready copies wait, inactive, under a hidden holder in the active scene: nothing of
/// them runs, draws or enters the physics until taken. What to keep ready is declared with
/// <see cref="Want"/>; <see cref="PrepareOne"/> makes one missing copy, in the order the wants were
/// declared, so a seeded run prepares the same copies on the same frames.
/// </summary>
public sealed class TemplatePool
{
    private readonly string _name;
    private readonly List<Entry> _entries = new();
    private SceneObject? _holder;

    private sealed class Entry
    {
        public required SceneObject Template;
        public int Wanted;
        public readonly Stack<SceneObject> Ready = new();
    }

    public TemplatePool(string name = "TemplatePool") => _name = name;

    /// <summary>Keep at least <paramref name="count"/> copies of <paramref name="template"/> ready (a larger earlier want is kept).</summary>
    public void Want(SceneObject template, int count)
    {
        var e = EntryFor(template);
        e.Wanted = Math.Max(e.Wanted, count);
    }

    /// <summary>Copies of <paramref name="template"/> ready to be taken.</summary>
    public int ReadyCount(SceneObject template)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Template, template)) { Prune(e); return e.Ready.Count; }
        return 0;
    }

    /// <summary>Makes one missing copy; false when every want is met.</summary>
    public bool PrepareOne()
    {
        foreach (var e in _entries)
        {
            Prune(e);
            if (e.Ready.Count >= e.Wanted) continue;
            e.Ready.Push(SceneObject.Instantiate(e.Template, Holder().Transform));
            return true;
        }
        return false;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at a placement: a ready one when there is one, else a
    /// fresh copy. Inactive when <paramref name="active"/> is false; otherwise it wakes here, as a
    /// fresh copy would.
    /// </summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool active)
    {
        SceneObject? copy = null;
        foreach (var e in _entries)
        {
            if (!ReferenceEquals(e.Template, template)) continue;
            Prune(e);
            if (e.Ready.Count > 0) copy = e.Ready.Pop();
            break;
        }
        if (copy == null) return SceneObject.Instantiate(template, position, rotation, parent, active);
        // Placed while still asleep under the holder, then woken where it stands.
        bool wake = active && template.ActiveSelf;
        copy.SetActive(false);
        copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.SetPositionAndRotation(position, rotation);
        if (wake) copy.SetActive(true);
        return copy;
    }

    /// <summary>Destroys the ready copies and forgets the wants.</summary>
    public void Clear()
    {
        foreach (var e in _entries)
            while (e.Ready.Count > 0)
            {
                var so = e.Ready.Pop();
                if (so != null) EngineObject.Destroy(so);
            }
        _entries.Clear();
        if (_holder != null) EngineObject.Destroy(_holder);
        _holder = null;
    }

    private Entry EntryFor(SceneObject template)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Template, template)) return e;
        var made = new Entry { Template = template };
        _entries.Add(made);
        return made;
    }

    /// <summary>Drops copies destroyed from outside (a scene that went away takes its holder with it).</summary>
    private static void Prune(Entry e)
    {
        while (e.Ready.Count > 0 && e.Ready.Peek() == null) e.Ready.Pop();
    }

    private SceneObject Holder()
    {
        if (_holder != null) return _holder;
        _holder = new SceneObject(_name);
        _holder.SetActive(false);
        return _holder;
    }
}
