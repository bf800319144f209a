using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Physics;

/// <summary>
/// An object switched off keeps its solver body and shapes, out of the simulation: switched on again
/// it collides as before with nothing made anew, and only really destroying it frees them.
/// </summary>
public class ParkedBodyTests : EngineTest
{
    [Fact]
    public void A_body_switched_off_and_on_comes_back_the_same_and_lands_again_and_destroying_it_frees_it()
    {
        var ground = PhysicsRig.Ground();
        var box = PhysicsRig.Box("Box", new Vector3(0f, 2f, 0f), Vector3.One);
        PhysicsRig.Seconds(1f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        var world = PhysicsWorld.Current;
        var body = box.Body;
        var shape = box.GetComponent<BoxCollider>()!.Shape;
        int solverBodies = world.World.RigidBodies.Count;
        int bodies = world.BodyCount;

        for (int round = 0; round < 3; round++)
        {
            box.SceneObject.SetActive(false);
            PhysicsRig.Seconds(0.1f);
            Assert.Equal(bodies - 1, world.BodyCount);
            Assert.Null(box.Body);
            // Nothing in the world stands where it was: the kept body has no shape there.
            Assert.False(Engine.Physics.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, out var hit, 10f) && hit.Collider.SceneObject == box.SceneObject);

            box.Transform.Position = new Vector3(0f, 2f, 0f);
            box.SceneObject.SetActive(true);
            PhysicsRig.Seconds(1f);
            Assert.Same(body, box.Body);
            Assert.Same(shape, box.GetComponent<BoxCollider>()!.Shape);
            Assert.Equal(solverBodies, world.World.RigidBodies.Count);
            Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        }

        // A shape resized while off is made for its new size, not the kept one.
        box.SceneObject.SetActive(false);
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 3f, 1f);
        box.Transform.Position = new Vector3(0f, 3f, 0f);
        box.SceneObject.SetActive(true);
        PhysicsRig.Seconds(1f);
        Assert.NotSame(shape, box.GetComponent<BoxCollider>()!.Shape);
        Assert.InRange(box.Transform.Position.Y, 1.45f, 1.55f);

        box.SceneObject.SetActive(false);
        var groundCollider = ground.GetComponent<Collider>()!;
        ground.SetActive(false);
        PhysicsRig.Seconds(0.1f);
        Assert.Equal(solverBodies, world.World.RigidBodies.Count);
        EngineObject.Destroy(box.SceneObject);
        EngineObject.Destroy(ground);
        PhysicsRig.Seconds(0.1f);
        Assert.Equal(solverBodies - 2, world.World.RigidBodies.Count);
        Assert.Null(groundCollider.ParkedStatic);
    }
}
