/*
 * Gives the hopper one piece more than its limit, runs a frame and checks that the first batch
 * handed over is switched off but still exists, while the others stay active. The pieces are
 * cleared in the order they were added, so the list's order decides which ones are expected to go.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>The hopper puts its oldest pieces back into their pooled bins instead of destroying them.</summary>
public class KeptPieceTests : StreetTest
{
    [Fact]
    public void Pieces_the_hopper_clears_go_back_to_their_pooled_bins_not_destroyed()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        var collect = global::Truck.instance!.GetComponentInChildren<TrashCollect>()!;
        var pieces = NearestLivePieces(TrashCollect.trashLimit + 1);

        foreach (var p in pieces) collect.AddToDestroyList(p.SceneObject);
        GameLoop.Step();
        // Whole-number division, so a limit that does not divide evenly gives the smaller batch.
        int batch = TrashCollect.trashLimit / TrashCollect.trashRemovalFraction;
        foreach (var p in pieces.Take(batch))
        {
            Assert.True(p, "set aside, not destroyed");
            Assert.False(p.SceneObject.ActiveInHierarchy);
        }
        Assert.All(pieces.Skip(batch), p => Assert.True(p.SceneObject.ActiveInHierarchy));
    }

    private static List<Trash> NearestLivePieces(int count)
    {
        var truck = global::Truck.instance!.Transform.Position;
        // Only uncollected pieces with a working body qualify. Too few of them fails in this
        // helper, before the hopper is blamed for not clearing.
        var pieces = SceneObject.FindObjectsOfType<Trash>()
            .Where(t => !t.collected && t.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true })
            .OrderBy(t => Vector3.DistanceSquared(t.Transform.Position, truck))
            .Take(count).ToList();
        Assert.Equal(count, pieces.Count);
        return pieces;
    }
}
