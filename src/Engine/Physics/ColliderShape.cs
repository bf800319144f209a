using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulvane.Engine;

/// <summary>The collider's shape as the solver sees it: the base shape placed in its body's frame, with a way back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Collider;
    public int Layer;
    public bool IsTrigger;
    public float Friction;
    public float Bounciness;
    /// <summary>Where the shape sits from its body's object origin, in the body's frame (before the centre-of-mass shift).</summary>
    public System.Numerics.Vector3 OffsetFromOrigin;
    /// <summary>What the base shape was made for: the object's scale and the collider's shape version.</summary>
    public System.Numerics.Vector3 MadeForScale;
    public int MadeForVersion;

    public ColliderShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation)
    {
        Collider = collider;
        TakeSettings();
    }

    /// <summary>The collider's layer, trigger flag and surface as they are now (a kept shape going back into the world).</summary>
    public void TakeSettings()
    {
        Layer = Collider.SceneObject.Layer;
        IsTrigger = Collider.IsTrigger;
        Friction = Collider.Friction;
        Bounciness = Collider.Bounciness;
    }
}
