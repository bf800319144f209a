using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// What the UI draws this frame, as triangle lists in window pixels grouped into batches. Built the
/// same way headless and in a window; only the window backend sends it to the GPU. The arrays are
/// kept between frames so a steady screen allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    // Room for the busiest street screen from the start (the HUD with a run of cash popups passes
    // 4,096): a list that grows mid-game doubles in one frame, a quarter of a megabyte at once.
    public const int StartVertexCapacity = 16384, StartBatchCapacity = 256;
    private UiVertex[] _vertices = new UiVertex[StartVertexCapacity];
    private UiDrawBatch[] _batches = new UiDrawBatch[StartBatchCapacity];
    private int _vertexCount, _batchCount;
    private Texture? _texture;
    private Rect? _clip;

    public int VertexCount => _vertexCount;
    public int BatchCount => _batchCount;
    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<UiDrawBatch> Batches => _batches.AsSpan(0, _batchCount);

    public void Clear()
    {
        _vertexCount = 0;
        _batchCount = 0;
        _texture = null;
        _clip = null;
    }

    /// <summary>Starts a new batch when the texture or the clip differs from the current one.</summary>
    public void Use(Texture? texture, Rect? clip)
    {
        if (_batchCount > 0 && ReferenceEquals(texture, _texture) && clip == _clip) return;
        _texture = texture;
        _clip = clip;
        if (_batchCount > 0 && _batches[_batchCount - 1].VertexCount == 0)
        {
            ref var last = ref _batches[_batchCount - 1];
            last.Texture = texture;
            last.Clip = clip;
            return;
        }
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = new UiDrawBatch { Texture = texture, Clip = clip, FirstVertex = _vertexCount };
    }

    public void Triangle(in UiVertex a, in UiVertex b, in UiVertex c)
    {
        if (_batchCount == 0) Use(null, null);
        if (_vertexCount + 3 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[_vertexCount++] = a;
        _vertices[_vertexCount++] = b;
        _vertices[_vertexCount++] = c;
        _batches[_batchCount - 1].VertexCount += 3;
    }

    /// <summary>A quad given by its four corners in order (top left, top right, bottom right, bottom left).</summary>
    public void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv2, Color color)
    {
        var a = new UiVertex(p0, uv0, color);
        var b = new UiVertex(p1, new Vector2(uv2.X, uv0.Y), color);
        var c = new UiVertex(p2, uv2, color);
        var d = new UiVertex(p3, new Vector2(uv0.X, uv2.Y), color);
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>Total area in square pixels of the triangles in a vertex range (what a fill covers, say).</summary>
    public float Area(int firstVertex, int vertexCount)
    {
        float sum = 0;
        int end = Math.Min(firstVertex + vertexCount, _vertexCount);
        for (int i = firstVertex; i + 2 < end; i += 3)
        {
            var a = _vertices[i].Position; var b = _vertices[i + 1].Position; var c = _vertices[i + 2].Position;
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return sum;
    }
}
