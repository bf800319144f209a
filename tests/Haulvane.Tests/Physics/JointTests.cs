/*
 * Checks that hinges and sliders reach and hold what their springs, drives and limits ask for, by
 * stepping the simulation and reading back the joint's own angle or position, mostly alongside the
 * body's world pose. The hinge tests start from one shared plate that hangs from a joint with no
 * connected body. The slider tests each build a kinematic base and a box that the joint drives
 * along one axis. Joints are set up before the first step, and settings changed later must take
 * effect on the running joint.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Physics;

public class JointTests : EngineTest
{
    /// <summary>
    /// The plate is 1 long in z and centred at z = 0.5, so the local anchor z = -0.5 puts the hinge
    /// at world (0, 2, 0) and the free end 1 unit away from it.
    /// </summary>
    private static (Rigidbody Lid, HingeJoint Hinge) HingedPlate(float mass, JointSpring spring)
    {
        var lid = PhysicsRig.Box("Lid", new Vector3(0f, 2f, 0.5f), new Vector3(0.6f, 0.05f, 1f), mass);
        var hinge = lid.SceneObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0f, 0f, -0.5f);
        hinge.Axis = Vector3.UnitX;
        hinge.UseSpring = true;
        hinge.Spring = spring;
        return (lid, hinge);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_hinge_spring_with_target_minus_110_gets_within_2_degrees_in_under_1_5_s_and_holds(float mass)
    {
        var (lid, hinge) = HingedPlate(mass, new JointSpring(200f, 20f, 0f));
        // With the target still 0, these steps let the joint come up in its starting pose and read
        // about zero before the target jumps.
        PhysicsRig.Steps(2);
        Assert.InRange(hinge.Angle, -2f, 2f);
        // The free end's height is 2 - sin(angle): at -110 degrees that is about 2.94, hence the
        // 2.8 checked at the end.
        hinge.Spring = new JointSpring(200f, 20f, -110f);
        float reachedAt = -1f;
        // 75 steps of 0.02 s are the 1.5 s allowed. The loop ends at the first step within 2
        // degrees, and reachedAt stays at -1 if there is none.
        for (int i = 0; i < 75 && reachedAt < 0f; i++)
        {
            PhysicsRig.Steps(1);
            if (MathF.Abs(hinge.Angle + 110f) < 2f) reachedAt = (i + 1) * Time.FixedDeltaTime;
        }
        Assert.True(reachedAt > 0f, $"angle {hinge.Angle:F1} after 1.5 s");
        for (int i = 0; i < 100; i++)
        {
            PhysicsRig.Steps(1);
            Assert.InRange(hinge.Angle, -112f, -108f);
        }
        // Turning about +x by -110 degrees lifts the plate's free end up and over the hinge.
        Assert.True(lid.Transform.TransformPoint(new Vector3(0f, 0f, 0.5f)).Y > 2.8f);
        Assert.InRange(Vector3.Distance(lid.Transform.TransformPoint(hinge.Anchor), new Vector3(0f, 2f, 0f)), 0f, 0.01f);
    }

    [Fact]
    public void Hinge_limits_hold_and_can_be_widened_at_run_time_and_reset_axis_re_zeroes_the_angle()
    {
        var (lid, hinge) = HingedPlate(1f, new JointSpring(0f, 0f, 0f));
        // HingedPlate switches the spring on; with it off, gravity and the limits alone decide the
        // angle.
        hinge.UseSpring = false;
        hinge.Limits = new JointLimits(-20f, 20f);
        hinge.UseLimits = true;
        PhysicsRig.Seconds(1.5f);
        Assert.InRange(hinge.Angle, 17f, 23f); // gravity swings the free end down onto the upper limit
        hinge.Limits = new JointLimits(-20f, 60f);
        PhysicsRig.Seconds(1.5f);
        Assert.InRange(hinge.Angle, 56f, 64f);
        // Resetting makes the present pose the new zero without moving the plate, and no step runs
        // in between. The plate still hangs at about 60 degrees, its free end near 2 - sin(60) =
        // 1.13, so the height check below still sees it low.
        hinge.ResetAxis();
        Assert.InRange(hinge.Angle, -0.5f, 0.5f);
        Assert.True(lid.Transform.TransformPoint(new Vector3(0f, 0f, 0.5f)).Y < 1.3f);
    }

    [Theory]
    [InlineData(0.5f, 0.3f)]
    [InlineData(2f, -0.02f)]
    [InlineData(1f, 0.48f)]
    public void A_slider_drive_brings_the_body_to_its_target_within_a_hundredth(float mass, float target)
    {
        var baseBody = PhysicsRig.Box("Base", new Vector3(0f, 3f, 0f), new Vector3(0.2f, 0.2f, 0.2f), 5f);
        baseBody.BodyType = RigidbodyType.Kinematic;
        // At the target -0.02 this box overlaps the base's, which reaches 0.1 to each side, so
        // that case passes only if the jointed pair do not push each other apart.
        var slider = PhysicsRig.Box("Slider", new Vector3(0.25f, 3f, 0f), new Vector3(0.06f, 0.25f, 0.3f), mass);
        var joint = baseBody.SceneObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = slider;
        joint.Axis = Vector3.UnitX;
        // Without a fitted anchor the starting offset of 0.25 is not taken as zero. The base
        // stands at x = 0, so the joint's position and the slider's world X must both equal the
        // target.
        joint.AutoConfigureConnectedAnchor = false;
        joint.XMotion = ConfigurableJointMotion.Limited;
        joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.LinearLimit = new SoftJointLimit(1f);
        joint.XDrive = new JointDrive(8000f, 10f, 8000f);
        joint.TargetPosition = new Vector3(target, 0f, 0f);
        PhysicsRig.Seconds(1.5f);
        Assert.InRange(joint.Position, target - 0.01f, target + 0.01f);
        Assert.InRange(slider.Transform.Position.X, target - 0.01f, target + 0.01f);
        Assert.InRange(slider.Transform.Position.Y, 2.99f, 3.01f); // locked across, against gravity
        Assert.True(MathX.Angle(slider.Transform.Rotation, Quaternion.Identity) < 1f);
    }

    [Fact]
    public void The_slider_limit_stops_the_drive_at_the_limit()
    {
        var baseBody = PhysicsRig.Box("Base", new Vector3(0f, 3f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        baseBody.BodyType = RigidbodyType.Kinematic;
        var slider = PhysicsRig.Box("Slider", new Vector3(0.2f, 3f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        slider.UseGravity = false;
        var joint = baseBody.SceneObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = slider;
        joint.AutoConfigureConnectedAnchor = false;
        joint.XMotion = ConfigurableJointMotion.Limited;
        joint.YMotion = joint.ZMotion = ConfigurableJointMotion.Locked;
        joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Locked;
        joint.LinearLimit = new SoftJointLimit(0.5f);
        joint.XDrive = new JointDrive(500f, 50f, 1000f);
        // The target lies far past the 0.5 limit, so the drive keeps pulling for the whole run and
        // only the limit can hold the box back.
        joint.TargetPosition = new Vector3(2f, 0f, 0f);
        PhysicsRig.Seconds(2f);
        Assert.InRange(joint.Position, 0.48f, 0.52f);
    }
}
