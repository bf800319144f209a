using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Haulvane.Engine;

/// <summary>A capsule; its height is end to end, caps included.</summary>
public sealed class CapsuleCollider : RoundCollider
{
    public CapsuleCollider() => Height = 2f;

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var (height, radius) = Scaled(scale);
        return new CapsuleShape(radius, MathF.Max(0f, height - 2f * radius));
    }
}
