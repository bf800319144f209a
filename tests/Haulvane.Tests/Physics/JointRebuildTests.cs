using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Physics;

/// <summary>
/// A joint is remade exactly when a body it concerns comes or goes: its connected body, or a body
/// that becomes (or stops being) the nearest one above it. Bodies elsewhere coming and going leave
/// it alone, keeping its angle (remaking takes the present pose as zero).
/// </summary>
public class JointRebuildTests : EngineTest
{
    /// <summary>A frame held in place by a hinge to the world, and a lid hinged under it, turned by gravity onto a limit.</summary>
    private static (Rigidbody Frame, SceneObject Holder, HingeJoint Hinge, Rigidbody Lid) HingedLid()
    {
        var frame = PhysicsRig.Box("Frame", new Vector3(0f, 3f, 0f), new Vector3(0.2f, 0.2f, 0.2f), mass: 5f);
        frame.IsKinematic = true;
        var holder = new SceneObject("Holder", frame.Transform);
        holder.Transform.LocalPosition = Vector3.Zero;
        var lid = PhysicsRig.Box("Lid", new Vector3(0f, 3f, 0.5f), new Vector3(0.6f, 0.05f, 1f), mass: 1f);
        var hinge = holder.AddComponent<HingeJoint>();
        hinge.ConnectedBody = lid;
        hinge.Anchor = Vector3.Zero;
        hinge.Axis = Vector3.UnitX;
        hinge.Limits = new JointLimits(-30f, 30f);
        hinge.UseLimits = true;
        PhysicsRig.Seconds(1.5f);
        return (frame, holder, hinge, lid);
    }

    [Fact]
    public void Bodies_coming_and_going_elsewhere_leave_a_hinge_and_its_angle_alone()
    {
        var (frame, _, hinge, lid) = HingedLid();
        float angle = hinge.Angle;
        Assert.True(MathF.Abs(angle) > 25f, $"the lid hangs on its limit ({angle:F1})");
        for (int round = 0; round < 3; round++)
        {
            var other = PhysicsRig.Box("Other" + round, new Vector3(5f, 1f, 0f), Vector3.One);
            PhysicsRig.Steps(2);
            other.SceneObject.SetActive(false);
            PhysicsRig.Steps(2);
            other.SceneObject.SetActive(true);
            PhysicsRig.Steps(2);
            Assert.True(hinge.Built);
            Assert.Same(frame, hinge.BuiltOwn);
            Assert.InRange(hinge.Angle, angle - 1f, angle + 1f);
        }
        Assert.InRange(Vector3.Distance(lid.Transform.TransformPoint(new Vector3(0f, 0f, -0.5f)), new Vector3(0f, 3f, 0f)), 0f, 0.02f);
    }

    [Fact]
    public void A_hinge_follows_its_connected_body_out_and_back_and_a_nearer_own_body_as_it_comes_and_goes()
    {
        var (frame, holder, hinge, lid) = HingedLid();
        Vector3 HingeEnd() => lid.Transform.TransformPoint(new Vector3(0f, 0f, -0.5f));

        lid.SceneObject.SetActive(false);
        PhysicsRig.Steps(2);
        Assert.False(hinge.Built);
        lid.SceneObject.SetActive(true);
        PhysicsRig.Steps(2);
        Assert.True(hinge.Built);
        Assert.Same(lid, hinge.BuiltConnected);
        PhysicsRig.Seconds(1f);
        Assert.InRange(Vector3.Distance(HingeEnd(), new Vector3(0f, 3f, 0f)), 0f, 0.02f);

        // A body on the joint's own object is nearer than the frame's: the hinge moves onto it.
        holder.AddComponent<SphereCollider>().Radius = 0.05f;
        var own = holder.AddComponent<Rigidbody>();
        own.IsKinematic = true;
        PhysicsRig.Steps(2);
        Assert.Same(own, hinge.BuiltOwn);
        own.Enabled = false;
        PhysicsRig.Steps(2);
        Assert.Same(frame, hinge.BuiltOwn);
        PhysicsRig.Seconds(1f);
        Assert.InRange(Vector3.Distance(HingeEnd(), new Vector3(0f, 3f, 0f)), 0f, 0.02f);
    }
}
