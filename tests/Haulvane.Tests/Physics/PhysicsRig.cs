/*
 * Builds the scene objects that the physics tests act on and advances the game loop by whole fixed
 * steps. The builders place an object and give it a collider, and Box and Ball add a Rigidbody,
 * which they return; its object is reached through SceneObject.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Engine.Tests.Physics;

/// <summary>Builders for the bodies the physics tests drop, roll and grab.</summary>
internal static class PhysicsRig
{
    /// <summary>
    /// The box is 1 thick and centred half a unit below y, so its top face lies exactly at y. It
    /// has no Rigidbody.
    /// </summary>
    public static SceneObject Ground(float size = 40f, float y = 0f)
    {
        var so = new SceneObject("Ground");
        so.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        so.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return so;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        so.AddComponent<BoxCollider>().Size = size;
        var rb = so.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.25f, float mass = 1f)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        so.AddComponent<SphereCollider>().Radius = radius;
        var rb = so.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>Steps the fixed physics step a number of times (one frame per step).</summary>
    public static void Steps(int count) => GameLoop.Step(count, Time.FixedDeltaTime);

    /// <summary>
    /// Rounds up to whole steps. The small subtraction keeps float error from adding one: at 0.02
    /// s, 1.5 s gives 75 steps even if the division lands just above 75.
    /// </summary>
    public static void Seconds(float seconds) => Steps((int)MathF.Ceiling(seconds / Time.FixedDeltaTime - 1e-4f));
}
