/*
 * Checks how a rigid body and its object's transform stay in step when the object is teleported,
 * and how a dropped box comes to rest.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Physics;

public class BodyTests : EngineTest
{
    private sealed class ClampX : Component
    {
        public Rigidbody Body = null!;
        /// <summary>
        /// Writing the position back every step would undo a teleport if the body still reported
        /// its old place.
        /// </summary>
        protected internal override void FixedUpdate()
        {
            // Read, adjust, write back: the truck's back-up limit does exactly this every step.
            var p = Body.Position;
            Body.Position = new Vector3(MathF.Min(p.X, 100f), p.Y, p.Z);
        }
    }

    [Fact]
    public void A_moved_object_is_where_its_body_reads_until_the_next_step_takes_the_teleport()
    {
        PhysicsRig.Ground();
        var box = PhysicsRig.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.SceneObject.AddComponent<ClampX>().Body = box;
        PhysicsRig.Seconds(0.5f);
        box.Transform.Position = new Vector3(-38f, 0.5f, 0f);
        // No physics step has run since the move, so the body must already report the new
        // position.
        Assert.Equal(-38f, box.Position.X, 3);
        PhysicsRig.Seconds(0.1f);
        Assert.InRange(box.Transform.Position.X, -38.1f, -37.9f);
    }

    [Fact]
    public void A_box_dropped_on_the_ground_settles_on_it_and_goes_to_sleep()
    {
        PhysicsRig.Ground();
        var box = PhysicsRig.Box("Box", new Vector3(0f, 2f, 0f), Vector3.One);
        PhysicsRig.Seconds(0.3f);
        Assert.True(box.Transform.Position.Y < 1.9f, "the box falls");
        Assert.False(box.IsSleeping());
        PhysicsRig.Seconds(4f);
        // A unit box resting on the ground has its centre at 0.5, with 3 cm allowed either way.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.53f);
        Assert.True(box.IsSleeping(), $"asleep (v = {box.Velocity})");
        Assert.True(MathX.Angle(box.Transform.Rotation, Quaternion.Identity) < 1f);
    }
}
