using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>
/// What the street puts on the truck: the collection volume inside the open back, the grabber
/// volume at the claw's grabbing end and the magnet's sphere trigger with its look.
/// </summary>
public static class TruckFittings
{
    /// <summary>
    /// Where the magnet hangs from the claw head: low enough at the kerb (arm command 0) that a
    /// held bin's handle comes down to 1.5, and far enough out that raised (command 1) it holds a
    /// bin above 3.8 with its mouth over the open back.
    /// </summary>
    public static readonly Vector3 MagnetFromClawHead = new(0f, -0.035f, 1.32f);
    public static readonly Vector3 GrabberSize = new(0.5f, 0.5f, 0.45f);
    public const float MagnetRadius = 3f;
    public const float CollectAboveWalls = 0.45f;

    /// <summary>Fits the street's parts to a truck: the grabber's script, the collection volume's set-up, the magnet.</summary>
    public static void Fit(Truck truck)
    {
        var grabberObject = truck.Transform.FindDeep("BinGrabber")?.SceneObject;
        var grabber = grabberObject?.GetOrAddComponent<BinGrabberScript>();
        var claw = truck.Transform.FindDeep(Truck.ArmClawName)?.SceneObject.GetComponent<ClawJoints>();
        if (claw != null) claw.SceneObject.GetOrAddComponent<ClawAim>().claw = claw;
        var collect = truck.Transform.Find(Truck.TrashCollectName)?.SceneObject;
        if (collect != null)
        {
            collect.GetOrAddComponent<TrashCollect>();
            // Up to a little above the walls: a bin that lands across the top of the back is in the truck too.
            var box = collect.GetComponent<BoxCollider>();
            if (box != null)
            {
                float extra = CollectAboveWalls;
                box.Size += new Vector3(0f, extra, 0f);
                box.Center += new Vector3(0f, extra * 0.5f, 0f);
            }
        }
        if (truck.magnetArm != null)
        {
            var magnet = truck.magnetArm.SceneObject;
            magnet.Transform.LocalPosition = MagnetFromClawHead;
            Magnet(magnet, grabber);
        }
    }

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
        // The bar from the claw head out to the magnet, and the magnet itself.
        var look = new Scenery()
            .Tilted(-MagnetFromClawHead * 0.5f + new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.12f, MagnetFromClawHead.Length()), Quaternion.Identity, ShapeKit.Rgb(0x4d4d52))
            .Cylinder(new Vector3(0f, 0.3f, 0f), 0.08f, 0.4f, ShapeKit.Rgb(0x4d4d52))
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
