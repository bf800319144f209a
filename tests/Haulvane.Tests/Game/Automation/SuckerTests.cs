/*
 * Builds a kinematic sucker with a trigger volume and measures the speed it gives to pieces placed
 * around it. The same pull must result at different physics steps, and pieces below or very close
 * must not move.
 */
using System.Numerics;
using Haulvane.Content.Street;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Automation;

/// <summary>The sucker's pull on real trash pieces, gravity off so only the pull acts.</summary>
public class SuckerTests : EngineTest
{
    private const float Pull = 150f;

    private static Sucker MakeSucker()
    {
        StreetLayers.Ensure();
        // Engine-wide, and without it falling would add to the measured speed and move the two
        // pieces meant to stay still.
        Haulvane.Engine.Physics.Gravity = Vector3.Zero;
        var so = new SceneObject("Sucker");
        so.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var volume = so.AddComponent<BoxCollider>();
        // Reaches 3 units each way from the centre, so the pieces at 2.2 above and below both lie
        // inside.
        volume.Size = new Vector3(6f, 6f, 6f);
        volume.IsTrigger = true;
        var sucker = so.AddComponent<Sucker>();
        sucker.pullForce = Pull;
        return sucker;
    }

    private static Rigidbody PieceAt(Vector3 at)
    {
        var contents = new SceneObject("Contents");
        var piece = TrashPieces.Piece(contents, TrashPieces.Kind.Box, 0, at);
        return piece.GetComponent<Rigidbody>()!;
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    [InlineData(0.025f)]
    public void A_piece_above_is_pulled_down_equally_hard_per_second_whatever_the_step(float step)
    {
        // Set before anything is stepped, so the whole 0.3 s runs at the step under test.
        Time.FixedDeltaTime = step;
        MakeSucker();
        var above = PieceAt(new Vector3(0.3f, 2.2f, 0f));
        var below = PieceAt(new Vector3(0.3f, -2.2f, 0f));
        var close = PieceAt(new Vector3(0f, 0.35f, 0f));
        GameLoop.StepSeconds(0.3f);

        // Pulled towards the sucker at pullForce x 0.02 newtons, as tuned at the 0.02 s step.
        var towards = Vector3.Normalize(-new Vector3(0.3f, 2.2f, 0f));
        // Speed is force times time over mass: 150 x 0.02 gives 3 N, and 0.3 s of it gives 0.9
        // divided by the piece's mass.
        float expected = Pull * Sucker.CalibrationStep / TrashPieces.PieceMass * 0.3f;
        float speed = Vector3.Dot(above.Velocity, towards);
        Assert.InRange(speed, expected * 0.85f, expected * 1.05f);
        Assert.True(below.Velocity.Length() < 0.01f, "a piece below the sucker is left alone");
        Assert.True(close.Velocity.Length() < 0.01f, "a piece within 0.5 of it is left alone");
    }
}
