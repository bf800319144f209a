using System.Numerics;
using Haulvane.Content.Street;
using Haulvane.Engine.Tests.Game;
using Xunit;

namespace Haulvane.Engine.Tests.Rendering;

/// <summary>The street's flat ground receives the shadows but is not drawn into the shadow map; what stands on it is, and takes none.</summary>
public class StreetShadowCasterTests : StreetTest
{
    [Fact]
    public void The_shadow_map_takes_the_truck_and_the_scenery_but_not_the_flat_ground_which_still_receives()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        GameLoop.Step();
        var grounds = MeshRenderer.All.Where(r => r.SceneObject.Name == StreetBlocks.GroundLookName).ToList();
        Assert.NotEmpty(grounds);
        Assert.All(grounds, g => Assert.True(g.ReceiveShadows));

        var pass = new ShadowPass();
        Assert.True(pass.Prepare());
        Assert.DoesNotContain(pass.Casters, c => grounds.Contains(c));
        Assert.Contains(pass.Casters, c => c.Transform.IsChildOf(Truck.instance!.Transform));
        Assert.Contains(pass.Casters, c => c.SceneObject.Name == "Scenery");

        // Only what casts no shadow reads the map: the ground does, the scenery and the truck do not,
        // but for the hopper, whose walls shade its inside.
        static bool Reads(MeshRenderer r) => ShadowPass.Receives(r, r.SharedMaterial ?? new Material("Default"));
        Assert.All(grounds, g => Assert.True(Reads(g)));
        var readingCasters = pass.Casters.Where(Reads).Select(c => c.SceneObject.Name).Distinct().ToList();
        Assert.Equal(new[] { Truck.TruckBackName }, readingCasters);
    }

    [Fact]
    public void Rubbish_casts_through_a_coarser_stand_in_of_its_own_size()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        GameLoop.Step();
        var pieces = MeshRenderer.All.Where(r => r.SceneObject.GetComponent<Trash>() != null).ToList();
        Assert.NotEmpty(pieces);
        foreach (var kind in Enum.GetValues<TrashPieces.Kind>().Where(k => k != TrashPieces.Kind.Box))
        {
            var piece = TrashPieces.Piece(new SceneObject("Contents"), kind, 0, Vector3.Zero).GetComponent<MeshRenderer>()!;
            var stand = piece.ShadowMesh;
            Assert.NotNull(stand);
            Assert.Same(stand, piece.CasterMesh);
            Assert.True(stand!.TriangleCount * 2 <= piece.Mesh!.TriangleCount, $"{kind}: {stand.TriangleCount} triangles for {piece.Mesh.TriangleCount}");
            // Inside the piece's box and nearly filling it: the shadow keeps the piece's size.
            var (outer, inner) = (piece.Mesh.Bounds, stand.Bounds);
            Assert.True(Vector3.Max(Vector3.Max(inner.Max - outer.Max, outer.Min - inner.Min), Vector3.Zero).Length() < 1e-4f, $"{kind}: the stand-in pokes out of the piece");
            Assert.True(inner.Size.X >= outer.Size.X * 0.85f && inner.Size.Y >= outer.Size.Y * 0.85f, $"{kind}: the stand-in is much smaller than the piece");
        }

        // The pieces the street's bins hold are copies of the same build and keep their stand-ins.
        Assert.All(pieces.Where(p => p.SceneObject.Name != nameof(TrashPieces.Kind.Box)), p => Assert.NotNull(p.ShadowMesh));
    }
}
