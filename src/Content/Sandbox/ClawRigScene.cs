using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// The claw rig on its own: a truck stand-in holding the arm on a hinge spring, the claw head at the
/// arm's end with two halves on configurable joints (the truck's own claw drive), and a 2 kg bin with
/// a grab handle on the ground below. <see cref="ClawRigDriver"/> plays a grab: close, lift 110
/// degrees, hold, open.
/// </summary>
[SceneBuilder]
public static class ClawRigScene
{
    public const string Name = "claw-rig";

    public const float ArmLength = 2.5f;
    public const float PivotHeight = 3f;
    public const float ClawMax = 0.5f;
    public const float BinMass = 2f;
    public const float ClawHalfMass = 1f;

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.53f, 0.74f, 0.92f);
        cam.Transform.Position = new Vector3(9f, 4.5f, 2f);
        cam.Transform.LookAt(new Vector3(0f, 2.6f, 1.2f));
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 0.85f;
        sun.Transform.Rotation = MathX.Euler(-50f, 60f, 0f);

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Solid(ground, new Vector3(20f, 1f, 20f), new Color(0.42f, 0.6f, 0.36f));

        var cab = new SceneObject("TruckBody");
        cab.Transform.Position = new Vector3(0f, 1.4f, -1.4f);
        Look(cab, new Vector3(2.2f, 2.6f, 2.6f), new Color(0.9f, 0.9f, 0.92f));

        // The truck only anchors the arm here; it has no shape of its own to get in the swing's way.
        var truck = new SceneObject("Truck");
        truck.Transform.Position = new Vector3(0f, PivotHeight, 0f);
        var truckBody = truck.AddComponent<Rigidbody>();
        truckBody.BodyType = RigidbodyType.Kinematic;

        // Arm: a beam from the pivot out over the kerb (+z), swinging about the street axis (x).
        var arm = new SceneObject("Arm");
        arm.Transform.Position = new Vector3(0f, PivotHeight, 0f);
        var beam = new SceneObject("Beam", arm.Transform);
        beam.Transform.LocalPosition = new Vector3(0f, 0f, ArmLength * 0.5f);
        Solid(beam, new Vector3(0.2f, 0.2f, ArmLength), new Color(0.95f, 0.7f, 0.1f));
        var armBody = arm.AddComponent<Rigidbody>();
        armBody.Mass = 5f;
        armBody.AngularDrag = 0.5f;
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.ConnectedBody = truckBody;
        hinge.Axis = Vector3.UnitX;
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(8000f, 1000f, 0f);

        // Claw head at the arm's end; its child marks where the halves hang (the joints' anchor).
        var armClaw = new SceneObject("ArmClaw", arm.Transform);
        armClaw.Transform.LocalPosition = new Vector3(0f, 0f, ArmLength);
        var clawTransform = new SceneObject("ClawHead", armClaw.Transform);
        // The halves hang at handle height, a little high so the arm's sag under load leaves them clear of the lid.
        clawTransform.Transform.LocalPosition = new Vector3(0f, -(PivotHeight - 1.23f), 0f);
        var post = new SceneObject("ClawPost", armClaw.Transform);
        post.Transform.LocalPosition = new Vector3(0f, -(PivotHeight - 1.2f) * 0.5f + 0.1f, 0f);
        Look(post, new Vector3(0.12f, PivotHeight - 1.2f - 0.2f, 0.12f), new Color(0.3f, 0.3f, 0.32f));

        var left = ClawHalf("ClawColLeft", clawTransform.Transform.Position + new Vector3(0.25f, 0f, 0f));
        var right = ClawHalf("ClawColRight", clawTransform.Transform.Position - new Vector3(0.25f, 0f, 0f));

        var driver = armClaw.AddComponent<ClawRigDriver>();
        driver.ArmHinge = hinge;
        driver.ClawTransform = clawTransform.Transform;
        driver.ClawLeft = left;
        driver.ClawRight = right;

        Bin(new Vector3(0f, 0f, ArmLength));
    }

    private static Rigidbody ClawHalf(string name, Vector3 position)
    {
        var half = new SceneObject(name);
        half.Transform.Position = position;
        Solid(half, new Vector3(0.06f, 0.25f, 0.3f), new Color(0.25f, 0.25f, 0.28f)).Friction = 1f;
        var rb = half.AddComponent<Rigidbody>();
        rb.Mass = ClawHalfMass;
        // The drive snaps a light half shut fast; sweep it so it meets the thin handle instead of passing it.
        rb.ContinuousCollision = true;
        return rb;
    }

    /// <summary>A bin standing on the ground at a point: body, and a handle block on its lid edge.</summary>
    public static Rigidbody Bin(Vector3 foot)
    {
        var bin = new SceneObject("Bin");
        bin.Tag = "Bin";
        bin.Transform.Position = foot;
        var body = new SceneObject("Body", bin.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Solid(body, new Vector3(0.6f, 1f, 0.6f), new Color(0.15f, 0.5f, 0.25f));
        var handle = new SceneObject("Handle", bin.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 1.175f, 0f);
        Solid(handle, new Vector3(0.1f, 0.35f, 0.3f), new Color(0.1f, 0.3f, 0.15f)).Friction = 1f;
        var rb = bin.AddComponent<Rigidbody>();
        rb.Mass = BinMass;
        return rb;
    }

    /// <summary>A box that collides and shows.</summary>
    private static BoxCollider Solid(SceneObject so, Vector3 size, Color colour)
    {
        Look(so, size, colour);
        var box = so.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static void Look(SceneObject so, Vector3 size, Color colour)
    {
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box(size);
        r.SharedMaterial = new Material(so.Name, colour);
    }
}
