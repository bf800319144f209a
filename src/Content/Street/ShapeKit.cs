using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// Small helpers for building street pieces: shared materials by colour, a box that shows and
/// collides, and <see cref="Scenery"/>, which merges a block's static look into one mesh.
/// </summary>
public static class ShapeKit
{
    private static readonly Dictionary<Color, Material> Materials = new();
    private static readonly Material White = new("Tinted", Color.White);

    public static Material MaterialFor(Color colour)
    {
        if (!Materials.TryGetValue(colour, out var m)) Materials[colour] = m = new Material("Street", colour);
        return m;
    }

    public static MeshRenderer Look(SceneObject so, Mesh mesh, Color colour)
    {
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = MaterialFor(colour);
        return r;
    }

    /// <summary>A mesh of tinted parts drawn with the plain white material.</summary>
    public static MeshRenderer LookTinted(SceneObject so, Mesh mesh)
    {
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = White;
        return r;
    }

    public static BoxCollider Box(SceneObject so, Vector3 size, Vector3 centre = default)
    {
        var box = so.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
        return box;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var so = new SceneObject(name, parent.Transform);
        so.Transform.LocalPosition = localPosition;
        return so;
    }

    public static Color Rgb(int hex) => new(((hex >> 16) & 255) / 255f, ((hex >> 8) & 255) / 255f, (hex & 255) / 255f);

    private static readonly Dictionary<Vector3, Mesh> Boxes = new();
    private static readonly Dictionary<(float, float), Mesh> Cylinders = new();
    private static readonly Dictionary<float, Mesh> Spheres = new();

    public static Mesh BoxMesh(Vector3 size)
    {
        if (!Boxes.TryGetValue(size, out var m)) Boxes[size] = m = MeshBuilder.Box(size);
        return m;
    }

    public static Mesh CylinderMesh(float radius, float height) =>
        Cached(Cylinders, (radius, height), static k => MeshBuilder.Cylinder(k.Item1, k.Item2, 14));

    public static Mesh SphereMesh(float radius) => Cached(Spheres, radius, static r => MeshBuilder.Sphere(r, 12, 8));

    private static readonly Dictionary<(float, float), Mesh> CasterCylinders = new();
    private static readonly Dictionary<float, Mesh> CasterSpheres = new();

    /// <summary>The shadow map's stand-in for <see cref="CylinderMesh"/>: six sides for fourteen, 24 triangles for 56.</summary>
    public static Mesh CasterCylinderMesh(float radius, float height) =>
        Cached(CasterCylinders, (radius, height), static k => MeshBuilder.Cylinder(k.Item1, k.Item2, 6));

    /// <summary>The shadow map's stand-in for <see cref="SphereMesh"/>: 36 triangles for 168.</summary>
    public static Mesh CasterSphereMesh(float radius) => Cached(CasterSpheres, radius, static r => MeshBuilder.Sphere(r, 6, 4));

    private static Mesh Cached<TKey>(Dictionary<TKey, Mesh> cache, TKey key, Func<TKey, Mesh> make) where TKey : notnull
    {
        if (!cache.TryGetValue(key, out var m)) cache[key] = m = make(key);
        return m;
    }
}
