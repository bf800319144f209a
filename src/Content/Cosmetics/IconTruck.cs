/*
 * Builds the truck model that icons are rendered from, as a template root with box and cylinder
 * children. Build decides the sizes and places, and Part turns each into a child with its own
 * renderer. The caller supplies the two body paints, while tyres and glass are the same for every
 * truck.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Cosmetics;

/// <summary>A small truck shape painted with a skin's two materials: what a skin's icon and a stage's picture show.</summary>
public static class IconTruck
{
    private static readonly Material Tyres = new("IconTyres", new Color(0.12f, 0.12f, 0.13f));
    private static readonly Material Glass = new("IconGlass", new Color(0.55f, 0.8f, 0.95f));

    public static SceneObject Build(string name, Material back, Material cab)
    {
        var root = SceneObject.CreateTemplate(name);
        // Forward is -X, as the truck drives along the street.
        Part(root, "TruckBack", MeshBuilder.Box(new Vector3(2.6f, 1.6f, 1.5f)), back, new Vector3(0.55f, 1.25f, 0f));
        Part(root, "TruckCab", MeshBuilder.Box(new Vector3(1.2f, 1.3f, 1.45f)), cab, new Vector3(-1.45f, 1.1f, 0f));
        Part(root, "Windscreen", MeshBuilder.Box(new Vector3(0.05f, 0.5f, 1.2f)), Glass, new Vector3(-2.06f, 1.4f, 0f));
        var wheel = MeshBuilder.Cylinder(0.36f, 0.3f, 12);
        // Three axles with a wheel on each side. The centre height equals the radius, 0.36, so the
        // wheels rest on y = 0.
        foreach (var x in new[] { -1.4f, 0.2f, 1.2f })
            foreach (var z in new[] { -0.72f, 0.72f })
                Part(root, "Wheel", wheel, Tyres, new Vector3(x, 0.36f, z), MathX.Euler(90f, 0f, 0f));
        return root;
    }

    /// <summary>
    /// The rotation is nullable because a default Quaternion is all zeros, which is not a valid
    /// rotation; null stands for the identity.
    /// </summary>
    private static void Part(SceneObject root, string name, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null)
    {
        var so = new SceneObject(name, root.Transform);
        so.Transform.LocalPosition = at;
        so.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
