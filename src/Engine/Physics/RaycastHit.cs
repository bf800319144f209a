/*
 * Holds a cast's result by value; body, transform and object are read through the collider on each
 * access.
 */
using System.Numerics;

namespace Haulvane.Engine;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    /// <summary>
    /// Needs a non-null Collider, unlike Rigidbody, which gives null on a default hit.
    /// </summary>
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;

    public override readonly string ToString() => $"hit {Collider?.Name} at {Point} (distance {Distance})";
}
