/*
 * Tests the claw grabbing a bin by its handle in the claw rig scene. The first test switches the
 * scene's own play off, moves the levers itself and measures grip, lift, slip and release in
 * physics time. The second leaves the scene to play by itself through GameLoop and checks its
 * phases at several frame rates. The scenes must be registered before one is loaded.
 */
using System.Numerics;
using Haulvane.Content;
using Haulvane.Content.Sandbox;
using Haulvane.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Physics;

public class GrabTests : EngineTest
{
    private readonly ITestOutputHelper _out;

    public GrabTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_claw_closes_on_the_handle_lifts_the_bin_110_degrees_holds_it_for_3_s_and_drops_it_when_opened()
    {
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(ClawRigScene.Name);
        var driver = SceneObject.FindObjectOfType<ClawRigDriver>()!;
        // Otherwise the scene would work the same levers as the test.
        driver.AutoPlay = false;
        var bin = SceneObject.Find("Bin")!.GetComponent<Rigidbody>()!;
        var handle = SceneObject.Find("Bin/Handle")!.Transform;
        var head = driver.ClawTransform;

        PhysicsRig.Seconds(0.5f);
        Assert.InRange(bin.Transform.Position.Y, -0.02f, 0.02f);
        // A lever at 0 closes the claw and at 1 opens it.
        driver.ClawLever = 0f;
        PhysicsRig.Seconds(0.6f);
        // Measured between the positions of the two halves: handle 0.1 plus half of each 0.06 half
        // makes 0.16, the middle of the range below. A claw that missed the handle would close
        // further.
        float gap = driver.ClawLeft.Transform.Position.X - driver.ClawRight.Transform.Position.X;
        _out.WriteLine($"closed gap {gap:F3}, left x {driver.ClawJointLeft!.Position:F3}");
        Assert.InRange(gap, 0.12f, 0.2f); // stopped by the 0.1 handle, halves 0.06 thick

        driver.ArmLever = 1f;
        PhysicsRig.Seconds(1.5f);
        _out.WriteLine($"arm angle {driver.ArmHinge.Angle:F1}, bin y {bin.Transform.Position.Y:F2}");
        // Lifting turns the hinge the negative way, so 110 degrees reads as -110.
        Assert.InRange(driver.ArmHinge.Angle, -112f, -108f);
        Assert.True(bin.Transform.Position.Y > 2f, "the bin is off the ground");

        // The handle's place is taken in the claw head's own space, so swinging of the arm does
        // not count as slip.
        var held = head.InverseTransformPoint(handle.Position);
        float worst = 0f;
        // 150 steps of 0.02 s make the 3 s.
        for (int i = 0; i < 150; i++)
        {
            PhysicsRig.Steps(1);
            // Keeps the largest distance, so a handle that slips and slides back is still noticed.
            worst = MathF.Max(worst, Vector3.Distance(head.InverseTransformPoint(handle.Position), held));
        }
        _out.WriteLine($"slip over 3 s: {worst * 100f:F2} cm");
        Assert.True(worst < 0.02f, $"slipped {worst * 100f:F1} cm");

        driver.ClawLever = 1f;
        PhysicsRig.Seconds(1.5f);
        Assert.True(Vector3.Distance(head.Position, handle.Position) > 1f, "the bin fell out of the open claw");
    }

    /// <summary>
    /// The same simulated times must give the same phases, whether a frame is longer or shorter
    /// than a physics step.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 26.0)]
    [InlineData(1.0 / 144.0)]
    public void The_claw_rig_scene_plays_its_grab_at_any_frame_rate(double frameSeconds)
    {
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(ClawRigScene.Name);
        var driver = SceneObject.FindObjectOfType<ClawRigDriver>()!;
        var bin = SceneObject.Find("Bin")!.GetComponent<Rigidbody>()!;
        GameLoop.StepSeconds(4.5f, frameSeconds);
        Assert.Equal("holding", driver.Phase);
        Assert.True(bin.Transform.Position.Y > 5f, $"bin at {bin.Transform.Position.Y:F2} while held");
        // 4.5 + 3.5 = 8 s after the start, the bin must have been let go and lie near the ground.
        GameLoop.StepSeconds(3.5f, frameSeconds);
        Assert.Equal("done", driver.Phase);
        Assert.True(bin.Transform.Position.Y < 1f, $"bin at {bin.Transform.Position.Y:F2} after the drop");
    }
}
