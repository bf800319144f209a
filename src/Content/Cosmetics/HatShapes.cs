using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Cosmetics;

/// <summary>The few low-poly pieces hats are made of that the engine's primitives lack: a frustum (a cone when the top is 0) standing on y = 0.</summary>
public static class HatShapes
{
    /// <summary>A closed frustum along +Y from y = 0 to the height, facetted (few segments read as low-poly).</summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12)
    {
        segments = Math.Max(3, segments);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        float slope = (bottomRadius - topRadius) / MathF.Max(1e-4f, height);
        int cols = segments + 1;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < cols; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var radial = new Vector3(MathF.Cos(phi), 0, -MathF.Sin(phi));
                float r = i == 0 ? topRadius : bottomRadius;
                verts.Add(radial * r + new Vector3(0, i == 0 ? height : 0f, 0));
                norms.Add(Vector3.Normalize(radial + new Vector3(0, slope, 0)));
                uvs.Add(new Vector2((float)j / segments, i));
            }
        for (int j = 0; j < segments; j++)
        {
            int a = j, b = cols + j, c = cols + j + 1, d = j + 1;
            idx.AddRange(new[] { a, b, d, d, b, c });
        }
        if (topRadius > 0f) Cap(height, topRadius, Vector3.UnitY);
        Cap(0f, bottomRadius, -Vector3.UnitY);
        return new Mesh("Frustum", verts.ToArray(), norms.ToArray(), uvs.ToArray(), idx.ToArray());

        void Cap(float y, float radius, Vector3 n)
        {
            int centre = verts.Count;
            verts.Add(new Vector3(0, y, 0)); norms.Add(n); uvs.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j < segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                float x = MathF.Cos(phi), z = -MathF.Sin(phi);
                verts.Add(new Vector3(x * radius, y, z * radius)); norms.Add(n); uvs.Add(new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (int j = 0; j < segments; j++)
            {
                int p = centre + 1 + j, q = centre + 1 + (j + 1) % segments;
                if (n.Y > 0) idx.AddRange(new[] { centre, p, q });
                else idx.AddRange(new[] { centre, q, p });
            }
        }
    }

    /// <summary>A thin disc (a brim) of the given radius whose underside sits at y.</summary>
    public static Mesh Disc(float radius, float thickness, int segments = 16) => Frustum(radius, radius, thickness, segments);
}
