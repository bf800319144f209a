using System.Numerics;

namespace Haulvane.Engine;

/// <summary>Shared by capsules and cylinders: a radius and a height along <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).</summary>
public abstract class RoundCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;
    private int _direction = 1;

    public float Radius { get => _radius; set { _radius = value; Changed(); } }
    public float Height { get => _height; set { _height = value; Changed(); } }
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); Changed(); } }

    // The solver stands these shapes along local Y; turn them onto the chosen axis.
    internal override Quaternion ShapeRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>Height and radius at the object's world scale.</summary>
    internal (float Height, float Radius) Scaled(Vector3 s)
    {
        var (along, across) = _direction switch
        {
            0 => (MathF.Abs(s.X), MaxAbs(s.Y, s.Z)),
            2 => (MathF.Abs(s.Z), MaxAbs(s.X, s.Y)),
            _ => (MathF.Abs(s.Y), MaxAbs(s.X, s.Z)),
        };
        return (_height * along, MathF.Max(1e-4f, _radius * across));
    }
}
