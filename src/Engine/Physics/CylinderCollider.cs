/*
 * Builds the solver's cylinder shape from the scaled height and radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulvane.Engine;

/// <summary>A cylinder with flat ends.</summary>
public sealed class CylinderCollider : RoundCollider
{
    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (height, radius) = Scaled(scale);
        // A height of 0 becomes 0.0001; the radius has no such floor here.
        return new CylinderShape(MathF.Max(1e-4f, height), radius);
    }
}
