/*
 * Hangs a vacuum above flat ground and lays loose trash around it, to check which pieces it
 * claims, how often, and when it lets one go. A claim shows as the targeted flag; a piece that
 * reaches the nozzle is destroyed, so it then tests as false.
 */
using System.Numerics;
using Haulvane.Content.Street;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Automation;

/// <summary>The vacuum's picks and pull on real trash pieces lying on the ground around its nozzle.</summary>
public class VacuumTests : EngineTest
{
    private static Vacuum MakeVacuum(float interval)
    {
        StreetLayers.Ensure();
        var ground = new SceneObject("Ground") { Layer = StreetLayers.Ground };
        // The box is 1 thick, so its top lies at height 0, three units under the nozzle.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        var so = new SceneObject("Vacuum");
        so.Transform.Position = new Vector3(0f, 3f, 0f);
        var vacuum = so.AddComponent<Vacuum>();
        vacuum.vacuumInterval = interval;
        vacuum.radius = 6f;
        return vacuum;
    }

    private static Trash Loose(Vector3 at)
    {
        var piece = TrashPieces.Piece(new SceneObject("Contents"), TrashPieces.Kind.Box, 0, at).GetComponent<Trash>()!;
        piece.trashValue = 1;
        // Marked as spilled, since a piece still in its bin is not chosen.
        piece.outOfBin = true;
        return piece;
    }

    [Fact]
    public void Each_interval_claims_one_piece_below_the_nozzle_and_draws_it_in_to_be_collected()
    {
        var vacuum = MakeVacuum(0.5f);
        var pieces = Enumerable.Range(0, 5).Select(i => Loose(new Vector3(-2f + i, 0.1f, 2f))).ToList();
        var level = Loose(new Vector3(2f, 3f, -2f));
        // Kinematic, so it hangs at the nozzle's height of 3 and does not fall to where it could
        // be chosen.
        level.GetComponent<Rigidbody>()!.IsKinematic = true;
        var inBin = Loose(new Vector3(0f, 0.1f, -2f));
        inBin.outOfBin = false;

        // Just past the first 0.5 s interval; the next step ends at 1.05 s, just past the second.
        GameLoop.StepSeconds(0.55f);
        Assert.Single(pieces, p => p.targeted);
        GameLoop.StepSeconds(0.5f);
        // The first piece may already have been drawn in, so a destroyed one counts as claimed
        // too.
        Assert.Equal(2, pieces.Count(p => p.targeted || !p));
        GameLoop.StepSeconds(5f);
        Assert.All(pieces, p => Assert.False(p, "drawn in, collected and gone"));
        Assert.False(level.targeted, "a piece at the nozzle's height is never chosen");
        Assert.False(inBin.targeted, "a piece still in its bin is never chosen");
    }

    [Fact]
    public void A_piece_that_cannot_reach_the_nozzle_is_let_go_after_a_while()
    {
        var vacuum = MakeVacuum(0.1f);
        var piece = Loose(new Vector3(2f, 0.1f, 0f));
        // A wall between the piece and the nozzle.
        var wall = new SceneObject("Wall");
        // Stands from x 1.3 to 1.5 and from the ground up to 4, above the nozzle, so the piece at
        // x 2 cannot be drawn straight in.
        wall.Transform.Position = new Vector3(1.4f, 2f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4f, 4f);
        GameLoop.StepSeconds(0.2f);
        Assert.True(piece.targeted);
        // Puts off the next pick, or the piece could be claimed again as soon as it was let go and
        // the release would not show.
        vacuum.vacuumInterval = 1000f;
        // The claim is at most 0.2 s old here, so this ends at least 0.3 s short of the limit and
        // the further second goes past it.
        GameLoop.StepSeconds(Vacuum.GiveUpAfter - 0.5f);
        Assert.True(piece.targeted, "still being drawn");
        GameLoop.StepSeconds(1f);
        Assert.True(piece, "never reached the nozzle");
        Assert.False(piece.targeted, "free again for the birds");
        Assert.Empty(vacuum.suckedRubbish);
    }
}
