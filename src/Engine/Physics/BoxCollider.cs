/*
 * Turns a size and world scale into a solver box; setting the size calls Changed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulvane.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; Changed(); } }

    /// <summary>
    /// Mirrored scales lose their sign, and flat sides become 1e-4 thick.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(MathF.Max(1e-4f, Abs(_size.X * scale.X)), MathF.Max(1e-4f, Abs(_size.Y * scale.Y)), MathF.Max(1e-4f, Abs(_size.Z * scale.Z)));
}
