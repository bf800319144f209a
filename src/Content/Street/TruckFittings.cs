using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// What the street puts on the truck: the collection volume inside the open back, the grabber
/// volume at the claw's grabbing end and the magnet's sphere trigger with its look.
/// </summary>
public static class TruckFittings
{
    public static readonly Vector3 DefaultCollectSize = new(2f, 0.9f, 2.4f);
    public static readonly Vector3 GrabberSize = new(0.5f, 0.5f, 0.45f);
    public const float MagnetRadius = 3f;

    /// <summary>A trigger box with <see cref="TrashCollect"/> on the given object.</summary>
    public static TrashCollect CollectVolume(SceneObject at, Vector3 size)
    {
        ShapeKit.Box(at, size).IsTrigger = true;
        return at.GetOrAddComponent<TrashCollect>();
    }

    public static BinGrabberScript GrabberVolume(SceneObject at)
    {
        ShapeKit.Box(at, GrabberSize).IsTrigger = true;
        return at.GetOrAddComponent<BinGrabberScript>();
    }

    /// <summary>The magnet: a heavy red disc with a grey core under the arm's end, and its sphere trigger.</summary>
    public static MagnetArm Magnet(SceneObject at, BinGrabberScript? grabber)
    {
        var look = new Scenery()
            .Cylinder(new Vector3(0f, 0.35f, 0f), 0.08f, 0.5f, ShapeKit.Rgb(0x4d4d52))
            .Cylinder(new Vector3(0f, 0.05f, 0f), 0.5f, 0.18f, ShapeKit.Rgb(0xc8262b))
            .Cylinder(new Vector3(0f, -0.06f, 0f), 0.36f, 0.06f, ShapeKit.Rgb(0xb9bcc2))
            .Box(new Vector3(0f, 0.05f, 0f), new Vector3(1.02f, 0.06f, 0.12f), ShapeKit.Rgb(0xeeeeee));
        look.Build(at, "MagnetLook");
        var sphere = at.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = MagnetRadius;
        var magnet = at.GetOrAddComponent<MagnetArm>();
        magnet.binGrabber = grabber;
        magnet.triggerRadius = MagnetRadius;
        return magnet;
    }
}
