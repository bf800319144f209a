using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Haulvane.Engine;

/// <summary>
/// Finds trigger overlaps after each step and turns them into enter, stay and exit messages.
/// Triggers take no part in the solver; each one asks the broad-phase tree for the colliders near
/// it and tests the shapes exactly. A pair where neither side is awake keeps its last state, so a
/// body asleep inside a trigger is still inside.
///
/// When one side of a pair leaves the world (collider disabled, object deactivated or destroyed),
/// the pair ends at the next step: the side that is still in the world receives OnTriggerExit with
/// the collider that went away; the side that left receives nothing.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Dictionary<(Collider, Collider), TriggerPair> _pairs = new();
    private readonly List<TriggerPair> _order = new();
    // Spare pairs, linked through the pairs themselves: a stack's array would have to grow each
    // time more pairs end at once than ever before, which happens whenever a load spills out.
    private TriggerPair? _free;
    private int _made;
    private readonly List<ColliderShape> _candidates = new();
    private readonly List<(TriggerPair Pair, PhysicsMessages.Kind Kind)> _events = new();
    private readonly List<TriggerPair> _released = new();
    private long _step;
    private static readonly Comparison<ColliderShape> ByShapeId = static (a, b) => a.ShapeId.CompareTo(b.ShapeId);

    public int PairCount => _order.Count;

    public void Update(World world, List<ColliderShape> triggers)
    {
        _step++;
        _events.Clear();
        for (int t = 0; t < triggers.Count; t++)
        {
            var trig = triggers[t];
            var trigBody = trig.RigidBody;
            if (trigBody == null) continue;
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            var box = trig.WorldBoundingBox;
            world.DynamicTree.Query(ref sink, in box);
            // The tree's order follows its shape, which need not repeat from run to run; the
            // messages go out in the colliders' creation order instead.
            if (_candidates.Count > 1) _candidates.Sort(ByShapeId);
            for (int i = 0; i < _candidates.Count; i++)
            {
                var other = _candidates[i];
                var otherBody = other.RigidBody;
                if (other == trig || otherBody == null || otherBody == trigBody) continue;
                // Two triggers meet once, from the one with the lower id.
                if (other.IsTrigger && other.ShapeId < trig.ShapeId) continue;
                if (!Physics.LayersCollide(trig.Layer, other.Layer)) continue;
                // Two bodies that never move (static colliders or static bodies) do not report.
                if (trigBody.MotionType == MotionType.Static && otherBody.MotionType == MotionType.Static) continue;
                var key = (trig.Collider, other.Collider);
                bool known = _pairs.TryGetValue(key, out var pair);
                bool overlap;
                if (known && !trigBody.IsActive && !otherBody.IsActive) overlap = true;
                else
                {
                    var oa = trigBody.Orientation; var ob = otherBody.Orientation;
                    var pa = trigBody.Position; var pb = otherBody.Position;
                    overlap = NarrowPhase.Overlap(trig, other, in oa, in ob, in pa, in pb);
                }
                if (!overlap) continue;
                if (!known)
                {
                    pair = _free ?? MakePair();
                    _free = pair.NextFree;
                    pair.NextFree = null;
                    pair.Trigger = trig.Collider;
                    pair.Other = other.Collider;
                    _pairs.Add(key, pair);
                    _order.Add(pair);
                    _events.Add((pair, PhysicsMessages.Kind.TriggerEnter));
                }
                else if (pair!.LastSeenStep != _step)
                {
                    _events.Add((pair, PhysicsMessages.Kind.TriggerStay));
                }
                pair!.LastSeenStep = _step;
            }
        }
        // Pairs not seen this step have ended.
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            var pair = _order[i];
            if (pair.LastSeenStep == _step) continue;
            _order.RemoveAt(i);
            _pairs.Remove((pair.Trigger, pair.Other));
            _events.Add((pair, PhysicsMessages.Kind.TriggerExit));
            _released.Add(pair);
        }
    }

    /// <summary>
    /// A new pair object, and room for it in every working list: each holds at most one entry per
    /// pair, so the lists never grow in a step that needs no new pair (a bin emptied at once).
    /// </summary>
    private TriggerPair MakePair()
    {
        _made++;
        _order.EnsureCapacity(_made);
        _events.EnsureCapacity(_made);
        _released.EnsureCapacity(_made);
        if (_pairs.Capacity < _made) _pairs.EnsureCapacity(2 * _made);
        return new TriggerPair();
    }

    /// <summary>Sends the messages found by the last <see cref="Update"/>.</summary>
    public void Deliver()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var (pair, kind) = _events[i];
            var a = pair.Trigger;
            var b = pair.Other;
            if (a.InWorld) PhysicsMessages.SendTrigger(a, b, kind);
            if (b.InWorld) PhysicsMessages.SendTrigger(b, a, kind);
        }
        _events.Clear();
        foreach (var p in _released)
        {
            p.Trigger = null!;
            p.Other = null!;
            p.NextFree = _free;
            _free = p;
        }
        _released.Clear();
    }

    /// <summary>True when the two colliders are a known overlapping pair (either way round).</summary>
    public bool AreTouching(Collider a, Collider b) => _pairs.ContainsKey((a, b)) || _pairs.ContainsKey((b, a));

    public void Clear()
    {
        _pairs.Clear();
        _order.Clear();
        _events.Clear();
        _released.Clear();
    }
}
