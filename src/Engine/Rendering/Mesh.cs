using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Triangles with per-vertex normals, texture coordinates and colours. Triangles wind
/// counter-clockwise seen from the side their normals face. Texture coordinate (0, 0) is the
/// top-left pixel of a <see cref="Texture"/> (its rows run top first). Code that edits the arrays
/// in place calls <see cref="MarkChanged"/> so the backend uploads them again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[] _indices = Array.Empty<int>();

    public string Name { get; set; } = "Mesh";

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); RecalculateBounds(); MarkChanged(); } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); MarkChanged(); } }
    public Vector2[] Uvs { get => _uvs; set { _uvs = value ?? Array.Empty<Vector2>(); MarkChanged(); } }

    /// <summary>Vertex colours; null draws every vertex white (the material colour alone).</summary>
    public Color[]? Colors { get => _colors; set { _colors = value; MarkChanged(); } }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get => _indices; set { _indices = value ?? Array.Empty<int>(); MarkChanged(); } }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Box around the vertices in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; }

    public int Version { get; private set; }

    /// <summary>The backend's uploaded copy; only backends touch it.</summary>
    internal object? BackendHandle;
    internal int BackendVersion = -1;
    /// <summary>Listed with <see cref="GpuResources"/>, which frees the copy.</summary>
    internal bool GpuOwned;

    public Mesh() { }

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        Name = name;
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors != null && colors.Length != vertices.Length))
            throw new ArgumentException("Every vertex array of a mesh must have one entry per vertex.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices come in threes, one triple per triangle.", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        _vertices = vertices; _normals = normals; _uvs = uvs; _indices = indices; _colors = colors;
        RecalculateBounds();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (int t = 0; t + 2 < _indices.Length; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    public void MarkChanged() => Version++;

    public override string ToString() => $"Mesh '{Name}' ({VertexCount} vertices, {TriangleCount} triangles)";
}
