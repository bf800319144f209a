using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// The six planes of a view-projection (OpenGL depth), for keeping boxes that cannot be seen out of
/// a pass. A box is kept when it is not wholly outside any one plane, which may keep a few that
/// just miss a corner but never drops one that shows.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        _left = l; _right = r; _bottom = b; _top = t; _near = n; _far = f;
    }

    /// <summary>Planes of a row-vector matrix (clip = p * M), as System.Numerics builds them.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // Each clip coordinate is the point dotted with a column of M.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    public bool Intersects(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    /// <summary>Like <see cref="Intersects"/> without the near plane: for a light that sees everything between itself and its far side.</summary>
    public bool IntersectsIgnoringNear(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_far, b);

    private static bool Inside(in Vector4 p, in Bounds b)
    {
        float r = MathF.Abs(p.X) * b.Extents.X + MathF.Abs(p.Y) * b.Extents.Y + MathF.Abs(p.Z) * b.Extents.Z;
        return p.X * b.Center.X + p.Y * b.Center.Y + p.Z * b.Center.Z + p.W >= -r;
    }
}
