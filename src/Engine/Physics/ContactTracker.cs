using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Haulvane.Engine;

/// <summary>
/// Turns the solver's contact pairs into collision enter, stay and exit messages. Only pairs whose
/// objects have a component listening to collision messages are followed, so silent piles cost nothing.
/// A pair that ends because a collider left the world sends OnCollisionExit to the side still in it.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Dictionary<Arbiter, ContactPair> _byArbiter = new();
    private readonly List<ContactPair> _active = new();
    private readonly List<ContactPair> _ended = new();
    // Spare pairs, linked through the pairs themselves so that returning one never grows an array.
    private ContactPair? _free;
    private int _made;
    private readonly List<(ContactPair Pair, PhysicsMessages.Kind Kind)> _events = new();
    private readonly Collision _collision = new();
    private readonly Dictionary<ulong, ColliderShape> _shapes;

    public ContactTracker(Dictionary<ulong, ColliderShape> shapes)
    {
        _shapes = shapes;
        // The busiest street has ~110 touching pairs, not all of them listened to: pairs for them all
        // up front (~300 B each, ~40 KB), so a new pile of pieces makes none in play.
        for (int i = 0; i < ReservedPairs; i++)
        {
            var pair = MakePair();
            pair.NextFree = _free;
            _free = pair;
        }
    }

    private const int ReservedPairs = 128;

    public int ActiveCount => _active.Count;

    /// <summary>Called by the solver when a new contact pair begins, before it is solved.</summary>
    public void Begin(Arbiter arbiter)
    {
        ref ContactData cd = ref arbiter.Handle.Data;
        if (!_shapes.TryGetValue(cd.Key.Key1, out var sa) || !_shapes.TryGetValue(cd.Key.Key2, out var sb)) return;
        var listeners = PhysicsMessages.ListenersOf(sa.Collider) | PhysicsMessages.ListenersOf(sb.Collider);
        if ((listeners & PhysicsMessages.Kind.AnyCollision) == 0) return;
        var pair = _free ?? MakePair();
        _free = pair.NextFree;
        pair.NextFree = null;
        pair.Arbiter = arbiter;
        pair.A = sa.Collider;
        pair.B = sb.Collider;
        pair.FirstShapeId = Math.Min(cd.Key.Key1, cd.Key.Key2);
        pair.SecondShapeId = Math.Max(cd.Key.Key1, cd.Key.Key2);
        pair.Listeners = listeners;
        pair.Entered = true;
        pair.Ended = false;
        pair.RelativeVelocity = (Vector3)arbiter.Body2.Velocity - (Vector3)arbiter.Body1.Velocity;
        pair.Impulse = Vector3.Zero;
        pair.PointCount = 0;
        _byArbiter[arbiter] = pair;
        _active.Add(pair);
    }

    /// <summary>
    /// A new pair object, and room for it in every working list, so they never grow in a step that
    /// needs no new pair. A pair that begins and breaks within one step sends two events.
    /// </summary>
    private ContactPair MakePair()
    {
        _made++;
        _active.EnsureCapacity(_made);
        _ended.EnsureCapacity(_made);
        _events.EnsureCapacity(2 * _made);
        if (_byArbiter.Capacity < _made) _byArbiter.EnsureCapacity(2 * _made);
        return new ContactPair();
    }

    /// <summary>Called by the solver when a contact pair breaks.</summary>
    public void End(Arbiter arbiter)
    {
        if (!_byArbiter.Remove(arbiter, out var pair)) return;
        Capture(pair);
        pair.Arbiter = null;
        pair.Ended = true;
        _active.Remove(pair);
        _ended.Add(pair);
    }

    /// <summary>Ends the pairs of a collider that is leaving the world, before its contacts go.</summary>
    public void Forget(Collider c)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var p = _active[i];
            if (p.A != c && p.B != c) continue;
            if (p.Arbiter != null) { Capture(p); _byArbiter.Remove(p.Arbiter); }
            p.Arbiter = null;
            p.Ended = true;
            _active.RemoveAt(i);
            _ended.Add(p);
        }
    }

    public void BeginStep()
    {
        for (int i = 0; i < _active.Count; i++) _active[i].Impulse = Vector3.Zero;
    }

    /// <summary>After each sub-step: adds that sub-step's normal impulses.</summary>
    public void AfterSubStep()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            if (p.Arbiter == null || p.Arbiter.Handle.IsZero) continue;
            // A bounce can make and break a contact inside one step: keep its first points.
            if (p.Entered && p.PointCount == 0) Capture(p);
            ref ContactData cd = ref p.Arbiter.Handle.Data;
            uint used = cd.UsageMask;
            if ((used & 1) != 0) p.Impulse += (Vector3)cd.Contact0.Normal * cd.Contact0.Impulse;
            if ((used & 2) != 0) p.Impulse += (Vector3)cd.Contact1.Normal * cd.Contact1.Impulse;
            if ((used & 4) != 0) p.Impulse += (Vector3)cd.Contact2.Normal * cd.Contact2.Impulse;
            if ((used & 8) != 0) p.Impulse += (Vector3)cd.Contact3.Normal * cd.Contact3.Impulse;
        }
    }

    private static void Capture(ContactPair p)
    {
        if (p.Arbiter == null || p.Arbiter.Handle.IsZero) return;
        ref ContactData cd = ref p.Arbiter.Handle.Data;
        var b1 = p.Arbiter.Body1;
        var b2 = p.Arbiter.Body2;
        uint valid = cd.UsageMask;
        int n = 0;
        if ((valid & 1) != 0) Add(p, ref n, cd.Contact0, b1, b2);
        if ((valid & 2) != 0) Add(p, ref n, cd.Contact1, b1, b2);
        if ((valid & 4) != 0) Add(p, ref n, cd.Contact2, b1, b2);
        if ((valid & 8) != 0) Add(p, ref n, cd.Contact3, b1, b2);
        if (n == 0)
        {
            // Broken this very step: keep the last points seen, if any.
            return;
        }
        p.PointCount = n;
    }

    private static void Add(ContactPair p, ref int n, in ContactData.Contact c, Jitter2.Dynamics.RigidBody b1, Jitter2.Dynamics.RigidBody b2)
    {
        JVector p1 = b1.Position + c.RelativePosition1;
        JVector p2 = b2.Position + c.RelativePosition2;
        var normal = (Vector3)c.Normal;
        p.Points[n++] = new ContactPoint
        {
            Point = 0.5f * ((Vector3)p1 + (Vector3)p2),
            Normal = normal, // towards B; flipped for A when sent
            Separation = Vector3.Dot((Vector3)p2 - (Vector3)p1, normal),
            Impulse = c.Impulse,
        };
    }

    // The solver makes pairs in the order of its pair table, whose hashing is seeded per process, so
    // that order need not repeat from run to run; the messages go out in the shapes' creation order.
    private static readonly Comparison<ContactPair> ByShapeIds = static (a, b) =>
    {
        int c = a.FirstShapeId.CompareTo(b.FirstShapeId);
        return c != 0 ? c : a.SecondShapeId.CompareTo(b.SecondShapeId);
    };

    /// <summary>Gathers this step's messages: enters, stays (for listeners to stay) and exits.</summary>
    public void Collect()
    {
        _events.Clear();
        if (_active.Count > 1) _active.Sort(ByShapeIds);
        if (_ended.Count > 1) _ended.Sort(ByShapeIds);
        for (int i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            if (p.Entered)
            {
                Capture(p);
                p.Entered = false;
                _events.Add((p, PhysicsMessages.Kind.CollisionEnter));
            }
            else if ((p.Listeners & PhysicsMessages.Kind.CollisionStay) != 0)
            {
                Capture(p);
                _events.Add((p, PhysicsMessages.Kind.CollisionStay));
            }
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            var p = _ended[i];
            // A pair that began and broke within one step still gets its enter first.
            if (p.Entered) { p.Entered = false; _events.Add((p, PhysicsMessages.Kind.CollisionEnter)); }
            _events.Add((p, PhysicsMessages.Kind.CollisionExit));
        }
    }

    public void Deliver()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var (p, kind) = _events[i];
            if (p.B.InWorld) Send(p, kind, toB: true);
            if (p.A.InWorld) Send(p, kind, toB: false);
        }
        _events.Clear();
        foreach (var p in _ended)
        {
            p.A = p.B = null!;
            p.NextFree = _free;
            _free = p;
        }
        _ended.Clear();
    }

    private void Send(ContactPair p, PhysicsMessages.Kind kind, bool toB)
    {
        var self = toB ? p.B : p.A;
        var other = toB ? p.A : p.B;
        var c = _collision;
        c.ThisCollider = self;
        c.Collider = other;
        // Seen from the receiver: the other side's velocity relative to it, and the push it got.
        c.RelativeVelocity = toB ? -p.RelativeVelocity : p.RelativeVelocity;
        c.Impulse = toB ? p.Impulse : -p.Impulse;
        c.ContactCount = p.PointCount;
        for (int i = 0; i < p.PointCount; i++)
        {
            var pt = p.Points[i];
            if (!toB) pt.Normal = -pt.Normal;
            pt.ThisCollider = self;
            pt.OtherCollider = other;
            c._contacts[i] = pt;
        }
        PhysicsMessages.SendCollision(self, c, kind);
    }

    public void Clear()
    {
        _byArbiter.Clear();
        _active.Clear();
        _ended.Clear();
        _events.Clear();
    }
}
