/*
 * Runs a MoveHandler on a child object through the game loop and checks its local position, its
 * rotation and the c_movement and b_return fields. The tests get their object from Mover, which
 * configures it and steps the loop once, then call Go or Return or let the loop play by itself.
 * Simulated time passes through GameLoop steps, so a check sees the movement at a known moment.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Driving;

public class MoveHandlerTests : EngineTest
{
    private static MoveHandler Mover(bool loop = false, bool playOnAwake = false)
    {
        // The parent stands at x = 10 so that local and world positions differ: the local target
        // (1, 2, 0) is (11, 2, 0) in the world.
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var so = new SceneObject("Door", parent.Transform);
        so.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var m = so.AddComponent<MoveHandler>();
        m.V3_tarPos = new Vector3(1f, 2f, 0f);
        m.b_rotate = true;
        m.V3_tarRot = new Vector3(0f, 90f, 0f);
        m.F_durationGo = 0.5f;
        m.F_durationReturn = 1f;
        m.B_loop = loop;
        m.B_playOnAwake = playOnAwake;
        GameLoop.Step();
        return m;
    }

    [Fact]
    public void Go_moves_from_the_start_to_the_target_in_local_space_over_its_duration_and_ends_exactly_there()
    {
        var m = Mover();
        Assert.Equal(new Vector3(1f, 0f, 0f), m.v3_startPos);
        m.Go();
        GameLoop.StepSeconds(0.25f);
        // Half of the 0.5 s go has passed, so y should be near 1 of its 2 units.
        Assert.InRange(m.Transform.LocalPosition.Y, 0.8f, 1.2f);
        Assert.NotNull(m.c_movement);
        GameLoop.StepSeconds(0.35f);
        Assert.Equal(new Vector3(1f, 2f, 0f), m.Transform.LocalPosition);
        Assert.Equal(90f, m.Transform.LocalEulerAngles.Y, 2);
        Assert.Null(m.c_movement);
        Assert.Equal(new Vector3(11f, 2f, 0f), m.Transform.Position);
    }

    [Fact]
    public void Return_asked_while_a_movement_runs_waits_for_it_to_finish_and_then_returns()
    {
        var m = Mover();
        m.Go();
        GameLoop.StepSeconds(0.1f);
        m.Return();
        Assert.True(m.b_return);
        // 0.1 + 0.45 s is about 0.05 s past the end of the go, so the one-second return has
        // covered only a small part of its 2 units.
        GameLoop.StepSeconds(0.45f);
        // The go finished at the target before the return started.
        Assert.InRange(m.Transform.LocalPosition.Y, 1.85f, 2f);
        Assert.False(m.b_return);
        Assert.NotNull(m.c_movement);
        GameLoop.StepSeconds(1.1f);
        Assert.Equal(new Vector3(1f, 0f, 0f), m.Transform.LocalPosition);
        Assert.Equal(0f, MathX.WrapAngle(m.Transform.LocalEulerAngles.Y), 2);
        Assert.Null(m.c_movement);
    }

    [Fact]
    public void A_looping_mover_started_on_awake_goes_and_comes_back_again_and_again()
    {
        var m = Mover(loop: true, playOnAwake: true);
        // Starting at 9, above the whole path, and lowered only after the top was seen, this
        // minimum cannot be met by the low position before the first go.
        float top = 0f, bottomAfterTop = 9f;
        for (int i = 0; i < 4 * 60; i++)
        {
            GameLoop.Step();
            float y = m.Transform.LocalPosition.Y;
            top = MathF.Max(top, y);
            if (top > 1.99f) bottomAfterTop = MathF.Min(bottomAfterTop, y);
        }
        Assert.True(top > 1.99f);
        Assert.True(bottomAfterTop < 0.01f);
        Assert.NotNull(m.c_movement);
    }
}
