using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// A frame's shadow casters as one mesh in world space, drawn into the depth map with one call.
/// The depth pass needs positions only, and every caster shares its material, so nothing is lost
/// by merging; a software renderer pays a fixed cost per draw call that the street's dozens of
/// small casters (trash, stickers, the arm's parts) otherwise paid one by one. Positions are put
/// into world space on the CPU, a few thousand a frame. When the 16-bit indices run out, the batch
/// is drawn and refilled. When the sun's view and every caster are as they were for the map in
/// hand (a paused game, a menu over the street, a truck at rest), the map is kept as it is.
/// </summary>
internal sealed unsafe class ShadowCasterBatch : IDisposable
{
    private const int MaxVertices = ushort.MaxValue + 1;
    private const int MaxIndices = MaxVertices * 3;

    private RlMesh _mesh;
    private int _vertices, _indices;

    // What the map in hand was drawn from.
    private readonly List<(Mesh Mesh, int Version, Matrix4x4 World)> _drawn = new();
    private Matrix4x4 _drawnView;
    private bool _valid;

    /// <summary>
    /// True when the map in hand was drawn from this same view and these same casters, in place and
    /// unchanged; otherwise remembers them as what the map is about to be drawn from.
    /// </summary>
    public bool Unchanged(in Matrix4x4 viewProjection, IReadOnlyList<MeshRenderer> casters, IReadOnlyList<Matrix4x4> worlds)
    {
        bool same = _valid && viewProjection == _drawnView && casters.Count == _drawn.Count;
        for (int i = 0; same && i < casters.Count; i++)
        {
            var d = _drawn[i];
            var m = casters[i].CasterMesh!;
            same = ReferenceEquals(d.Mesh, m) && d.Version == m.Version && d.World == worlds[i];
        }
        if (same) return true;
        _drawn.Clear();
        for (int i = 0; i < casters.Count; i++) _drawn.Add((casters[i].CasterMesh!, casters[i].CasterMesh!.Version, worlds[i]));
        _drawnView = viewProjection;
        _valid = true;
        return false;
    }

    /// <summary>The map no longer holds what was last drawn (made again, or left out for a frame).</summary>
    public void Forget()
    {
        _valid = false;
        _drawn.Clear();
    }

    /// <summary>Draw calls made since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    public void Begin()
    {
        _vertices = _indices = 0;
        DrawCalls = 0;
        if (_mesh.VaoId != 0) return;
        _mesh = new RlMesh
        {
            VertexCount = MaxVertices,
            TriangleCount = MaxIndices / 3,
            Vertices = Raylib_cs.Raylib.New<float>((uint)(MaxVertices * 3)),
            Indices = Raylib_cs.Raylib.New<ushort>((uint)MaxIndices),
        };
        Raylib_cs.Raylib.UploadMesh(ref _mesh, true);
    }

    /// <summary>Adds a caster; one too big for a batch of its own is drawn as it is.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, Raylib_cs.Material depth)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        if (v.Length > MaxVertices || idx.Length > MaxIndices)
        {
            Raylib_cs.Raylib.DrawMesh(RaylibMeshes.Get(mesh), depth, Matrix4x4.Transpose(world));
            DrawCalls++;
            return;
        }
        if (_vertices + v.Length > MaxVertices || _indices + idx.Length > MaxIndices) Flush(depth);
        float* p = _mesh.Vertices + _vertices * 3;
        for (int k = 0; k < v.Length; k++, p += 3)
        {
            var w = Vector3.Transform(v[k], world);
            p[0] = w.X; p[1] = w.Y; p[2] = w.Z;
        }
        ushort* q = _mesh.Indices + _indices;
        int b = _vertices;
        for (int k = 0; k < idx.Length; k++) q[k] = (ushort)(b + idx[k]);
        _vertices += v.Length;
        _indices += idx.Length;
    }

    /// <summary>Draws what the batch holds (positions already in world space) and empties it.</summary>
    public void Flush(Raylib_cs.Material depth)
    {
        if (_indices == 0) return;
        Raylib_cs.Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, _vertices * 3 * sizeof(float), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(_mesh, 6, _mesh.Indices, _indices * sizeof(ushort), 0);
        var draw = _mesh;
        draw.TriangleCount = _indices / 3;
        Raylib_cs.Raylib.DrawMesh(draw, depth, Matrix4x4.Identity);
        DrawCalls++;
        _vertices = _indices = 0;
    }

    public void Dispose()
    {
        Forget();
        if (_mesh.VaoId == 0) return;
        Raylib_cs.Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
