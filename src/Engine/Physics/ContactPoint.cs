using System.Numerics;

namespace Haulvane.Engine;

/// <summary>One point of contact between two colliders, seen from the receiving side.</summary>
public struct ContactPoint
{
    /// <summary>World position of the contact.</summary>
    public Vector3 Point;
    /// <summary>Points away from the other collider, towards this one.</summary>
    public Vector3 Normal;
    /// <summary>Negative while the shapes overlap.</summary>
    public float Separation;
    /// <summary>Normal impulse at this point over the last step.</summary>
    public float Impulse;
    public Collider ThisCollider;
    public Collider OtherCollider;
}
