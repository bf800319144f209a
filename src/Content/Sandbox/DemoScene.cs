/*
 * Registers a scene under a fixed name and, when that scene is built, fills it in one pass:
 * ambient light, camera, sun, shapes and a spark emitter. The shapes go through one helper that
 * makes the object, its renderer and its material; the other objects are set up inline. No script
 * is attached here, so after the build only the engine's own components act. Positions are written
 * by hand and depend on the mesh sizes beside them, so a change to one usually needs a change to
 * the other.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content;

/// <summary>A lit ground with a few coloured shapes under the sun: the quickest look at the renderer.</summary>
[SceneBuilder]
public static class DemoScene
{
    public const string Name = "demo";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        RenderSettings.AmbientSkyColor = new Color(0.62f, 0.7f, 0.85f);
        RenderSettings.AmbientEquatorColor = new Color(0.45f, 0.47f, 0.5f);
        RenderSettings.AmbientGroundColor = new Color(0.22f, 0.2f, 0.18f);

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = new Color(0.53f, 0.74f, 0.92f);
        // From here to the target the view drops 10.5 over a distance of 19, so the camera looks
        // down at about 29 degrees.
        cam.Transform.Position = new Vector3(0f, 11f, 19f);
        cam.Transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var sunObject = new SceneObject("Sun");
        var sun = sunObject.AddComponent<Light>();
        sun.Color = new Color(1f, 0.96f, 0.88f);
        sun.Intensity = 0.85f;
        sunObject.Transform.Rotation = MathX.Euler(-50f, 30f, 0f);

        AddShape("Ground", MeshBuilder.Plane(40f, 40f, 4), new Color(0.42f, 0.6f, 0.36f), Vector3.Zero);
        // A box is placed by its centre: 0.1 thick at a height of 0.05 puts the underside on the
        // ground plane and the top at 0.1. The solid shapes below follow the same rule, each
        // raised by half its height.
        AddShape("Street", MeshBuilder.Box(new Vector3(40f, 0.1f, 4f)), new Color(0.3f, 0.31f, 0.34f), new Vector3(0f, 0.05f, -1f));
        AddShape("Box", MeshBuilder.Box(1.6f), new Color(0.9f, 0.25f, 0.2f), new Vector3(-3.2f, 0.8f, 1.5f), MathX.Euler(0f, 25f, 0f));
        AddShape("Sphere", MeshBuilder.Sphere(0.9f), new Color(0.2f, 0.45f, 0.95f), new Vector3(0f, 0.9f, 2.5f));
        AddShape("Cylinder", MeshBuilder.Cylinder(0.6f, 2f), new Color(0.98f, 0.8f, 0.15f), new Vector3(3f, 1f, 1f));
        AddShape("Capsule", MeshBuilder.Capsule(0.5f, 2.2f), new Color(0.3f, 0.85f, 0.45f), new Vector3(1.2f, 1.1f, -1.5f));
        // The parts are laid out from the bin's base, which is why the whole is placed at height
        // 0: the body spans 0 to 1.2 and the lid 1.2 to 1.32. The thin cylinder is turned a
        // quarter about Z to lie along X, just in front of the body. Each part brings its own
        // colour, so the material is white.
        var bin = AddShape("Bin", MeshBuilder.Merge("Bin",
            MeshPart.At(MeshBuilder.Box(new Vector3(1f, 1.2f, 1f)), new Vector3(0f, 0.6f, 0f), new Color(0.15f, 0.5f, 0.25f)),
            MeshPart.At(MeshBuilder.Box(new Vector3(1.1f, 0.12f, 1.1f)), new Vector3(0f, 1.26f, 0f), new Color(0.1f, 0.35f, 0.18f)),
            MeshPart.At(MeshBuilder.Cylinder(0.12f, 0.9f, 12), new Vector3(0f, 0.9f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), Vector3.One, new Color(0.2f, 0.2f, 0.2f))),
            Color.White, new Vector3(-1.5f, 0f, 4.5f));
        bin.GetComponent<MeshRenderer>()!.Material.SetFloat(Material.PulseProperty, 0.6f);

        var sparks = new SceneObject("Sparks");
        // Just above the top of the cylinder, which stands at the same X and Z and is 2 high.
        sparks.Transform.Position = new Vector3(3f, 2.1f, 1f);
        var ps = sparks.AddComponent<ParticleSystem>();
        // With lifetimes of 0.6 to 1.2 seconds, this rate keeps roughly 24 to 48 sparks alive.
        ps.EmissionRate = 40f;
        ps.StartSpeedMin = 2f; ps.StartSpeedMax = 4f;
        ps.StartLifetimeMin = 0.6f; ps.StartLifetimeMax = 1.2f;
        ps.StartSizeMin = 0.15f; ps.StartSizeMax = 0.3f;
        ps.GravityModifier = 0.6f;
        ps.StartColor = new Color(1f, 0.85f, 0.3f);
        // Alpha ends at 0, so sparks fade out rather than vanish.
        ps.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
        ps.Additive = true;
    }

    private static SceneObject AddShape(string name, Mesh mesh, Color colour, Vector3 position, Quaternion? rotation = null)
    {
        var so = new SceneObject(name);
        so.Transform.Position = position;
        // The parameter is nullable because a plain Quaternion could only default to all zeros,
        // which is not a valid rotation.
        so.Transform.Rotation = rotation ?? Quaternion.Identity;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // A new material per call keeps a later change, such as the bin's pulse, from reaching the
        // other shapes.
        r.SharedMaterial = new Material(name, colour);
        return so;
    }
}
