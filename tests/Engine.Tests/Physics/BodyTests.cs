/*
 * Drops a box on the ground and checks that it falls, comes to rest level and is then put to
 * sleep.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Physics;

public class BodyTests : EngineTest
{
    [Fact]
    public void A_box_dropped_on_the_ground_settles_on_it_and_goes_to_sleep()
    {
        PhysicsRig.Ground();
        var box = PhysicsRig.Box("Box", new Vector3(0f, 2f, 0f), Vector3.One);
        PhysicsRig.Seconds(0.3f);
        Assert.True(box.Transform.Position.Y < 1.9f, "the box falls");
        Assert.False(box.IsSleeping());
        PhysicsRig.Seconds(4f);
        // A box of side 1 rests with its centre at 0.5; 0.03 either way is allowed.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
        Assert.True(box.IsSleeping(), $"asleep (v = {box.Velocity})");
        Assert.True(MathX.Angle(box.Transform.Rotation, Quaternion.Identity) < 1f);
    }
}
