using System.Numerics;
using System.Runtime.InteropServices;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// The shadow map drawn on the CPU, for software renderers. There, a texture that is drawn into
/// and then read in the same frame makes the first draw that reads it wait for the rasteriser's
/// threads to finish the map (2-3 ms at 720x1280), on top of the clear and the casters' own draw;
/// a few thousand caster triangles written here into a kept 16-bit depth buffer and uploaded as
/// they are cost less. It draws what the GPU pass draws, the same way: the sun's view and
/// projection, faces turned away from the sun left out (the pass culls back faces), depths outside
/// the near and far planes clipped, the nearest depth kept, pixel centres sampled; rows run from
/// the map's bottom (v = 0) up, as the texture has them.
/// </summary>
internal sealed unsafe class ShadowRasterizer : IDisposable
{
    /// <summary>The depth a texel keeps where nothing was drawn: the far plane, which reads "lit".</summary>
    public const ushort Far = ushort.MaxValue;

    private ushort* _depth;
    private Vector3[] _points = new Vector3[256];
    private Matrix4x4 _viewProjection;

    public int Size { get; private set; }

    /// <summary>The map's texels, <see cref="Size"/> squared, row by row from the bottom.</summary>
    public ushort* Depth => _depth;

    /// <summary>Triangles drawn since <see cref="Begin"/> (those that faced the sun and met the map).</summary>
    public int Triangles { get; private set; }

    /// <summary>Clears the map to the far plane for a new frame seen through <paramref name="viewProjection"/>.</summary>
    public void Begin(int size, in Matrix4x4 viewProjection)
    {
        if (size != Size || _depth == null)
        {
            Free();
            _depth = (ushort*)NativeMemory.Alloc((nuint)size * (nuint)size, sizeof(ushort));
            Size = size;
        }
        new Span<ushort>(_depth, size * size).Fill(Far);
        _viewProjection = viewProjection;
        Triangles = 0;
    }

    /// <summary>The depth kept at a texel, 0 (the near plane) to <see cref="Far"/>.</summary>
    public ushort At(int x, int y) => _depth[y * Size + x];

    /// <summary>Draws a caster's triangles with its world matrix.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        if (_points.Length < v.Length) _points = new Vector3[Math.Max(v.Length, _points.Length * 2)];
        var toMap = world * _viewProjection;
        float half = Size * 0.5f;
        // Clip space to the map's texels and depth 0..1 (the sun's view is orthographic: w stays 1).
        for (int k = 0; k < v.Length; k++)
        {
            var c = Vector4.Transform(v[k], toMap);
            float iw = c.W != 0f ? 1f / c.W : 1f;
            _points[k] = new Vector3((c.X * iw + 1f) * half, (c.Y * iw + 1f) * half, (c.Z * iw + 1f) * 0.5f);
        }
        for (int t = 0; t + 2 < idx.Length; t += 3)
            Triangle(_points[idx[t]], _points[idx[t + 1]], _points[idx[t + 2]]);
    }

    /// <summary>
    /// One triangle in map coordinates (x, y in texels, z depth 0..1), counter-clockwise when it faces
    /// the sun. Each row's covered span is found from the three edges at the row's pixel centres, so
    /// no texel outside the triangle is visited; depth steps along the row by its plane's slope.
    /// </summary>
    internal void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (!(area > 0f)) return; // turned away from the sun, or edge-on
        int size = Size;
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        int y0 = Math.Max(0, (int)MathF.Ceiling(minY - 0.5f));
        int y1 = Math.Min(size - 1, (int)MathF.Floor(maxY - 0.5f));
        if (y0 > y1 || maxX < 0.5f || minX > size - 0.5f) return;
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        if (maxZ < 0f || minZ > 1f) return;
        bool clipZ = minZ < 0f || maxZ > 1f;
        Triangles++;

        // The depth plane z = a.Z + dzdx (x - a.X) + dzdy (y - a.Y).
        float inv = 1f / area;
        float dzdx = ((b.Z - a.Z) * (c.Y - a.Y) - (c.Z - a.Z) * (b.Y - a.Y)) * inv;
        float dzdy = ((c.Z - a.Z) * (b.X - a.X) - (b.Z - a.Z) * (c.X - a.X)) * inv;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            float lo = minX, hi = maxX;
            if (!Edge(a, b, py, ref lo, ref hi) || !Edge(b, c, py, ref lo, ref hi) || !Edge(c, a, py, ref lo, ref hi)) continue;
            int x0 = Math.Max(0, (int)MathF.Ceiling(lo - 0.5f));
            int x1 = Math.Min(size - 1, (int)MathF.Floor(hi - 0.5f));
            if (x0 > x1) continue;
            float z = a.Z + dzdx * (x0 + 0.5f - a.X) + dzdy * (py - a.Y);
            ushort* row = _depth + y * size;
            if (clipZ)
            {
                for (int x = x0; x <= x1; x++, z += dzdx)
                {
                    if (z < 0f || z > 1f) continue;
                    ushort d = (ushort)(z * Far + 0.5f);
                    if (d < row[x]) row[x] = d;
                }
            }
            else
            {
                float scaled = z * Far + 0.5f, step = dzdx * Far;
                for (int x = x0; x <= x1; x++, scaled += step)
                {
                    ushort d = (ushort)scaled;
                    if (d < row[x]) row[x] = d;
                }
            }
        }
    }

    /// <summary>
    /// Narrows [lo, hi] to the xs on the inner (left, for a counter-clockwise triangle) side of the
    /// edge p->q on row y; false when the row misses that side altogether.
    /// </summary>
    private static bool Edge(Vector3 p, Vector3 q, float y, ref float lo, ref float hi)
    {
        // Inside: (q - p) x (point - p) >= 0, i.e. dx (y - p.Y) - dy (x - p.X) >= 0.
        float dx = q.X - p.X, dy = q.Y - p.Y;
        float side = dx * (y - p.Y);
        if (dy == 0f) return side >= 0f;
        float x = p.X + side / dy;
        if (dy > 0f) hi = MathF.Min(hi, x); // going up, the inside lies to the left
        else lo = MathF.Max(lo, x);
        return lo <= hi;
    }

    private void Free()
    {
        if (_depth == null) return;
        NativeMemory.Free(_depth);
        _depth = null;
        Size = 0;
    }

    public void Dispose() => Free();
}
