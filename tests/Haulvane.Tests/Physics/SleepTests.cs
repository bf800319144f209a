using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Physics;

/// <summary>
/// Bodies at rest sleep by their energy: a small piece rolling a few centimetres a second counts as
/// at rest (the solver's own speed limits would keep it, and all it touches, awake for ever), while
/// anything pushed, moved or hit stays or comes awake. The rule is off unless a threshold is set.
/// </summary>
public class SleepTests : EngineTest
{
    private sealed class Push : Component
    {
        public Rigidbody Body = null!;
        protected internal override void FixedUpdate() => Body.AddForce(new Vector3(-20f, 0f, 0f));
    }

    /// <summary>A bin-sized box on the ground with a small ball rolling slowly on its floor.</summary>
    internal static (Rigidbody Bin, Rigidbody Ball) RollingBallInBin()
    {
        PhysicsRig.Ground();
        var bin = new SceneObject("Bin");
        bin.Transform.Position = new Vector3(0f, 0f, 0f);
        void Part(string name, Vector3 centre, Vector3 size)
        {
            var so = new SceneObject(name, bin.Transform);
            so.Transform.LocalPosition = centre;
            so.AddComponent<BoxCollider>().Size = size;
        }
        Part("Floor", new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.1f, 1.2f));
        Part("WallL", new Vector3(-0.575f, 0.5f, 0f), new Vector3(0.05f, 0.9f, 1.2f));
        Part("WallR", new Vector3(0.575f, 0.5f, 0f), new Vector3(0.05f, 0.9f, 1.2f));
        var binBody = bin.AddComponent<Rigidbody>();
        binBody.Mass = 2f;
        var ball = PhysicsRig.Ball("Bag", new Vector3(-0.3f, 0.2f, 0f), radius: 0.1f, mass: 0.08f);
        PhysicsRig.Seconds(0.5f);
        // Rolling along the floor at 5 cm/s: 0.5 rad/s, above the solver's own angular limit (0.316).
        ball.Velocity = new Vector3(0.05f, 0f, 0f);
        ball.AngularVelocity = new Vector3(0f, 0f, -0.5f);
        return (binBody, ball);
    }

    [Fact]
    public void A_piece_rolling_slowly_in_a_bin_sleeps_with_its_bin_and_wakes_when_something_falls_on_it()
    {
        Engine.Physics.SleepThreshold = 0.005f;
        var (bin, ball) = RollingBallInBin();
        PhysicsRig.Seconds(0.2f);
        Assert.False(ball.IsSleeping(), "still rolling at first");
        PhysicsRig.Seconds(2.5f);
        Assert.True(ball.IsSleeping(), $"the slow roller sleeps (w = {ball.AngularVelocity})");
        Assert.True(bin.IsSleeping(), "and the bin it touches with it");
        Assert.Equal(0, PhysicsWorld.Current.AwakeBodyCount);
        var rest = ball.Transform.Position;
        PhysicsRig.Seconds(1f);
        Assert.Equal(rest, ball.Transform.Position);

        var box = PhysicsRig.Box("Dropped", new Vector3(ball.Transform.Position.X, 0.5f, 0f), new Vector3(0.2f, 0.2f, 0.2f), mass: 0.5f);
        PhysicsRig.Seconds(0.5f);
        Assert.False(ball.IsSleeping(), "hit, the piece wakes");
        Assert.False(bin.IsSleeping(), "and the bin with it");
        Assert.NotEqual(rest, ball.Transform.Position);
    }

    [Fact]
    public void Without_the_energy_rule_the_same_slow_roller_keeps_its_bin_awake()
    {
        Engine.Physics.SleepThreshold = 0f;
        var (bin, ball) = RollingBallInBin();
        PhysicsRig.Seconds(2.7f);
        Assert.False(ball.IsSleeping());
        Assert.False(bin.IsSleeping());
    }

    [Fact]
    public void A_body_pushed_every_step_against_a_wall_stays_awake()
    {
        Engine.Physics.SleepThreshold = 0.005f;
        PhysicsRig.Ground();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(-1.5f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 4f);
        var box = PhysicsRig.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.SceneObject.AddComponent<Push>().Body = box;
        PhysicsRig.Seconds(4f);
        Assert.InRange(box.Transform.Position.X, -0.55f, -0.45f);
        Assert.False(box.IsSleeping(), "a pushed body is never at rest, however still");
    }
}
