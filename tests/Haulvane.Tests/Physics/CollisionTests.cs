using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Physics;

public class CollisionTests : EngineTest
{
    private sealed class Listener : Component
    {
        public readonly List<(string Other, float Impulse, Vector3 Relative, Vector3 Normal, int Contacts)> Enters = new();
        public int Exits;
        protected internal override void OnCollisionEnter(Collision c) =>
            Enters.Add((c.Collider.Name, c.Impulse.Length(), c.RelativeVelocity, c.ContactCount > 0 ? c.GetContact(0).Normal : default, c.ContactCount));
        protected internal override void OnCollisionExit(Collision c) => Exits++;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(6f)]
    public void A_ball_hitting_the_ground_reports_the_ground_its_contact_relative_velocity_and_impulse(float dropHeight)
    {
        var ground = PhysicsRig.Ground();
        var groundListener = ground.AddComponent<Listener>();
        var ball = PhysicsRig.Ball("Ball", new Vector3(0f, dropHeight, 0f), 0.25f, 0.6f);
        ball.GetComponent<Collider>()!.Bounciness = 0.8f;
        ground.GetComponent<Collider>()!.Bounciness = 0.8f;
        var listener = ball.SceneObject.AddComponent<Listener>();
        PhysicsRig.Seconds(1.5f);
        Assert.NotEmpty(listener.Enters);
        var first = listener.Enters[0];
        Assert.Equal("Ground", first.Other);
        Assert.True(first.Contacts > 0);
        Assert.True(first.Normal.Y > 0.9f, $"normal {first.Normal} points up at the ball");
        float speed = MathF.Sqrt(2f * 9.81f * (dropHeight - 0.25f));
        Assert.InRange(first.Relative.Length(), speed * 0.85f, speed * 1.1f);
        // The step it lands in at least stops it (m v) and at most turns it fully round (2 m v).
        Assert.InRange(first.Impulse, 0.6f * speed * 0.9f, 0.6f * speed * 2.1f);
        Assert.Equal("Ball", groundListener.Enters[0].Other);
        Assert.True(listener.Exits >= 1, "it bounced off again");
    }

    [Fact]
    public void Contacts_that_begin_in_one_step_are_reported_in_the_order_their_colliders_were_made()
    {
        // The solver's pair table is hashed with a per-process seed, so the order it finds pairs in
        // differs from run to run; a seeded run only repeats if the messages do not follow it.
        var ground = PhysicsRig.Ground();
        var groundListener = ground.AddComponent<Listener>();
        var names = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            // Dropped from one height, they all land in the same step.
            PhysicsRig.Ball("Ball" + i, new Vector3(-6f + i * 1.1f, 1f, (i % 3) * 1.1f), 0.25f, 0.5f);
            names.Add("Ball" + i);
        }
        PhysicsRig.Seconds(1f);
        var firstEnters = groundListener.Enters.Select(e => e.Other).Take(names.Count).ToList();
        Assert.Equal(names, firstEnters);
    }
}
