using System.Numerics;
using Haulvane.Content.Street;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// The street's bins on their own: every bin template in a row along the kerb, and a claw rig (the
/// claw-rig sandbox's arm and joints) beside a truck stand-in with an open hopper holding the
/// collection volume. The rig plays a grab of a type-0 bin and tips it over the hopper.
/// </summary>
[SceneBuilder]
public static class BinLabScene
{
    public const string Name = "bin-lab";
    public const float ArmLength = 2.5f;
    public const float PivotHeight = 3f;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        StreetLayers.Ensure();
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.53f, 0.74f, 0.92f);
        cam.Transform.Position = new Vector3(7.5f, 5.5f, 7f);
        cam.Transform.LookAt(new Vector3(-0.5f, 2f, 0.5f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 0.85f;
        sun.Transform.Rotation = MathX.Euler(-50f, 60f, 0f);

        var ground = new SceneObject("Ground") { Layer = StreetLayers.Ground };
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ShapeKit.Look(ground, ShapeKit.BoxMesh(new Vector3(30f, 1f, 20f)), ShapeKit.Rgb(0x5a5d63));
        ShapeKit.Box(ground, new Vector3(30f, 1f, 20f));

        // Truck stand-in: an open-topped hopper under where the tipped bin pours.
        var hopper = new SceneObject("Hopper");
        hopper.Transform.Position = new Vector3(0f, 0f, 0f);
        var hopperLook = new Scenery()
            .Box(new Vector3(0f, 0.6f, 0f), new Vector3(2.4f, 1.2f, 2.8f), ShapeKit.Rgb(0xe6e6e8))
            .Box(new Vector3(-1.15f, 1.9f, 0f), new Vector3(0.1f, 1.4f, 2.8f), ShapeKit.Rgb(0x2f8f3a))
            .Box(new Vector3(1.15f, 1.9f, 0f), new Vector3(0.1f, 1.4f, 2.8f), ShapeKit.Rgb(0x2f8f3a))
            .Box(new Vector3(0f, 1.9f, -1.35f), new Vector3(2.4f, 1.4f, 0.1f), ShapeKit.Rgb(0x2f8f3a));
        hopperLook.Build(hopper, "Look");
        ShapeKit.Box(hopper, new Vector3(2.4f, 1.2f, 2.8f), new Vector3(0f, 0.6f, 0f));
        ShapeKit.Box(ShapeKit.Child(hopper, "SideL", Vector3.Zero), new Vector3(0.1f, 1.4f, 2.8f), new Vector3(-1.15f, 1.9f, 0f));
        ShapeKit.Box(ShapeKit.Child(hopper, "SideR", Vector3.Zero), new Vector3(0.1f, 1.4f, 2.8f), new Vector3(1.15f, 1.9f, 0f));
        ShapeKit.Box(ShapeKit.Child(hopper, "Back", Vector3.Zero), new Vector3(2.4f, 1.4f, 0.1f), new Vector3(0f, 1.9f, -1.35f));
        var collect = ShapeKit.Child(hopper, "TrashCollect", new Vector3(0f, 1.7f, 0f));
        TruckFittings.CollectVolume(collect, new Vector3(2.2f, 1f, 2.6f));
        collect.GetComponent<TrashCollect>()!.Setup();

        var truck = new SceneObject("Truck");
        truck.Transform.Position = new Vector3(0f, PivotHeight, 0f);
        var truckBody = truck.AddComponent<Rigidbody>();
        truckBody.BodyType = RigidbodyType.Kinematic;

        var arm = new SceneObject("Arm");
        arm.Transform.Position = new Vector3(0f, PivotHeight, 0f);
        var beam = ShapeKit.Child(arm, "Beam", new Vector3(0f, 0f, ArmLength * 0.5f));
        ShapeKit.Look(beam, ShapeKit.BoxMesh(new Vector3(0.2f, 0.2f, ArmLength)), ShapeKit.Rgb(0xf2b21a));
        var armBody = arm.AddComponent<Rigidbody>();
        armBody.Mass = 5f;
        armBody.AngularDrag = 0.5f;
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.ConnectedBody = truckBody;
        hinge.Axis = Vector3.UnitX;
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(8000f, 1000f, 0f);

        var armClaw = ShapeKit.Child(arm, "ArmClaw", new Vector3(0f, BinTemplates.BinHeight, ArmLength));
        var head = ShapeKit.Child(armClaw, "ClawHead", new Vector3(0f, -(PivotHeight - 1.23f), 0f));
        var post = ShapeKit.Child(armClaw, "ClawPost", new Vector3(0f, -(PivotHeight - 1.2f) * 0.5f + 0.1f, 0f));
        ShapeKit.Look(post, ShapeKit.BoxMesh(new Vector3(0.12f, PivotHeight - 1.4f, 0.12f)), ShapeKit.Rgb(0x4d4d52));
        TruckFittings.GrabberVolume(ShapeKit.Child(armClaw, "Grabber", head.Transform.LocalPosition + new Vector3(0f, -0.05f, 0f)));

        var left = ClawHalf("ClawColLeft", head.Transform.Position + new Vector3(0.25f, 0f, 0f));
        var right = ClawHalf("ClawColRight", head.Transform.Position - new Vector3(0.25f, 0f, 0f));
        var driver = armClaw.AddComponent<ClawRigDriver>();
        driver.ArmHinge = hinge;
        driver.ClawTransform = head.Transform;
        driver.ClawLeft = left;
        driver.ClawRight = right;

        var templates = BinTemplates.BuildAll();
        var grabbed = Place(templates[0], new Vector3(0f, BinTemplates.BinHeight, ArmLength));
        grabbed.SceneObject.Name = "GrabBin";
        float x = -2f;
        foreach (int type in new[] { 1, 2, 3, 9, BinTemplates.TooHeavyType })
        {
            var bin = Place(templates[type], new Vector3(x, BinTemplates.BinHeight, ArmLength));
            x -= bin.binType == BinTemplates.TooHeavyType ? 2f : 1.6f;
            if (type != 1) bin.MakeLiftable();
        }
        var specials = BinTemplates.BuildSpecials();
        for (int i = 0; i < specials.Length; i++)
        {
            var special = SceneObject.Instantiate(specials[i], new Vector3(3f + 1.3f * i, LevelGenerator.SpecialBinHeight - BinTemplates.PavementTop, ArmLength), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            special.GetComponent<global::Bin>()!.Setup(global::Bin.SpecialType, false);
        }
    }

    private static global::Bin Place(SceneObject template, Vector3 at)
    {
        var bin = SceneObject.Instantiate(template, at, Quaternion.Identity).GetComponent<global::Bin>()!;
        bin.Setup(bin.binType, false);
        bin.MakeLiftable();
        return bin;
    }

    private static Rigidbody ClawHalf(string name, Vector3 position)
    {
        var half = new SceneObject(name);
        half.Transform.Position = position;
        ShapeKit.Look(half, ShapeKit.BoxMesh(new Vector3(0.06f, 0.25f, 0.3f)), ShapeKit.Rgb(0x3a3a40));
        ShapeKit.Box(half, new Vector3(0.06f, 0.25f, 0.3f)).Friction = 1f;
        var rb = half.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        rb.ContinuousCollision = true;
        return rb;
    }
}
