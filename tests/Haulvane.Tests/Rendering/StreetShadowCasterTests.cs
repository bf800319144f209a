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
    public void Rubbish_people_and_scenery_cast_through_coarser_stand_ins_of_their_own_size()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        GameLoop.Step();
        // Every kind of rubbish, whether or not the street holds one now.
        var kinds = Enum.GetValues<TrashPieces.Kind>().Where(k => k != TrashPieces.Kind.Box)
            .Select(k => (k.ToString(), TrashPieces.Piece(new SceneObject("Contents"), k, 0, Vector3.Zero).GetComponent<MeshRenderer>()!));
        // And what the street shows: the copies of its templates keep their stand-ins.
        var street = MeshRenderer.All.Where(r => r.ShadowMesh != null).Select(r => (r.SceneObject.Name, r)).ToList();
        Assert.Contains(street, s => s.Name == "Scenery");
        Assert.Contains(street, s => s.r.SceneObject.GetComponentInParent<Citizen>() != null);
        Assert.Contains(street, s => s.r.SceneObject.GetComponent<Trash>() != null);
        Assert.All(MeshRenderer.All.Where(r => r.SceneObject.GetComponent<Trash>() != null && r.SceneObject.Name != nameof(TrashPieces.Kind.Box)),
            r => Assert.NotNull(r.ShadowMesh));

        foreach (var (name, piece) in kinds.Concat(street))
        {
            var stand = piece.ShadowMesh!;
            Assert.Same(stand, piece.CasterMesh);
            Assert.True(stand.TriangleCount < piece.Mesh!.TriangleCount, $"{name}: {stand.TriangleCount} triangles for {piece.Mesh.TriangleCount}");
            // Inside the piece's box and nearly filling it: the shadow keeps the piece's size.
            var (outer, inner) = (piece.Mesh.Bounds, stand.Bounds);
            Assert.True(Vector3.Max(Vector3.Max(inner.Max - outer.Max, outer.Min - inner.Min), Vector3.Zero).Length() < 1e-4f, $"{name}: the stand-in pokes out of the piece");
            Assert.True(inner.Size.X >= outer.Size.X * 0.85f && inner.Size.Y >= outer.Size.Y * 0.85f, $"{name}: the stand-in is much smaller than the piece");
        }
        // A piece of rubbish sends at most half its triangles.
        Assert.All(kinds, k => Assert.True(k.Item2.ShadowMesh!.TriangleCount * 2 <= k.Item2.Mesh!.TriangleCount, k.Item1));
    }
}
