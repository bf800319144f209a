using System.Numerics;
using Jitter2.Dynamics;

namespace Haulvane.Engine;

/// <summary>Two colliders in contact whose objects listen to collision messages.</summary>
internal sealed class ContactPair
{
    public Arbiter? Arbiter;
    /// <summary>Collider of the solver's first body (the contact normal points from it to B).</summary>
    public Collider A = null!;
    public Collider B = null!;
    /// <summary>The two shapes' ids, lower first: the order messages go out in.</summary>
    public ulong FirstShapeId, SecondShapeId;
    public PhysicsMessages.Kind Listeners;
    public bool Entered;
    public bool Ended;
    /// <summary>Velocity of B minus velocity of A when the contact began.</summary>
    public Vector3 RelativeVelocity;
    /// <summary>Impulse on B over the step.</summary>
    public Vector3 Impulse;
    public readonly ContactPoint[] Points = new ContactPoint[4];
    public int PointCount;
    /// <summary>Next spare pair while this one is unused.</summary>
    public ContactPair? NextFree;
}
