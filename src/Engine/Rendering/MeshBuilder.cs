using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Procedural meshes centred on the origin: box, sphere, cylinder and capsule (axis +Y),
/// a plane facing +Y, and meshes merged from placed parts.
/// </summary>
public static class MeshBuilder
{
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>A box with flat faces (four vertices per face, so edges stay sharp).</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var verts = new Vector3[24];
        var norms = new Vector3[24];
        var uvs = new Vector2[24];
        var idx = new int[36];
        // Each face: normal n, axes u and v with cross(u, v) = n, so (0,1,2) winds counter-clockwise from outside.
        ReadOnlySpan<(Vector3 N, Vector3 U, Vector3 V)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        for (int f = 0; f < 6; f++)
        {
            var (n, u, v) = faces[f];
            var c = n * h;
            var hu = u * h;
            var hv = v * h;
            int b = f * 4;
            verts[b] = c - hu - hv; verts[b + 1] = c + hu - hv; verts[b + 2] = c + hu + hv; verts[b + 3] = c - hu + hv;
            uvs[b] = new(0, 1); uvs[b + 1] = new(1, 1); uvs[b + 2] = new(1, 0); uvs[b + 3] = new(0, 0);
            for (int k = 0; k < 4; k++) norms[b + k] = n;
            int t = f * 6;
            idx[t] = b; idx[t + 1] = b + 1; idx[t + 2] = b + 2;
            idx[t + 3] = b; idx[t + 4] = b + 2; idx[t + 5] = b + 3;
        }
        return new Mesh("Box", verts, norms, uvs, idx);
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var thetas = new float[rings + 1];
        var offsets = new float[rings + 1];
        for (int i = 0; i <= rings; i++) thetas[i] = MathF.PI * i / rings;
        return LatheSphere("Sphere", radius, segments, thetas, offsets);
    }

    /// <summary>A capsule of the given total height (caps included) along +Y.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int capRings = 8)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        float half = MathF.Max(0f, height * 0.5f - radius);
        // Each hemisphere keeps its own equator ring, so the straight middle is the band between them.
        var thetas = new float[2 * capRings + 2];
        var offsets = new float[thetas.Length];
        for (int i = 0; i <= capRings; i++)
        {
            thetas[i] = MathF.PI * 0.5f * i / capRings;
            offsets[i] = half;
            thetas[capRings + 1 + i] = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            offsets[capRings + 1 + i] = -half;
        }
        return LatheSphere("Capsule", radius, segments, thetas, offsets);
    }

    // Rings from the top (theta 0) down; p = (sin t cos f, cos t, -sin t sin f) winds outward with the triangle order below.
    private static Mesh LatheSphere(string name, float radius, int segments, float[] thetas, float[] yOffsets)
    {
        int rings = thetas.Length;
        int cols = segments + 1;
        var verts = new Vector3[rings * cols];
        var norms = new Vector3[verts.Length];
        var uvs = new Vector2[verts.Length];
        for (int i = 0; i < rings; i++)
        {
            float st = MathF.Sin(thetas[i]), ct = MathF.Cos(thetas[i]);
            for (int j = 0; j < cols; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(st * MathF.Cos(phi), ct, -st * MathF.Sin(phi));
                int k = i * cols + j;
                norms[k] = n;
                verts[k] = n * radius + new Vector3(0, yOffsets[i], 0);
                uvs[k] = new Vector2((float)j / segments, (float)i / (rings - 1));
            }
        }
        var idx = new List<int>((rings - 1) * segments * 6);
        for (int i = 0; i < rings - 1; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = i * cols + j, b = (i + 1) * cols + j, c = (i + 1) * cols + j + 1, d = i * cols + j + 1;
                // Skip the slivers at the poles, where a ring collapses to a point.
                if (thetas[i] > 1e-6f) { idx.Add(a); idx.Add(b); idx.Add(d); }
                if (thetas[i + 1] < MathF.PI - 1e-6f) { idx.Add(d); idx.Add(b); idx.Add(c); }
            }
        return new Mesh(name, verts, norms, uvs, idx.ToArray());
    }

    /// <summary>A closed cylinder of the given height along +Y, centred on the origin, with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24) =>
        Frustum(radius, radius, height, segments, -height * 0.5f, "Cylinder");

    /// <summary>
    /// A closed frustum along +Y from <paramref name="bottomY"/> up by the height (a cone when the top
    /// radius is 0, a cylinder when both radii match), its side normals tilted by the slope.
    /// </summary>
    public static Mesh Frustum(float bottomRadius, float topRadius, float height, int segments = 12, float bottomY = 0f, string name = "Frustum")
    {
        segments = Math.Max(3, segments);
        int cols = segments + 1;
        float topY = bottomY + height;
        float slope = (bottomRadius - topRadius) / MathF.Max(1e-4f, height);
        var verts = new List<Vector3>();
        var norms = new List<Vector3>();
        var uvs = new List<Vector2>();
        var idx = new List<int>();
        // Side: two rings, top first.
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < cols; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var radial = new Vector3(MathF.Cos(phi), 0, -MathF.Sin(phi));
                verts.Add(radial * (i == 0 ? topRadius : bottomRadius) + new Vector3(0, i == 0 ? topY : bottomY, 0));
                norms.Add(slope == 0f ? radial : Vector3.Normalize(radial + new Vector3(0, slope, 0)));
                uvs.Add(new Vector2((float)j / segments, i));
            }
        for (int j = 0; j < segments; j++)
        {
            int a = j, b = cols + j, c = cols + j + 1, d = j + 1;
            idx.AddRange(new[] { a, b, d, d, b, c });
        }
        if (topRadius > 0f) AddCap(topY, topRadius, Vector3.UnitY);
        if (bottomRadius > 0f) AddCap(bottomY, bottomRadius, -Vector3.UnitY);
        return new Mesh(name, verts.ToArray(), norms.ToArray(), uvs.ToArray(), idx.ToArray());

        void AddCap(float y, float radius, Vector3 n)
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

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into a grid.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        int n = Math.Max(1, subdivisions);
        int cols = n + 1;
        var verts = new Vector3[cols * cols];
        var norms = new Vector3[verts.Length];
        var uvs = new Vector2[verts.Length];
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < cols; j++)
            {
                int k = i * cols + j;
                float u = (float)j / n, v = (float)i / n;
                verts[k] = new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth);
                norms[k] = Vector3.UnitY;
                uvs[k] = new Vector2(u, v);
            }
        var idx = new int[n * n * 6];
        int t = 0;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                int a = i * cols + j, b = (i + 1) * cols + j, c = (i + 1) * cols + j + 1, d = i * cols + j + 1;
                idx[t++] = a; idx[t++] = b; idx[t++] = c;
                idx[t++] = a; idx[t++] = c; idx[t++] = d;
            }
        return new Mesh("Plane", verts, norms, uvs, idx);
    }

    /// <summary>One mesh from several placed parts; a part's tint colours its vertices.</summary>
    public static Mesh Merge(string name, params MeshPart[] parts)
    {
        int vertexCount = 0, indexCount = 0;
        bool anyColour = false;
        foreach (var p in parts)
        {
            vertexCount += p.Mesh.VertexCount;
            indexCount += p.Mesh.Indices.Length;
            anyColour |= p.Tint.HasValue || p.Mesh.Colors != null;
        }
        var verts = new Vector3[vertexCount];
        var norms = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colours = anyColour ? new Color[vertexCount] : null;
        var idx = new int[indexCount];
        int vo = 0, io = 0;
        foreach (var p in parts)
        {
            var m = p.Mesh;
            var normalMatrix = Matrix4x4.Invert(p.Transform, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
            // A mirroring transform turns triangles inside out; swap their order to keep them facing outward.
            bool mirrored = p.Transform.GetDeterminant() < 0f;
            for (int i = 0; i < m.VertexCount; i++)
            {
                verts[vo + i] = Vector3.Transform(m.Vertices[i], p.Transform);
                var n = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
                norms[vo + i] = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[vo + i] = i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero;
                if (colours != null)
                {
                    var baseColour = m.Colors != null ? m.Colors[i] : Color.White;
                    colours[vo + i] = p.Tint.HasValue ? baseColour * p.Tint.Value : baseColour;
                }
            }
            for (int t = 0; t + 2 < m.Indices.Length; t += 3)
            {
                idx[io + t] = m.Indices[t] + vo;
                idx[io + t + 1] = m.Indices[mirrored ? t + 2 : t + 1] + vo;
                idx[io + t + 2] = m.Indices[mirrored ? t + 1 : t + 2] + vo;
            }
            vo += m.VertexCount;
            io += m.Indices.Length;
        }
        return new Mesh(name, verts, norms, uvs, idx, colours);
    }
}
