/*
 * Checks the geometry of procedural, merged and hand-made meshes by computing it again from their
 * vertices and indices. The cross product of two triangle edges gives the facing, which is
 * compared with the stored normals and with the direction away from the shape's centre. The merge
 * test does the same for each part round its own centre, and the last test covers the
 * constructor's index checks and the values that follow a change of vertices.
 */
using System.Numerics;
using Xunit;

namespace Haulvane.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Full extents, which must agree with the dimensions in Build: a sphere of radius 0.7 spans
    /// 1.4, and the capsule's height of 3 includes its caps.
    /// </summary>
    public static TheoryData<string, Vector3> Shapes => new()
    {
        { "box", new Vector3(2, 1, 3) },
        { "sphere", new Vector3(1.4f, 1.4f, 1.4f) },
        { "cylinder", new Vector3(1, 3, 1) },
        { "capsule", new Vector3(1, 3, 1) },
        { "plane", new Vector3(6, 0, 4) },
    };

    private static Mesh Build(string shape) => shape switch
    {
        "box" => MeshBuilder.Box(new Vector3(2, 1, 3)),
        "sphere" => MeshBuilder.Sphere(0.7f, 20, 12),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 3f, 16),
        "capsule" => MeshBuilder.Capsule(0.5f, 3f, 16, 6),
        "plane" => MeshBuilder.Plane(6f, 4f, 3),
        _ => throw new ArgumentException(shape),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Procedural_meshes_have_unit_outward_normals_consistent_winding_and_the_right_bounds(string shape, Vector3 size)
    {
        var mesh = Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        foreach (var i in mesh.Indices) Assert.InRange(i, 0, mesh.VertexCount - 1);

        // The centre must be the origin for the inward-facing test below to mean anything, as it
        // treats the centroid as the outward direction.
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-4f, $"centre {mesh.Bounds.Center}");
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"size {mesh.Bounds.Size}");

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The cross product's length is twice the triangle's area. A triangle with no area has
            // no facing, so it is reported here before the dot products use it.
            Assert.True(face.Length() > 1e-7f, $"degenerate triangle {t / 3} of the {shape}");
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // Counter-clockwise seen from the side the normals face (the side the back-face cull keeps).
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {t / 3} of the {shape} winds against its normals");
            // The plane passes through the origin, so its centroids lie in its own surface and the
            // dot product would be 0, failing the strict test.
            if (shape != "plane")
            {
                var centroid = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {t / 3} of the {shape} faces inward");
            }
        }
    }

    [Fact]
    public void Merged_mesh_places_and_tints_its_parts_and_keeps_mirrored_parts_facing_out()
    {
        var box = MeshBuilder.Box(1f);
        // The row-vector order mirrors first and then moves. A negative X scale reverses the
        // winding, so Merge has to turn these triangles round for the facing test to pass.
        var mirrored = new MeshPart(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 0, 5));
        var merged = MeshBuilder.Merge("Pair",
            MeshPart.At(box, new Vector3(-2, 0, 0), Color.Red),
            MeshPart.At(box, new Vector3(2, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f), new Vector3(2, 2, 2)),
            mirrored);
        Assert.Equal(box.VertexCount * 3, merged.VertexCount);
        Assert.Equal(box.TriangleCount * 3, merged.TriangleCount);
        Assert.NotNull(merged.Colors);
        Assert.Equal(Color.Red, merged.Colors![0]);
        // The first vertex of the second part, which was given no tint and so comes out white.
        Assert.Equal(Color.White, merged.Colors[box.VertexCount]);
        Assert.Equal(-2.5f, merged.Bounds.Min.X, 3);
        Assert.Equal(2f, merged.Bounds.Max.Y, 3); // the scaled box reaches 1 + 1
        Assert.Equal(5.5f, merged.Bounds.Max.Z, 3);

        // In the order the parts were merged, since the vertex index divided by the box's vertex
        // count picks the entry.
        var centres = new[] { new Vector3(-2, 0, 0), new Vector3(2, 1, 0), new Vector3(0, 0, 5) };
        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            int a = merged.Indices[t], b = merged.Indices[t + 1], c = merged.Indices[t + 2];
            var part = centres[a / box.VertexCount];
            var face = Vector3.Cross(merged.Vertices[b] - merged.Vertices[a], merged.Vertices[c] - merged.Vertices[a]);
            var centroid = (merged.Vertices[a] + merged.Vertices[b] + merged.Vertices[c]) / 3f - part;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"merged triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(merged.Normals[a], centroid) > 0f, $"merged normal of triangle {t / 3} faces inward");
            Assert.Equal(1f, merged.Normals[a].Length(), 3);
        }
    }

    [Fact]
    public void A_mesh_refuses_indices_outside_its_vertices_and_recalculates_normals_and_bounds()
    {
        // The edges +X and -Z have the cross product +Y, the normal expected below in place of the
        // zeros passed in.
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ * -1 };
        var n = new Vector3[3];
        var uv = new Vector2[3];
        // Index 3 is one past the last of three vertices; the next case has two indices, which do
        // not make a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", v, n, uv, new[] { 0, 1 }));
        var mesh = new Mesh("tri", v, n, uv, new[] { 0, 1, 2 });
        mesh.RecalculateNormals();
        foreach (var normal in mesh.Normals) Assert.Equal(Vector3.UnitY, normal);
        int version = mesh.Version;
        mesh.Vertices = new[] { Vector3.Zero, new Vector3(4, 0, 0), new Vector3(0, 2, -1) };
        Assert.True(mesh.Version > version);
        // The new vertices run from (0, 0, -1) to (4, 2, 0), so the bounds followed the assignment
        // with no separate call.
        Assert.Equal(new Vector3(4, 2, 1), mesh.Bounds.Size);
    }
}
