using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Copies of templates kept ready, so the frame that needs one only places and wakes it. Ready copies
/// wait, inactive, under a hidden holder in the active scene: nothing of them runs, draws or enters
/// the physics until taken. A copy that is done with is handed back (<see cref="Return"/>) instead of
/// destroyed: it ends as a destroyed copy would, and a later frame puts it back to its template's
/// state (parts taken out or destroyed are copied again), after which it is ready again. What to keep
/// ready is declared with <see cref="Want"/>; <see cref="PrepareOne"/> does one piece of that work, in
/// a fixed order, so a seeded run prepares the same copies on the same frames.
/// </summary>
public sealed class TemplatePool
{
    private const int HolderCapacity = 512;
    private readonly string _name;
    private readonly List<Entry> _entries = new();
    /// <summary>Copies handed back, in the order they came, with the frame they came in.</summary>
    private readonly List<(TemplateCopy Copy, long Frame)> _returned = new(ReturnedRoom);
    // Copies handed back and waiting at once: a block's parts and bins, and the block before it.
    private const int ReturnedRoom = 256;
    private SceneObject? _holder;
    private static readonly int RestoreProbe = WorkProbe.Slot("pool.restore");
    private static readonly int MakeProbe = WorkProbe.Slot("pool.make");
    private static readonly int ReturnProbe = WorkProbe.Slot("pool.return");

    private sealed class Entry
    {
        public required SceneObject Template;
        public int Wanted;
        /// <summary>Copies to have in being at all: ready, in play or handed back.</summary>
        public int WantedInAll;
        public bool Rehearsed;
        public readonly Stack<TemplateCopy> Ready = new();
        /// <summary>Every copy made of the template, in the order made, until it is found destroyed.</summary>
        public readonly List<TemplateCopy> Made = new();
    }

    public TemplatePool(string name = "TemplatePool") => _name = name;

    /// <summary>
    /// Keep at least <paramref name="count"/> copies of <paramref name="template"/> ready, and at
    /// least <paramref name="inAll"/> in being, ready, in play or handed back (a larger earlier want
    /// is kept). The second is for copies that come back only after more are taken: made ahead, in
    /// quiet frames, rather than in the frames after they are taken.
    /// </summary>
    public void Want(SceneObject template, int count, int inAll = 0)
    {
        var e = EntryFor(template);
        e.Wanted = Math.Max(e.Wanted, count);
        e.WantedInAll = Math.Max(e.WantedInAll, inAll);
    }

    /// <summary>Copies of <paramref name="template"/> ready to be taken.</summary>
    public int ReadyCount(SceneObject template)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Template, template)) { Prune(e); return e.Ready.Count; }
        return 0;
    }

    /// <summary>Copies this pool has made since it began, of every template (none are counted twice when used again).</summary>
    public int CopiesMade { get; private set; }

    /// <summary>Copies handed back and not yet restored.</summary>
    public int ReturnedCount => _returned.Count;

    /// <summary>How many components one <see cref="PrepareOne"/> resets of a copy handed back; a larger copy takes several frames.</summary>
    public int RestorePerStep { get; set; } = DefaultRestorePerStep;

    public const int DefaultRestorePerStep = 64;

    /// <summary>
    /// One piece of work: a copy handed back in an earlier frame is restored (a large one a part at a
    /// time, <see cref="RestorePerStep"/> components a call), else one missing copy is made. False
    /// when there was nothing to do.
    /// </summary>
    public bool PrepareOne()
    {
        long frame = Time.FrameCount;
        for (int i = 0; i < _returned.Count; i++)
        {
            if (_returned[i].Frame >= frame) continue;
            var copy = _returned[i].Copy;
            RestoreProgress progress;
            using (WorkProbe.Measure(RestoreProbe)) progress = copy.RestoreSome(RestorePerStep);
            if (progress == RestoreProgress.Working) return true;
            _returned.RemoveAt(i);
            if (progress == RestoreProgress.Done) EntryFor(copy.Template).Ready.Push(copy);
            return true;
        }
        foreach (var e in _entries)
        {
            Prune(e);
            if (e.Ready.Count >= e.Wanted && InBeing(e) >= e.WantedInAll) continue;
            using (WorkProbe.Measure(MakeProbe)) e.Ready.Push(Make(e));
            return true;
        }
        return false;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at a placement: a ready one when there is one, else one
    /// handed back in an earlier frame, else a fresh copy. Inactive when <paramref name="active"/> is
    /// false; otherwise it wakes here, as a fresh copy would.
    /// </summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent, bool active)
    {
        var e = EntryFor(template);
        Prune(e);
        var copy = e.Ready.Count > 0 ? e.Ready.Pop() : TakeReturned(template) ?? Make(e);
        // Placed while still asleep under the holder, then woken where it stands.
        var so = copy.Root;
        bool wake = active && template.ActiveSelf;
        so.SetActive(false);
        so.Transform.SetParent(parent, keepWorld: false);
        so.Transform.SetPositionAndRotation(position, rotation);
        if (wake) so.SetActive(true);
        return so;
    }

    /// <summary>
    /// A fresh copy. The first of a template is restored once at once (a fresh copy is already in its
    /// template's state, so nothing changes): the first restore of a kind of copy costs tens of
    /// milliseconds of one-off preparation, which belongs with making copies, not in play.
    /// </summary>
    private TemplateCopy Make(Entry e)
    {
        var copy = TemplateCopy.Make(this, e.Template, Holder().Transform);
        e.Made.Add(copy);
        CopiesMade++;
        if (!e.Rehearsed)
        {
            e.Rehearsed = true;
            copy.Restore();
        }
        // Its collision shapes too, so its first wake in play makes none.
        PhysicsWorld.Current.PrepareKept(copy.Root);
        return copy;
    }

    private TemplateCopy? TakeReturned(SceneObject template)
    {
        long frame = Time.FrameCount;
        for (int i = 0; i < _returned.Count; i++)
        {
            var (copy, at) = _returned[i];
            if (at >= frame || !ReferenceEquals(copy.Template, template)) continue;
            _returned.RemoveAt(i);
            if (copy.Restore()) return copy;
            i--;
        }
        return null;
    }

    /// <summary>Whether <paramref name="so"/> is a copy this pool made (and so may be handed back).</summary>
    public bool Made(SceneObject? so) => so is not null && !so.IsDestroyed && so._copy is { } c && ReferenceEquals(c.Root, so) && ReferenceEquals(c.Pool, this);

    /// <summary>
    /// Hands a copy back: it leaves play now and is used again later. Anything this pool did not make
    /// is destroyed instead, at the end of the frame. False in that case.
    /// </summary>
    public bool Return(SceneObject so)
    {
        if (!Made(so))
        {
            EngineObject.Destroy(so);
            return false;
        }
        var copy = so._copy!;
        foreach (var (queued, _) in _returned)
            if (ReferenceEquals(queued, copy)) return true;
        using (WorkProbe.Measure(ReturnProbe)) copy.Retire(Holder().Transform);
        _returned.Add((copy, Time.FrameCount));
        return true;
    }

    /// <summary>
    /// Takes a part of one of this pool's copies out of play (out of the copy, switched off, ended as
    /// if destroyed) until the copy comes back and is restored, which puts the part back in its place.
    /// A part of anything else is destroyed at the end of the frame. False in that case.
    /// </summary>
    public bool SetAside(SceneObject part) => part._copy is { } copy && ReferenceEquals(copy.Pool, this) ? SetAsideOrDestroy(part) : DestroyPart(part);

    /// <summary>
    /// What a part of a pooled copy does where a fresh copy's part would destroy itself (a citizen not
    /// chosen, a gate an ordinary run does not keep): set aside by its pool until the copy is used
    /// again. Anything else is destroyed at the end of the frame, as before. False in that case.
    /// </summary>
    public static bool SetAsideOrDestroy(SceneObject part)
    {
        if (part._copy is not { } copy || ReferenceEquals(copy.Root, part) || copy.Root.IsDestroyed || part.IsDestroyed) return DestroyPart(part);
        copy.SetAside(part, copy.Pool.Holder().Transform);
        return true;
    }

    /// <summary>
    /// Switches a part of one of this pool's copies off where it stands and ends it as if destroyed:
    /// a large copy handed back a part a frame, so no one frame ends the whole of it. Anything else
    /// is only switched off.
    /// </summary>
    public void SwitchOff(SceneObject part)
    {
        if (part._copy is { } copy && ReferenceEquals(copy.Pool, this) && !ReferenceEquals(copy.Root, part) && !copy.Root.IsDestroyed && !part.IsDestroyed) copy.EndPart(part);
        else part.SetActive(false);
    }

    private static bool DestroyPart(SceneObject part)
    {
        EngineObject.Destroy(part);
        return false;
    }

    /// <summary>Destroys the ready and handed-back copies and forgets the wants.</summary>
    public void Clear()
    {
        foreach (var e in _entries)
            while (e.Ready.Count > 0)
            {
                var so = e.Ready.Pop().Root;
                if (so != null) EngineObject.Destroy(so);
            }
        foreach (var (copy, _) in _returned)
            if (copy.Root != null) EngineObject.Destroy(copy.Root);
        _returned.Clear();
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

    /// <summary>Copies of the entry's template not destroyed (the destroyed are forgotten here).</summary>
    private static int InBeing(Entry e)
    {
        if (e.WantedInAll == 0) return 0;
        e.Made.RemoveAll(static c => c.Root == null);
        return e.Made.Count;
    }

    /// <summary>Drops copies destroyed from outside (a scene that went away takes its holder with it).</summary>
    private static void Prune(Entry e)
    {
        while (e.Ready.Count > 0 && e.Ready.Peek().Root == null) e.Ready.Pop();
    }

    internal SceneObject Holder()
    {
        if (_holder != null) return _holder;
        _holder = new SceneObject(_name);
        _holder.SetActive(false);
        // Ready copies and the parts set aside in play (hopper pieces among them) wait here: room up
        // front, so the holder does not grow its list in the middle of a run.
        _holder.Transform.EnsureChildCapacity(HolderCapacity);
        return _holder;
    }
}
