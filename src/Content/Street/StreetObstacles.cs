/*
 * Builds the two kinds of street obstacle under the object a caller passes in, at a local position
 * whose y is the surface they stand on. Sign and Cone follow one path: look, colliders, Rigidbody,
 * then an ObstacleScript that receives its type and the burst made by Dust. Nothing is cached, so
 * each call yields a new object with its own parts.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// The obstacles of a block: road-works signs that stand frozen until touched (type 0) and loose
/// traffic cones that count once tipped (type 1). Each has a dust puff left where it stood.
/// </summary>
public static class StreetObstacles
{
    public static SceneObject Sign(SceneObject obstacles, string name, Vector3 at)
    {
        var so = ShapeKit.Child(obstacles, name, at);
        var look = new Scenery()
            .Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.08f, 1.2f, 0.08f), ShapeKit.Rgb(0x9aa0a6))
            .Tilted(new Vector3(0f, 1.25f, 0f), new Vector3(0.6f, 0.6f, 0.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f), ShapeKit.Rgb(0xf39c12))
            .Box(new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.08f, 0.35f), ShapeKit.Rgb(0x2c3e50));
        look.Build(so, "Look");
        ShapeKit.Box(so, new Vector3(0.5f, 1.6f, 0.35f), new Vector3(0f, 0.8f, 0f));
        // The touch volume, a little larger than the sign.
        ShapeKit.Box(so, new Vector3(0.8f, 1.7f, 0.6f), new Vector3(0f, 0.85f, 0f)).IsTrigger = true;
        var body = so.AddComponent<Rigidbody>();
        body.Mass = 6f;
        // Set 0.5 up, below the solid box's middle at 0.8, so the sign is steadier than its shape
        // alone would make it.
        body.CenterOfMass = new Vector3(0f, 0.5f, 0f);
        var obstacle = so.AddComponent<ObstacleScript>();
        obstacle.obstacleType = 0;
        obstacle.particles = Dust(so);
        return so;
    }

    public static SceneObject Cone(SceneObject obstacles, string name, Vector3 at)
    {
        var so = ShapeKit.Child(obstacles, name, at);
        // The pale band has a radius of 0.135 against the body's 0.13, so it shows outside the
        // cone instead of being buried in it.
        var look = new Scenery()
            .Box(new Vector3(0f, 0.025f, 0f), new Vector3(0.4f, 0.05f, 0.4f), ShapeKit.Rgb(0xe65100))
            .Cylinder(new Vector3(0f, 0.3f, 0f), 0.13f, 0.5f, ShapeKit.Rgb(0xff6d00))
            .Cylinder(new Vector3(0f, 0.35f, 0f), 0.135f, 0.1f, ShapeKit.Rgb(0xf5f5f5));
        look.Build(so, "Look");
        ShapeKit.Box(so, new Vector3(0.3f, 0.55f, 0.3f), new Vector3(0f, 0.275f, 0f));
        var body = so.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.CenterOfMass = new Vector3(0f, 0.15f, 0f);
        var obstacle = so.AddComponent<ObstacleScript>();
        obstacle.obstacleType = 1;
        obstacle.particles = Dust(so);
        return so;
    }

    private static ParticleSystem Dust(SceneObject obstacle)
    {
        var so = ShapeKit.Child(obstacle, "Dust", new Vector3(0f, 0.3f, 0f));
        var ps = so.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.PlayOnAwake = false;
        ps.Duration = 0.5f;
        // With no steady emission and no play on awake, the puff is one burst of 18 particles that
        // appears once something plays the system.
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 18));
        ps.StartSpeedMin = 1f; ps.StartSpeedMax = 2.5f;
        ps.StartLifetimeMin = 0.4f; ps.StartLifetimeMax = 0.9f;
        ps.StartSizeMin = 0.15f; ps.StartSizeMax = 0.3f;
        ps.EndSizeFactor = 2f;
        ps.GravityModifier = -0.05f;
        ps.StartColor = new Color(0.85f, 0.8f, 0.7f, 0.9f);
        // Same tint as the start colour with zero alpha, so particles fade without changing hue.
        ps.EndColor = new Color(0.85f, 0.8f, 0.7f, 0f);
        ps.ConeAngle = 70f;
        return ps;
    }
}
