using System.Numerics;
using Haulvane.Engine.Backends.Raylib;
using Xunit;

namespace Haulvane.Engine.Tests.Rendering;

/// <summary>The CPU shadow map on small maps: which texels a triangle covers, and the depth each keeps.</summary>
public unsafe class ShadowRasterizerTests
{
    private const int Size = 8;

    private static ShadowRasterizer Map(int size = Size)
    {
        var map = new ShadowRasterizer();
        map.Begin(size, Matrix4x4.Identity);
        return map;
    }

    private static List<(int X, int Y)> Covered(ShadowRasterizer map)
    {
        var covered = new List<(int, int)>();
        for (int y = 0; y < map.Size; y++)
            for (int x = 0; x < map.Size; x++)
                if (map.At(x, y) != ShadowRasterizer.Far) covered.Add((x, y));
        return covered;
    }

    private static ushort Depth(float z) => (ushort)(z * ShadowRasterizer.Far + 0.5f);

    [Theory]
    [InlineData(8)]
    [InlineData(64)] // rows long enough to be filled sixteen texels at a time
    public void A_triangle_covers_the_texels_whose_centres_it_holds_at_its_depth(int size)
    {
        using var map = Map(size);
        // The lower-left half of the map, counter-clockwise (facing the sun), depth rising to the right.
        map.AddTriangle(new Vector3(0, 0, 0.2f), new Vector3(size, 0, 0.6f), new Vector3(0, size, 0.2f));
        map.Finish();
        var covered = Covered(map);
        var want = new List<(int, int)>();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                if (x + y <= size - 1) want.Add((x, y)); // centres on the diagonal count as inside
        Assert.Equal(want, covered);
        foreach (var (x, y) in covered)
        {
            int depth = Depth(0.2f + 0.4f * (x + 0.5f) / size);
            Assert.InRange(map.At(x, y), depth - 1, depth + 1);
        }
        Assert.Equal(1, map.Triangles);
    }

    [Fact]
    public void Of_two_overlapping_triangles_the_nearer_depth_is_kept_in_either_order()
    {
        foreach (bool nearFirst in new[] { true, false })
        {
            using var map = Map();
            var near = (new Vector3(0, 0, 0.3f), new Vector3(8, 0, 0.3f), new Vector3(0, 8, 0.3f));
            var far = (new Vector3(0, 0, 0.7f), new Vector3(8, 0, 0.7f), new Vector3(8, 8, 0.7f));
            foreach (var (a, b, c) in nearFirst ? new[] { near, far } : new[] { far, near }) map.AddTriangle(a, b, c);
            map.Finish();
            Assert.Equal(Depth(0.3f), map.At(1, 1));   // under both
            Assert.Equal(Depth(0.3f), map.At(0, 6));   // under the near one only
            Assert.Equal(Depth(0.7f), map.At(7, 5));   // under the far one only
        }
    }

    [Fact]
    public void A_triangle_past_the_map_s_edges_fills_only_the_texels_inside()
    {
        using var map = Map();
        map.AddTriangle(new Vector3(-20, -20, 0.5f), new Vector3(40, -20, 0.5f), new Vector3(-20, 40, 0.5f));
        map.Finish();
        Assert.Equal(Size * Size, Covered(map).Count);
        using var edge = Map();
        // Half hanging off the right side: the columns 6 and 7 are filled, nothing wraps to the left.
        edge.AddTriangle(new Vector3(6, 0, 0.5f), new Vector3(12, 0, 0.5f), new Vector3(12, 8, 0.5f));
        edge.Finish();
        Assert.All(Covered(edge), t => Assert.True(t.X >= 6, $"texel {t} is left of the triangle"));
        Assert.Contains((7, 0), Covered(edge));
    }

    [Theory]
    [InlineData(1.2f, 1.5f, 0)]   // beyond the far plane
    [InlineData(-0.5f, -0.1f, 0)] // nearer than the near plane
    [InlineData(-0.5f, 0.5f, 32)] // half in front of the near plane: the half behind it is kept
    public void Depths_outside_the_light_s_near_and_far_planes_are_clipped(float left, float right, int texels)
    {
        using var map = Map();
        // A square across the map whose depth runs from left to right.
        map.AddTriangle(new Vector3(0, 0, left), new Vector3(8, 0, right), new Vector3(8, 8, right));
        map.AddTriangle(new Vector3(0, 0, left), new Vector3(8, 8, right), new Vector3(0, 8, left));
        map.Finish();
        var covered = Covered(map);
        Assert.Equal(texels, covered.Count);
        Assert.All(covered, t => Assert.True(t.X >= 4, $"texel {t} lies in front of the near plane"));
    }

    [Fact]
    public void Triangles_outside_the_map_or_turned_away_from_the_sun_draw_nothing()
    {
        using var map = Map();
        map.AddTriangle(new Vector3(9, 0, 0.5f), new Vector3(16, 0, 0.5f), new Vector3(9, 8, 0.5f));     // right of it
        map.AddTriangle(new Vector3(0, -9, 0.5f), new Vector3(8, -9, 0.5f), new Vector3(0, -1, 0.5f));   // below it
        map.AddTriangle(new Vector3(0, 0, 0.5f), new Vector3(0, 8, 0.5f), new Vector3(8, 0, 0.5f));      // clockwise: its back
        map.AddTriangle(new Vector3(0, 0, 0.5f), new Vector3(4, 4, 0.5f), new Vector3(8, 8, 0.5f));      // edge-on
        map.Finish();
        Assert.Empty(Covered(map));
        Assert.Equal(0, map.Triangles);
    }

    [Fact]
    public void A_mesh_is_drawn_through_its_world_matrix_and_the_sun_s_view()
    {
        // A unit square facing +z, moved right and scaled; the "sun" looks down -z orthographically.
        var quad = new Mesh("Quad",
            new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f) },
            new[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ }, new Vector2[4], new[] { 0, 1, 2, 0, 2, 3 });
        var projection = Camera.OrthographicMatrix(4f, 4f, 0f, 10f);
        var view = Matrix4x4.CreateTranslation(0f, 0f, -5f); // the square 5 units in front of the sun
        using var map = new ShadowRasterizer(helpers: 2);
        map.Begin(Size, view * projection);
        map.Add(quad, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(2f, 0f, 0f));
        map.Finish();
        // 2 units wide at x = 1..3 and y = -1..1 of a map spanning -4..4: texels 5 and 6 across, 3 and 4 up.
        var want = new List<(int, int)> { (5, 3), (6, 3), (5, 4), (6, 4) };
        Assert.Equal(want, Covered(map));
        Assert.Equal(Depth(0.5f), map.At(5, 3)); // halfway between the planes
        Assert.Equal((3, 4), map.ChangedRows);
        // The next frame clears what the last one drew, and only those rows have changed.
        map.Begin(Size, view * projection);
        map.Add(quad, Matrix4x4.CreateTranslation(-2.5f, 2.5f, 0f));
        map.Finish();
        Assert.Equal(new List<(int, int)> { (1, 6) }, Covered(map));
        Assert.Equal((3, 6), map.ChangedRows);
        map.Begin(Size, view * projection);
        map.Finish();
        Assert.Empty(Covered(map));
        Assert.Equal((6, 6), map.ChangedRows);
    }

    [Fact]
    public void Helper_threads_fill_the_same_map_as_one_thread_frame_after_frame()
    {
        using var alone = new ShadowRasterizer();
        using var helped = new ShadowRasterizer(helpers: 3);
        var random = new Random(7);
        for (int frame = 0; frame < 3; frame++)
        {
            alone.Begin(256, Matrix4x4.Identity);
            helped.Begin(256, Matrix4x4.Identity);
            for (int i = 0; i < 300; i++)
            {
                Vector3 P() => new(random.Next(-20, 276), random.Next(-20, 276), (float)random.NextDouble() * 1.2f - 0.1f);
                var (a, b, c) = (P(), P(), P());
                alone.AddTriangle(a, b, c);
                helped.AddTriangle(a, b, c);
            }
            alone.Finish();
            helped.Finish();
            Assert.True(alone.Triangles > 50);
            Assert.Equal(alone.ChangedRows, helped.ChangedRows);
            Assert.True(new ReadOnlySpan<ushort>(alone.Depth, 256 * 256).SequenceEqual(new ReadOnlySpan<ushort>(helped.Depth, 256 * 256)), $"frame {frame}: the maps differ");
        }
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Auto_draws_the_map_on_the_cpu_only_for_a_software_renderer(string renderer, bool software)
    {
        Assert.Equal(software, RaylibRenderer.IsSoftware(renderer));
    }
}
