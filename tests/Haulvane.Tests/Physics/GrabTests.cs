/*
 * Loads the claw-rig sandbox and checks that friction between the claw's pads and the bin handle
 * can carry the bin up, hold it and let it go. The first test turns automatic play off and moves
 * the levers itself, in the order close, raise, lower, open, raise. The second leaves the driver
 * to play its own sequence at several frame rates and checks the phase and the handle height at
 * two moments.
 */
using System.Numerics;
using Haulvane.Content;
using Haulvane.Content.Sandbox;
using Haulvane.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Physics;

/// <summary>Grabs with the street's own truck, arm, claw and bin templates, in the claw-rig sandbox.</summary>
public class GrabTests : EngineTest
{
    private readonly ITestOutputHelper _out;

    public GrabTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Looked up again at each use, inactive objects included, so it only works once the scene is
    /// loaded; the tests keep the result in a local.
    /// </summary>
    private static Transform Handle => SceneObject.Find(ClawRigScene.BinName)!.GetComponentInChildren<BinGrab>(true)!.Transform;

    [Fact]
    public void The_claw_closes_on_the_handle_lifts_the_bin_110_degrees_holds_it_for_3_s_and_leaves_it_when_opened()
    {
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(ClawRigScene.Name);
        var driver = SceneObject.FindObjectOfType<ClawRigDriver>()!;
        // Otherwise the driver's own sequence would compete with the levers set below.
        driver.AutoPlay = false;
        var handle = Handle;
        var head = driver.ClawTransform;

        PhysicsRig.Seconds(1f);
        float restY = handle.Position.Y;
        Assert.True(Vector3.Distance(head.Position, handle.Position) < 0.1f, $"the lowered claw is round the handle: {head.Position} vs {handle.Position}");
        // On the claw lever 0 closes and 1 opens; on the arm lever 1 raises and 0 lowers.
        driver.ClawLever = 0f;
        PhysicsRig.Seconds(0.6f);
        // The pads meet the handle's faces: their gap is the handle's thickness, less the centimetre or
        // two the squeezed contacts give.
        float gap = driver.ClawLeft.GetComponent<Collider>()!.Bounds.Min.X - driver.ClawRight.GetComponent<Collider>()!.Bounds.Max.X;
        _out.WriteLine($"closed: pads {gap:F3} apart, joint at {driver.ClawJointLeft!.Position:F3}");
        Assert.InRange(gap, Haulvane.Content.Street.BinTemplates.HandleSize.X - 0.04f, Haulvane.Content.Street.BinTemplates.HandleSize.X + 0.02f);

        driver.ArmLever = 1f;
        PhysicsRig.Seconds(1.5f);
        _out.WriteLine($"arm angle {driver.ArmHinge.Angle:F1}, handle y {handle.Position.Y:F2}");
        // Raising turns the hinge in the negative direction, so 110 degrees up reads as -110, give
        // or take 2.
        Assert.InRange(driver.ArmHinge.Angle, -112f, -108f);
        Assert.True(handle.Position.Y > restY + 1.5f, "the bin is off the ground");

        // The handle is measured in the claw's own space, so movement shared by claw and bin does
        // not count as slip.
        var held = head.InverseTransformPoint(handle.Position);
        float worst = 0f;
        // 150 physics steps make up the 3 s, and keeping the largest distance catches a slip that
        // later recovers.
        for (int i = 0; i < 150; i++)
        {
            PhysicsRig.Steps(1);
            worst = MathF.Max(worst, Vector3.Distance(head.InverseTransformPoint(handle.Position), held));
        }
        _out.WriteLine($"slip over 3 s: {worst * 100f:F2} cm");
        Assert.True(worst < 0.02f, $"slipped {worst * 100f:F1} cm");

        // Back down to the kerb, open, and the empty claw goes up without the bin.
        driver.ArmLever = 0f;
        PhysicsRig.Seconds(1.8f);
        driver.ClawLever = 1f;
        PhysicsRig.Seconds(0.6f);
        driver.ArmLever = 1f;
        PhysicsRig.Seconds(1.5f);
        // Height alone would not prove the release, so the raised claw must also be over a metre
        // from the handle.
        Assert.True(Vector3.Distance(head.Position, handle.Position) > 1f, "the bin stayed in the open claw");
        Assert.True(handle.Position.Y < restY + 0.3f, $"the bin is not back on the kerb: handle at {handle.Position.Y:F2}");
    }

    /// <summary>
    /// The frame lengths lie on both sides of the physics step of 0.02 s, so some frames run
    /// several steps and others none.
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
        var handle = Handle;
        float restY = handle.Position.Y;
        // The sequence should be holding the bin at 4.5 s and be finished by 11.5 s, whatever the
        // frame length.
        GameLoop.StepSeconds(4.5f, frameSeconds);
        Assert.Equal("holding", driver.Phase);
        Assert.True(handle.Position.Y > restY + 1.5f, $"handle at {handle.Position.Y:F2} while held");
        GameLoop.StepSeconds(7f, frameSeconds);
        Assert.Equal("done", driver.Phase);
        Assert.True(handle.Position.Y < restY + 0.3f, $"handle at {handle.Position.Y:F2} after the bin was put back");
        Assert.True(Vector3.Distance(driver.ClawTransform.Position, handle.Position) > 1f, "the claw let the bin go");
    }
}
