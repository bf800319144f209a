using System.Numerics;
using Haulvane.Content.Street;
using Haulvane.Content.Trucks;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// The claw rig on its own: the street's truck, built by the truck builder with its own arm, hinge
/// spring, claw halves and joints, standing in its lane on a short stretch of road, and a type-0
/// bin from the street's templates on the kerb line under the lowered claw.
/// <see cref="ClawRigDriver"/> plays a grab with the truck's own arm and claw commands.
/// </summary>
[SceneBuilder]
public static class ClawRigScene
{
    public const string Name = "claw-rig";
    public const string BinName = "Bin";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var driver = BuildRig(new Vector3(7f, 4.5f, 6.5f), new Vector3(0.4f, 2.1f, -1f));
        PlaceBin(0, driver.KerbX).SceneObject.Name = BinName;
    }

    /// <summary>The camera and light, a stretch of road and pavement, and the real truck in its lane with a driver on it.</summary>
    public static ClawRigDriver BuildRig(Vector3 cameraAt, Vector3 lookAt)
    {
        StreetLayers.Ensure();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.53f, 0.74f, 0.92f);
        cam.Transform.Position = cameraAt;
        cam.Transform.LookAt(lookAt);
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 0.85f;
        sun.Transform.Rotation = MathX.Euler(-50f, 60f, 0f);

        const float length = 30f;
        Slab("Road", new Vector3(0f, -0.5f, (PlainStreet.RoadFarZ + PlainStreet.KerbZ) * 0.5f),
            new Vector3(length, 1f, PlainStreet.KerbZ - PlainStreet.RoadFarZ), ShapeKit.Rgb(0x45474f), PlainStreet.RoadFriction);
        Slab("Pavement", new Vector3(0f, PlainStreet.PavementTop - 0.5f, (PlainStreet.KerbZ + PlainStreet.PavementFarZ) * 0.5f),
            new Vector3(length, 1f, PlainStreet.PavementFarZ - PlainStreet.KerbZ), ShapeKit.Rgb(0x9e9991), Collider.DefaultFriction);

        var truck = TruckBuilder.Create(new Vector3(0f, 0f, PlainStreet.TruckLaneZ));
        TruckFittings.Fit(truck);
        truck.Setup();
        var driver = truck.SceneObject.AddComponent<ClawRigDriver>();
        driver.Truck = truck;
        return driver;
    }

    /// <summary>A bin of a type from the street's templates, standing on the kerb line at an x and free to be lifted.</summary>
    public static global::Bin PlaceBin(int type, float x)
    {
        var kind = Array.Find(BinTemplates.Kinds, k => k.Type == type) ?? throw new ArgumentException("no bin type " + type);
        var at = new Vector3(x, BinTemplates.PavementTop + BinTemplates.BinHeight, StreetLayout.BinLineZ);
        var bin = SceneObject.Instantiate(BinTemplates.Build(kind), at, Quaternion.Identity).GetComponent<global::Bin>()!;
        bin.Setup(bin.binType, false);
        bin.MakeLiftable();
        return bin;
    }

    private static void Slab(string name, Vector3 centre, Vector3 size, Color colour, float friction)
    {
        var so = new SceneObject(name) { Layer = StreetLayers.Ground };
        so.Transform.Position = centre;
        ShapeKit.Look(so, ShapeKit.BoxMesh(size), colour);
        ShapeKit.Box(so, size).Friction = friction;
    }
}
