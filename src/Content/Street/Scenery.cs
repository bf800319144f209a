using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// Collects the static, non-colliding look of a piece (buildings, trees, road marks) and makes it one tinted mesh,
/// with a coarser copy for the shadow map when it has small round parts.
/// </summary>
public sealed class Scenery
{
    private readonly List<MeshPart> _parts = new();

    // The same parts with small round ones coarser: what the shadow map draws. A large round part
    // (a tree's crown) keeps its sides, or its shadow would show the corners.
    private readonly List<MeshPart> _casterParts = new();
    private bool _coarser;
    private const float CoarseBelowRadius = 0.3f;

    public int Count => _parts.Count;

    public Scenery Box(Vector3 centre, Vector3 size, Color colour, float yawDegrees = 0f)
    {
        return Add(MeshPart.At(ShapeKit.BoxMesh(size), centre, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathX.Deg2Rad), Vector3.One, colour));
    }

    public Scenery Tilted(Vector3 centre, Vector3 size, Quaternion rotation, Color colour)
    {
        return Add(MeshPart.At(ShapeKit.BoxMesh(size), centre, rotation, Vector3.One, colour));
    }

    public Scenery Cylinder(Vector3 centre, float radius, float height, Color colour)
    {
        var look = MeshPart.At(ShapeKit.CylinderMesh(radius, height), centre, colour);
        return radius < CoarseBelowRadius ? Add(look, MeshPart.At(ShapeKit.CasterCylinderMesh(radius, height), centre, colour)) : Add(look);
    }

    public Scenery Sphere(Vector3 centre, float radius, Color colour, Vector3? scale = null)
    {
        var look = MeshPart.At(ShapeKit.SphereMesh(radius), centre, Quaternion.Identity, scale ?? Vector3.One, colour);
        return radius < CoarseBelowRadius ? Add(look, MeshPart.At(ShapeKit.CasterSphereMesh(radius), centre, Quaternion.Identity, scale ?? Vector3.One, colour)) : Add(look);
    }

    private Scenery Add(MeshPart look, MeshPart? caster = null)
    {
        _parts.Add(look);
        _casterParts.Add(caster ?? look);
        _coarser |= caster != null;
        return this;
    }

    /// <summary>A round tree: trunk and crown.</summary>
    public Scenery Tree(Vector3 foot, float height, Color crown)
    {
        Cylinder(foot + new Vector3(0f, height * 0.3f, 0f), 0.15f, height * 0.6f, ShapeKit.Rgb(0x6b4a2b));
        return Sphere(foot + new Vector3(0f, height * 0.72f, 0f), height * 0.3f, crown);
    }

    /// <summary>Makes the collected parts one mesh under a new child of <paramref name="parent"/>.</summary>
    public SceneObject Build(SceneObject parent, string name)
    {
        var so = new SceneObject(name, parent.Transform);
        if (_parts.Count == 0) return so;
        var r = ShapeKit.LookTinted(so, MeshBuilder.Merge(name, _parts.ToArray()));
        if (_coarser) r.ShadowMesh = MeshBuilder.Merge(name + "Caster", _casterParts.ToArray());
        return so;
    }
}
