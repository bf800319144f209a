/*
 * Keeps one current GPU copy per engine mesh, stored on the mesh as its BackendHandle together
 * with the version it was built from. Get returns that copy while the versions match; otherwise it
 * has Build fill new buffers, uploads them and queues the old copy in Retired. ReleaseRetired
 * empties that queue, while Free unloads a copy at once. Uploads and frees are both reported to
 * GpuResources.
 */
using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>Uploads engine meshes to the GPU on first use and again when they change.</summary>
internal static unsafe class RaylibMeshes
{
    /// <summary>
    /// Wraps the struct in a class of this backend's own, so a type test on the handle recognises
    /// it.
    /// </summary>
    private sealed class Uploaded
    {
        public RlMesh Mesh;
    }

    private static readonly List<RlMesh> Retired = new();

    public static RlMesh Get(Mesh mesh)
    {
        if (mesh.BackendHandle is Uploaded up && mesh.BackendVersion == mesh.Version) return up.Mesh;
        // The outdated copy is queued, not unloaded, because draws earlier in the same frame may
        // have used it.
        if (mesh.BackendHandle is Uploaded old) Retired.Add(old.Mesh);
        var made = Build(mesh);
        // The upload writes the GPU ids into the struct, so it must come before the struct is
        // stored.
        Raylib_cs.Raylib.UploadMesh(ref made, false);
        mesh.BackendHandle = new Uploaded { Mesh = made };
        mesh.BackendVersion = mesh.Version;
        GpuResources.MeshUploaded(mesh);
        return made;
    }

    private static RlMesh Build(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var uv = mesh.Uvs;
        var c = mesh.Colors;
        var idx = mesh.Indices;
        // Raylib indexes with 16 bits; a bigger mesh goes up as plain triangles.
        bool indexed = v.Length <= ushort.MaxValue;
        // With 70,000 vertices and 300,000 indices, 300,000 vertices are written, one per index,
        // and no index buffer is made.
        int count = indexed ? v.Length : idx.Length;
        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = idx.Length / 3,
            Vertices = Raylib_cs.Raylib.New<float>((uint)(count * 3)),
            Normals = Raylib_cs.Raylib.New<float>((uint)(count * 3)),
            TexCoords = Raylib_cs.Raylib.New<float>((uint)(count * 2)),
            Colors = Raylib_cs.Raylib.New<byte>((uint)(count * 4)),
        };
        for (int k = 0; k < count; k++)
        {
            // s is the source vertex and k the output slot. Normals, UVs or colours shorter than
            // the vertices fall back to up, zero and white.
            int s = indexed ? k : idx[k];
            var p = v[s];
            var nn = s < n.Length ? n[s] : Vector3.UnitY;
            var t = s < uv.Length ? uv[s] : Vector2.Zero;
            var col = c != null && s < c.Length ? c[s] : Color.White;
            m.Vertices[k * 3] = p.X; m.Vertices[k * 3 + 1] = p.Y; m.Vertices[k * 3 + 2] = p.Z;
            m.Normals[k * 3] = nn.X; m.Normals[k * 3 + 1] = nn.Y; m.Normals[k * 3 + 2] = nn.Z;
            m.TexCoords[k * 2] = t.X; m.TexCoords[k * 2 + 1] = t.Y;
            m.Colors[k * 4] = col.RByte; m.Colors[k * 4 + 1] = col.GByte; m.Colors[k * 4 + 2] = col.BByte; m.Colors[k * 4 + 3] = col.AByte;
        }
        if (indexed)
        {
            m.Indices = Raylib_cs.Raylib.New<ushort>((uint)idx.Length);
            for (int k = 0; k < idx.Length; k++) m.Indices[k] = (ushort)idx[k];
        }
        return m;
    }

    /// <summary>Frees replaced GPU copies; called once a frame after drawing.</summary>
    public static void ReleaseRetired()
    {
        foreach (var m in Retired)
        {
            Raylib_cs.Raylib.UnloadMesh(m);
            GpuResources.MeshFreed();
        }
        // Cleared so that the next call does not unload the same copies again.
        Retired.Clear();
    }

    /// <summary>Frees a copy now (its owner let it go between frames).</summary>
    public static void Free(object handle)
    {
        if (handle is not Uploaded up) return;
        Raylib_cs.Raylib.UnloadMesh(up.Mesh);
        GpuResources.MeshFreed();
    }
}
