/*
 * Checks how the camera follows a moving truck and when it pulls back. Rig builds the pair and
 * runs Setup, then KeepSpeed drives the truck for a set time while the tests read the follow's
 * timers and position. The move timer grows while the truck is fast enough, and past 1.5 it
 * switches on zoomedOut, which lets the zoom timer run from 0 to 1. ControlGarbage.Initialised is
 * shared static state that gates the follow, so Rig sets it before the first frame.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Driving;

/// <summary>The follow on its own: a camera and a free-flying body standing in for the truck at a set speed.</summary>
public class CameraFollowTests : EngineTest
{
    private static (CameraFollow Follow, Rigidbody Truck) Rig(float speedX, bool bonusCam = false)
    {
        var truck = new SceneObject("Truck");
        truck.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = truck.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(speedX, 0f, 0f);
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(4f, 8f, -15f);
        cam.Transform.LookAt(Vector3.Zero);
        // The bonus placement has to exist before Setup runs, since the offset is taken from it.
        if (bonusCam) new SceneObject(CameraFollow.BonusCamName).Transform.Position = new Vector3(0f, 5f, -10f);
        var follow = cam.AddComponent<CameraFollow>();
        follow.target = truck.Transform;
        ControlGarbage.Initialised = true;
        GameLoop.Step();
        follow.Setup();
        return (follow, body);
    }

    private static void KeepSpeed(Rigidbody body, float speedX, float seconds)
    {
        // One pass is one frame at 60 frames a second, so 1.4 s is 84 frames. The velocity is
        // written again before each one, so nothing in the physics step can wear it down.
        for (int i = 0; i < seconds * 60f; i++)
        {
            body.Velocity = new Vector3(speedX, 0f, 0f);
            GameLoop.Step();
        }
    }

    [Theory]
    [InlineData(-6f)]
    [InlineData(3f)]
    public void The_camera_starts_pulling_back_after_1_5_s_of_motion_and_reaches_twice_the_offset_and_3_ahead_two_seconds_later(float speed)
    {
        var (follow, body) = Rig(speed);
        var offset = follow.offset;
        KeepSpeed(body, speed, 1.4f);
        Assert.False(follow.zoomedOut);
        Assert.Equal(0f, follow.zoomTimer);
        // The move timer is now at about 1.6, just past the 1.5 it has to exceed.
        KeepSpeed(body, speed, 0.2f);
        Assert.True(follow.zoomedOut);
        KeepSpeed(body, speed, 1f);
        Assert.InRange(follow.zoomTimer, 0.4f, 0.6f); // 0.5 per second
        Assert.Equal(2.6f, follow.moveTimer, 2);
        KeepSpeed(body, speed, 1.2f);
        // Motion has lasted 3.8 s by now, so both timers have stopped at their upper limits, 3 and
        // 1.
        Assert.Equal(3f, follow.moveTimer);
        Assert.Equal(1f, follow.zoomTimer);

        // The lead of 3 is towards negative X in both rows, even when the truck moves towards
        // positive X.
        var expected = body.Transform.Position + offset * 2f - new Vector3(3f, 0f, 0f);
        Assert.Equal(expected, follow.DesiredPosition());
        KeepSpeed(body, speed, 3f);
        // The camera trails a moving truck, so the allowed gap grows with speed: 2 units at 6, 1.1
        // at 3.
        Assert.True(Vector3.Distance(follow.Transform.Position, follow.DesiredPosition()) < 0.2f + MathF.Abs(speed) * 0.3f);

        // Slow down: once the move timer falls to 1.5 (five times faster than it grew) the pull-back snaps off.
        KeepSpeed(body, 0f, 0.25f);
        // Falling at 5 per second, the move timer goes from 3 to about 1.75 in 0.25 s, and to
        // about 1.25 after the next 0.1 s.
        Assert.True(follow.zoomedOut);
        KeepSpeed(body, 0f, 0.1f);
        Assert.False(follow.zoomedOut);
        Assert.Equal(0f, follow.zoomTimer);
        KeepSpeed(body, 0f, 3f);
        Assert.Equal(0f, follow.moveTimer);
        Assert.True(Vector3.Distance(follow.Transform.Position, body.Transform.Position + offset) < 0.05f);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)]
    [InlineData(-1f)]
    public void A_truck_crawling_at_two_or_less_never_triggers_the_pull_back(float speed)
    {
        var (follow, body) = Rig(speed);
        // Five seconds is well over the 1.5 s that would be enough at a higher speed.
        KeepSpeed(body, speed, 5f);
        Assert.False(follow.zoomedOut);
        Assert.Equal(0f, follow.zoomTimer);
        Assert.Equal(0f, follow.moveTimer);
    }

    [Fact]
    public void A_bonus_camera_placement_replaces_the_offset_and_turns_the_pull_back_off()
    {
        var (follow, body) = Rig(-6f, bonusCam: true);
        Assert.True(follow.disableCameraZoom);
        Assert.Equal(new Vector3(0f, 5f, -10f) - body.Transform.Position, follow.offset);
        GameLoop.Step();
        Assert.Null(SceneObject.Find(CameraFollow.BonusCamName));
        KeepSpeed(body, -6f, 5f);
        // The flag still flips with the zoom disabled; it is the zoom timer staying at 0 that
        // keeps the camera in.
        Assert.True(follow.zoomedOut);
        Assert.Equal(0f, follow.zoomTimer);
    }

    [Fact]
    public void Before_the_first_start_up_has_finished_the_follow_does_nothing()
    {
        var (follow, body) = Rig(-6f);
        // This must come after Rig, which sets the flag to true.
        ControlGarbage.Initialised = false;
        var at = follow.Transform.Position;
        KeepSpeed(body, -6f, 3f);
        Assert.Equal(0f, follow.moveTimer);
        Assert.Equal(at, follow.Transform.Position);
    }
}
