/*
 * Builds a Jitter sphere from a stored radius; setting the radius calls Changed().
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulvane.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; Changed(); } }

    /// <summary>
    /// The 1e-4 floor keeps the shape's radius positive even when _radius is zero or negative.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(1e-4f, _radius * MathF.Max(Abs(scale.X), MaxAbs(scale.Y, scale.Z))));
}
