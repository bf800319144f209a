using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// The shadow map drawn on the CPU, for software renderers. There, a texture that is drawn into
/// and then read in the same frame makes the first draw that reads it wait for the rasteriser's
/// threads to finish the map (2-3 ms at 720x1280), on top of the clear and the casters' own draw;
/// the caster triangles written here into a kept 16-bit depth buffer and uploaded cost less.
/// It draws what the GPU pass draws, the same way: the sun's view and projection, faces turned
/// away from the sun left out (the pass culls back faces), depths outside the near and far planes
/// clipped, the nearest depth kept, pixel centres sampled; rows run from the map's bottom (v = 0)
/// up, as the texture has them.
/// The map is filled in bands of rows by a few threads made with it (each band is one thread's
/// alone, and the nearest depth does not depend on the order triangles come in, so the result is
/// the same however the bands fall), and only the rows that held or now hold a shadow are cleared
/// and sent again: the sky over the street stays as it was.
/// </summary>
internal sealed unsafe class ShadowRasterizer : IDisposable
{
    /// <summary>The depth a texel keeps where nothing was drawn: the far plane, which reads "lit".</summary>
    public const ushort Far = ushort.MaxValue;

    private const int Bands = 32;

    private ushort* _depth;
    private bool _ownsDepth;
    private Vector3[] _points = new Vector3[256];
    private Vector3[] _triangles = new Vector3[3 * 1024];
    private int[] _triangleRows = new int[2 * 1024]; // each triangle's first and last row, so a band skips the others at once
    private int _triangleCount;
    private Matrix4x4 _viewProjection;

    // Rows that held a shadow before this frame (cleared in Finish), and that hold one after it.
    private int _heldLow, _heldHigh = -1, _changedLow, _changedHigh = -1;
    private readonly int[] _bandLow = new int[Bands], _bandHigh = new int[Bands];

    private readonly Thread[] _workers;
    private readonly SemaphoreSlim _go = new(0);
    private readonly CountdownEvent _done = new(1);
    private int _nextBand;
    private volatile bool _stopping;

    /// <param name="helpers">Threads that fill bands beside the caller's; made here, ended by <see cref="Dispose"/>.</param>
    public ShadowRasterizer(int helpers = 0)
    {
        _workers = new Thread[Math.Max(0, helpers)];
        for (int i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "Shadow map " + (i + 1) };
            _workers[i].Start();
        }
    }

    /// <summary>Helpers for a machine with this many processors: a software renderer wants most of them for itself.</summary>
    public static int HelpersFor(int processors) => Math.Clamp(processors / 4 - 1, 0, 3);

    public int Size { get; private set; }

    /// <summary>The map's texels, <see cref="Size"/> squared, row by row from the bottom.</summary>
    public ushort* Depth => _depth;

    /// <summary>Triangles taken since <see cref="Begin"/> (those that faced the sun and met the map).</summary>
    public int Triangles => _triangleCount;

    /// <summary>
    /// Starts a frame seen through <paramref name="viewProjection"/>; true when the map was (re)made, all far.
    /// <paramref name="into"/> is memory of <paramref name="size"/> squared texels to draw the map in (the
    /// caller's, kept as long as it is passed again; a buffer the GPU reads from, so nothing is copied), or
    /// null for the rasteriser's own.
    /// </summary>
    public bool Begin(int size, in Matrix4x4 viewProjection, ushort* into = null)
    {
        bool made = false;
        if (size != Size || _depth == null || (into != null ? into != _depth : !_ownsDepth))
        {
            Free();
            _ownsDepth = into == null;
            _depth = into != null ? into : (ushort*)NativeMemory.Alloc((nuint)size * (nuint)size, sizeof(ushort));
            Size = size;
            new Span<ushort>(_depth, size * size).Fill(Far);
            _heldLow = 0;
            _heldHigh = -1;
            made = true;
        }
        _viewProjection = viewProjection;
        _triangleCount = 0;
        return made;
    }

    /// <summary>The depth kept at a texel, 0 (the near plane) to <see cref="Far"/>; valid after <see cref="Finish"/>.</summary>
    public ushort At(int x, int y) => _depth[y * Size + x];

    /// <summary>Takes a caster's triangles with its world matrix.</summary>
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
            AddTriangle(_points[idx[t]], _points[idx[t + 1]], _points[idx[t + 2]]);
    }

    /// <summary>
    /// Takes one triangle in map coordinates (x, y in texels, z depth 0..1), counter-clockwise when
    /// it faces the sun; one turned away, edge-on, or wholly off the map or its depth range is dropped.
    /// </summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (!(area > 0f)) return;
        float size = Size;
        if (MathF.Max(a.X, MathF.Max(b.X, c.X)) < 0.5f || MathF.Min(a.X, MathF.Min(b.X, c.X)) > size - 0.5f) return;
        int y0 = (int)MathF.Ceiling(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - 0.5f), y1 = (int)MathF.Floor(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - 0.5f);
        if (y1 < 0 || y0 > Size - 1 || y0 > y1) return;
        if (MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) < 0f || MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > 1f) return;
        if (_triangles.Length < 3 * (_triangleCount + 1))
        {
            Array.Resize(ref _triangles, _triangles.Length * 2);
            Array.Resize(ref _triangleRows, _triangleRows.Length * 2);
        }
        _triangleRows[2 * _triangleCount] = y0;
        _triangleRows[2 * _triangleCount + 1] = y1;
        int i = 3 * _triangleCount++;
        _triangles[i] = a;
        _triangles[i + 1] = b;
        _triangles[i + 2] = c;
    }

    /// <summary>Fills the map from the triangles taken: clears last frame's shadows, draws this frame's.</summary>
    public void Finish()
    {
        StartFill();
        CompleteFill();
    }

    /// <summary>
    /// Sets the helper threads filling the map while the caller goes on with other work (the triangles are
    /// the rasteriser's own copies by now); <see cref="CompleteFill"/> before the map is read or added to.
    /// </summary>
    public void StartFill()
    {
        _nextBand = 0;
        int helpers = _workers.Length;
        if (helpers > 0)
        {
            _done.Reset(helpers);
            _go.Release(helpers);
        }
    }

    /// <summary>Fills what the helpers have not taken yet, waits for them, and works out the rows that changed.</summary>
    public void CompleteFill()
    {
        FillBands();
        if (_workers.Length > 0) _done.Wait();
        int drawnLow = int.MaxValue, drawnHigh = -1;
        for (int b = 0; b < Bands; b++)
        {
            if (_bandHigh[b] < _bandLow[b]) continue;
            drawnLow = Math.Min(drawnLow, _bandLow[b]);
            drawnHigh = Math.Max(drawnHigh, _bandHigh[b]);
        }
        bool held = _heldLow <= _heldHigh, drawn = drawnLow <= drawnHigh;
        _changedLow = !held ? drawnLow : !drawn ? _heldLow : Math.Min(_heldLow, drawnLow);
        _changedHigh = !held ? drawnHigh : !drawn ? _heldHigh : Math.Max(_heldHigh, drawnHigh);
        if (!held && !drawn) (_changedLow, _changedHigh) = (0, -1);
        (_heldLow, _heldHigh) = drawn ? (drawnLow, drawnHigh) : (0, -1);
    }

    /// <summary>
    /// The rows the last <see cref="Finish"/> may have changed: those that held a shadow before it
    /// and those that hold one now. Empty (high below low) when neither did.
    /// </summary>
    public (int Low, int High) ChangedRows => (_changedLow, _changedHigh);

    private void Work()
    {
        while (true)
        {
            _go.Wait();
            if (_stopping) return;
            FillBands();
            _done.Signal();
        }
    }

    private void FillBands()
    {
        int size = Size;
        int rows = (size + Bands - 1) / Bands;
        for (int band; (band = Interlocked.Increment(ref _nextBand) - 1) < Bands;)
        {
            int low = band * rows, high = Math.Min(size, low + rows) - 1;
            // Last frame's shadows in these rows go back to the far plane first.
            int clearLow = Math.Max(low, _heldLow), clearHigh = Math.Min(high, _heldHigh);
            if (clearLow <= clearHigh) new Span<ushort>(_depth + clearLow * size, (clearHigh - clearLow + 1) * size).Fill(Far);
            int drawnLow = int.MaxValue, drawnHigh = -1;
            for (int t = 0; t < _triangleCount; t++)
            {
                if (_triangleRows[2 * t] > high || _triangleRows[2 * t + 1] < low) continue;
                Triangle(_triangles[3 * t], _triangles[3 * t + 1], _triangles[3 * t + 2], low, high, ref drawnLow, ref drawnHigh);
            }
            _bandLow[band] = drawnLow;
            _bandHigh[band] = drawnHigh;
        }
    }

    /// <summary>
    /// One triangle (counter-clockwise, as <see cref="AddTriangle"/> keeps them) within rows
    /// <paramref name="low"/> to <paramref name="high"/>. Each row's covered span is found from the
    /// three edges at the row's pixel centres, so no texel outside the triangle is visited; depth
    /// steps along the row by its plane's slope.
    /// </summary>
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, int low, int high, ref int drawnLow, ref int drawnHigh)
    {
        int size = Size;
        float minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        int y0 = Math.Max(low, (int)MathF.Ceiling(minY - 0.5f));
        int y1 = Math.Min(high, (int)MathF.Floor(maxY - 0.5f));
        if (y0 > y1) return;
        float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        bool clipZ = minZ < 0f || maxZ > 1f;

        // The depth plane z = a.Z + dzdx (x - a.X) + dzdy (y - a.Y).
        float inv = 1f / ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X));
        float dzdx = ((b.Z - a.Z) * (c.Y - a.Y) - (c.Z - a.Z) * (b.Y - a.Y)) * inv;
        float dzdy = ((c.Z - a.Z) * (b.X - a.X) - (b.Z - a.Z) * (c.X - a.X)) * inv;
        var ab = new EdgeLine(a, b);
        var bc = new EdgeLine(b, c);
        var ca = new EdgeLine(c, a);
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            float lo = minX, hi = maxX;
            if (!ab.Narrow(py, ref lo, ref hi) || !bc.Narrow(py, ref lo, ref hi) || !ca.Narrow(py, ref lo, ref hi)) continue;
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
            else Span(row, x0, x1, z * Far + 0.5f, dzdx * Far);
            if (y < drawnLow) drawnLow = y;
            if (y > drawnHigh) drawnHigh = y;
        }
    }

    /// <summary>
    /// Keeps the nearer of each texel's depth and the row's, x0 to x1, depths (already scaled to the
    /// texel's range, within it) starting at <paramref name="scaled"/> and stepping by <paramref name="step"/>:
    /// sixteen texels at a time where the machine has 256-bit vectors.
    /// </summary>
    private static void Span(ushort* row, int x0, int x1, float scaled, float step)
    {
        int x = x0;
        if (Vector256.IsHardwareAccelerated && x1 - x0 >= 15)
        {
            var ramp = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f) * step;
            var eight = Vector256.Create(8f * step);
            // Rounding can carry a depth at a triangle's edge a hair past the range: held in, it cannot wrap to 0.
            var top = Vector256.Create((int)Far);
            for (; x + 15 <= x1; x += 16)
            {
                var lo = Vector256.Create(scaled + (x - x0) * step) + ramp;
                var hi = lo + eight;
                var a = Vector256.Max(Vector256.Min(Vector256.ConvertToInt32(lo), top), Vector256<int>.Zero);
                var b = Vector256.Max(Vector256.Min(Vector256.ConvertToInt32(hi), top), Vector256<int>.Zero);
                var depth = Vector256.Narrow(a.AsUInt32(), b.AsUInt32());
                Vector256.Store(Vector256.Min(depth, Vector256.Load(row + x)), row + x);
            }
        }
        for (; x <= x1; x++)
        {
            ushort d = (ushort)(scaled + (x - x0) * step);
            if (d < row[x]) row[x] = d;
        }
    }

    /// <summary>
    /// One edge p->q of a counter-clockwise triangle, set up once so each row costs a multiply: the
    /// inside lies to its left, where (q - p) x (point - p) >= 0.
    /// </summary>
    private readonly struct EdgeLine
    {
        private readonly float _x, _y, _slope, _dx;
        private readonly int _kind; // 1: bounds x from above (going up), -1: from below (going down), 0: level

        public EdgeLine(Vector3 p, Vector3 q)
        {
            _x = p.X;
            _y = p.Y;
            _dx = q.X - p.X;
            float dy = q.Y - p.Y;
            _kind = dy > 0f ? 1 : dy < 0f ? -1 : 0;
            _slope = dy != 0f ? _dx / dy : 0f;
        }

        /// <summary>Narrows [lo, hi] to the xs inside the edge on row y; false when the row misses that side.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Narrow(float y, ref float lo, ref float hi)
        {
            if (_kind == 0) return _dx * (y - _y) >= 0f;
            float x = _x + (y - _y) * _slope;
            if (_kind > 0) hi = MathF.Min(hi, x);
            else lo = MathF.Max(lo, x);
            return lo <= hi;
        }
    }

    /// <summary>Lets go of the map's memory (the caller's is about to be freed); the next <see cref="Begin"/> makes it anew.</summary>
    public void ReleaseMap() => Free();

    private void Free()
    {
        if (_depth == null) return;
        if (_ownsDepth) NativeMemory.Free(_depth);
        _depth = null;
        Size = 0;
    }

    public void Dispose()
    {
        if (!_stopping)
        {
            _stopping = true;
            if (_workers.Length > 0) _go.Release(_workers.Length);
            foreach (var w in _workers) w.Join();
            _go.Dispose();
            _done.Dispose();
        }
        Free();
    }
}
