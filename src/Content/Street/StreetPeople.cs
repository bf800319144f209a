using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// Pedestrian groups and passing cars for the blocks. A citizen is a puppet (capsule body, head)
/// with a few body variants under "Puppet/Geometry"; a group mixes talkers (linked in pairs),
/// dancers, onlookers and walkers that turn off at the cross street.
/// </summary>
public static class StreetPeople
{
    private static readonly Color[] Shirts =
    {
        ShapeKit.Rgb(0xd9534f), ShapeKit.Rgb(0x5bc0de), ShapeKit.Rgb(0xf0ad4e), ShapeKit.Rgb(0x5cb85c),
        ShapeKit.Rgb(0x9b59b6), ShapeKit.Rgb(0xecf0f1), ShapeKit.Rgb(0x34495e),
    };
    private static readonly Color[] Skins = { ShapeKit.Rgb(0xf1c27d), ShapeKit.Rgb(0xc68642), ShapeKit.Rgb(0x8d5524), ShapeKit.Rgb(0xffdbac) };
    private static (Mesh Look, Mesh Caster)[]? _variants;

    private static (Mesh Look, Mesh Caster)[] Variants => _variants ??= BuildVariants();

    /// <summary>Each build of a citizen, with the coarser stand-in of the same shape the shadow map draws.</summary>
    private static (Mesh, Mesh)[] BuildVariants()
    {
        var list = new List<(Mesh, Mesh)>();
        for (int i = 0; i < 6; i++)
        {
            var shirt = Shirts[i % Shirts.Length];
            var skin = Skins[i % Skins.Length];
            var legs = i % 2 == 0 ? ShapeKit.Rgb(0x2c3e50) : ShapeKit.Rgb(0x6d4c41);
            float tall = 1f + 0.06f * (i % 3);
            Mesh Body(string name, Mesh torso, Mesh head) => MeshBuilder.Merge(name,
                MeshPart.At(ShapeKit.BoxMesh(new Vector3(0.3f, 0.8f, 0.2f)), new Vector3(0f, 0.4f * tall, 0f), Quaternion.Identity, new Vector3(1f, tall, 1f), legs),
                MeshPart.At(torso, new Vector3(0f, 1.12f * tall, 0f), shirt),
                MeshPart.At(head, new Vector3(0f, 1.6f * tall, 0f), skin),
                MeshPart.At(ShapeKit.BoxMesh(new Vector3(0.26f, 0.08f, 0.26f)), new Vector3(0f, 1.74f * tall, 0f), i % 3 == 0 ? ShapeKit.Rgb(0x3b2a1a) : legs));
            list.Add((Body("Citizen" + i, ShapeKit.CylinderMesh(0.2f, 0.65f), ShapeKit.SphereMesh(0.15f)),
                Body("Citizen" + i + "Caster", ShapeKit.CasterCylinderMesh(0.2f, 0.65f), ShapeKit.CasterSphereMesh(0.15f))));
        }
        return list.ToArray();
    }

    /// <summary>One citizen under a group at a local position, facing a yaw.</summary>
    public static Citizen Person(SceneObject group, string name, CitizenType type, Vector3 at, float yawDegrees)
    {
        var so = ShapeKit.Child(group, name, at);
        so.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathX.Deg2Rad);
        var citizen = so.AddComponent<Citizen>();
        citizen.citizenType = type;
        // The walk is part of the template, off until the group chooses this walker.
        if (type == CitizenType.Walk) so.AddComponent<CitizenWalk>().Enabled = false;
        var puppet = ShapeKit.Child(so, Citizen.PuppetName, Vector3.Zero);
        puppet.AddComponent<Animator>().Controller = StreetAnimations.Citizens;
        var geometry = ShapeKit.Child(puppet, Citizen.GeometryName, Vector3.Zero);
        for (int i = 0; i < Variants.Length; i++)
            ShapeKit.LookTinted(ShapeKit.Child(geometry, "Body" + i, Vector3.Zero), Variants[i].Look).ShadowMesh = Variants[i].Caster;
        return citizen;
    }

    /// <summary>
    /// A group on the pavement around a block-local x: two talkers who come together, a dancer,
    /// onlookers and two walkers (one each way) that turn off at <paramref name="turnX"/>.
    /// </summary>
    public static SceneObject Group(SceneObject block, string name, float x, float turnX)
    {
        float z = StreetLayout.CitizenZ;
        var group = ShapeKit.Child(block, name, new Vector3(x, StreetLayout.PavementTop, 0f));
        group.AddComponent<CitizenSpawner>();
        var talkA = Person(group, "TalkerA", CitizenType.Talk, new Vector3(-0.5f, 0f, z), -90f);
        var talkB = Person(group, "TalkerB", CitizenType.Talk, new Vector3(0.5f, 0f, z), 90f);
        talkA.linked = new[] { talkB };
        talkB.linked = new[] { talkA };
        Person(group, "Dancer", CitizenType.Dance, new Vector3(3f, 0f, z + 0.6f), 0f);
        Person(group, "Onlooker", CitizenType.LookAround, new Vector3(-3f, 0f, z + 0.8f), -20f);
        Person(group, "Upset", CitizenType.Emotional, new Vector3(5.5f, 0f, z - 0.2f), 20f);
        // Walkers face along the street (+x right, -x left); their turn point is a child placed
        // ahead of them (local -z is their forward) at the cross street, where they turn off it.
        var right = Person(group, "WalkerRight", CitizenType.Walk, new Vector3(-6f, 0f, z - 0.7f), -90f);
        ShapeKit.Child(right.SceneObject, "TurnPoint", new Vector3(0f, 0f, -MathF.Abs(turnX - (x - 6f))));
        var left = Person(group, "WalkerLeft", CitizenType.Walk, new Vector3(7f, 0f, z + 0.4f), 90f);
        ShapeKit.Child(left.SceneObject, "TurnPoint", new Vector3(0f, 0f, -MathF.Abs(turnX - (x + 7f))));
        return group;
    }

    /// <summary>A passing car on the oncoming lane; a second car shares the lane part-way along.</summary>
    public static Mover Car(SceneObject block, string name, bool second)
    {
        var so = ShapeKit.Child(block, name, new Vector3(0f, 0f, StreetLayout.OncomingLaneZ));
        so.AddComponent<Animator>().Controller = StreetAnimations.Car;
        var mover = so.AddComponent<Mover>();
        mover.isSecondCar = second;
        var helper = ShapeKit.Child(so, Mover.AnimHelperName, Vector3.Zero);
        var paints = new[] { ShapeKit.Rgb(0xc0392b), ShapeKit.Rgb(0x2980b9), ShapeKit.Rgb(0xf1c40f), ShapeKit.Rgb(0x27ae60) };
        for (int i = 0; i < paints.Length; i++)
        {
            bool van = i % 2 == 1;
            var look = new Scenery()
                .Box(new Vector3(0f, 0.55f, 0f), new Vector3(van ? 4.4f : 3.8f, 0.6f, 1.7f), paints[i])
                .Box(new Vector3(van ? 0.4f : -0.1f, van ? 1.25f : 1.1f, 0f), new Vector3(van ? 3.2f : 2f, van ? 0.9f : 0.55f, 1.6f), van ? paints[i] : ShapeKit.Rgb(0x9ed3f0))
                .Cylinder(new Vector3(-1.2f, 0.3f, 0.8f), 0.3f, 0.2f, ShapeKit.Rgb(0x1c1c1c))
                .Cylinder(new Vector3(1.2f, 0.3f, 0.8f), 0.3f, 0.2f, ShapeKit.Rgb(0x1c1c1c))
                .Cylinder(new Vector3(-1.2f, 0.3f, -0.8f), 0.3f, 0.2f, ShapeKit.Rgb(0x1c1c1c))
                .Cylinder(new Vector3(1.2f, 0.3f, -0.8f), 0.3f, 0.2f, ShapeKit.Rgb(0x1c1c1c));
            look.Build(helper, "CarBody" + i);
        }
        return mover;
    }
}
