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
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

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
        beam.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, ArmLength);
        var armBody = arm.AddComponent<Rigidbody>();
        armBody.Mass = 5f;
        armBody.AngularDrag = 0.5f;
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.ConnectedBody = truckBody;
        hinge.Axis = Vector3.UnitX;
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring(3000f, 600f, 0f);

        // Claw head at the arm's end; its child marks where the halves hang (the joints' anchor).
        var armClaw = new SceneObject("ArmClaw", arm.Transform);
        armClaw.Transform.LocalPosition = new Vector3(0f, 0f, ArmLength);
        var clawTransform = new SceneObject("ClawHead", armClaw.Transform);
        clawTransform.Transform.LocalPosition = new Vector3(0f, -(PivotHeight - 1.2f), 0f);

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
        var col = half.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.06f, 0.25f, 0.3f);
        col.Friction = 1f;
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
        body.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 0.6f);
        var handle = new SceneObject("Handle", bin.Transform);
        handle.Transform.LocalPosition = new Vector3(0f, 1.175f, 0f);
        var hc = handle.AddComponent<BoxCollider>();
        hc.Size = new Vector3(0.1f, 0.35f, 0.3f);
        hc.Friction = 1f;
        var rb = bin.AddComponent<Rigidbody>();
        rb.Mass = BinMass;
        return rb;
    }
}
