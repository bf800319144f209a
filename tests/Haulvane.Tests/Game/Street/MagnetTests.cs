/*
 * Hangs a magnet and bins in an empty world, runs frames and reads what happened from pickedUpBins
 * and from the bins' bodies. Each world test makes the magnet, then the bin, then calls Settle;
 * the magnet is already at work during that wait. The list holds the bins' BinGrab handles, not
 * the bins, so a handle can be lost while its bin lives on. The test of TurnVelocity needs no
 * world and checks the sum alone.
 */
using System.Numerics;
using Haulvane.Content.Street;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>The magnet's rules on a magnet hung in the air with real bins around it.</summary>
public class MagnetTests : EngineTest
{
    private MagnetArm Magnet(Vector3 at, int limit = 1)
    {
        StreetLayers.Ensure();
        var so = new SceneObject("Magnet");
        so.Transform.Position = at;
        // A kinematic body is not pulled down by gravity, so the magnet stays where a test puts
        // it.
        so.AddComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        var grabber = new SceneObject("Grabber").AddComponent<BinGrabberScript>();
        var magnet = TruckFittings.Magnet(so, grabber);
        magnet.binLimit = limit;
        return magnet;
    }

    private static Bin BinAt(Vector3 at, int template = 0)
    {
        // The same number picks the template and is passed to Setup as the bin's type, so the two
        // always agree.
        var bin = SceneObject.Instantiate(BinTemplates.BuildAll()[template], at, Quaternion.Identity).GetComponent<Bin>()!;
        bin.Setup(template, false);
        bin.MakeLiftable();
        return bin;
    }

    private static void Settle() => GameLoop.StepSeconds(0.35f); // past the lid set-up

    [Fact]
    public void With_a_limit_of_one_a_second_bin_in_reach_is_left_alone()
    {
        var magnet = Magnet(new Vector3(0f, 3f, 0f));
        var first = BinAt(new Vector3(-1f, 2.8f, 0f));
        var second = BinAt(new Vector3(1.2f, 2.8f, 0f));
        Settle();
        GameLoop.StepSeconds(0.5f);
        Assert.Single(magnet.pickedUpBins);
        var held = magnet.pickedUpBins[0].bin!;
        // Both bins are in reach and either may be taken first; the test only asks that the other
        // one is left idle.
        var other = held == first ? second : first;
        // Marked picked up (and, held this high, already lifted).
        Assert.True(magnet.pickedUpBins[0].beenPickedUp);
        Assert.Equal(PickupPhase.Lifted, magnet.pickedUpBins[0].pickupPhase);
        Assert.Equal(PickupPhase.Idle, other.GetComponentInChildren<BinGrab>()!.pickupPhase);
        Assert.True(Vector3.Distance(held.Transform.Position, magnet.Transform.Position) < 0.5f, "the held bin was drawn in");
    }

    [Fact]
    public void A_switched_off_magnet_takes_pulls_and_turns_nothing()
    {
        var magnet = Magnet(new Vector3(0f, 3f, 0f));
        magnet.magnetEnabled = false;
        // The same place from which a working magnet takes the bin in the other tests, so distance
        // cannot be why the list stays empty.
        var bin = BinAt(new Vector3(-1f, 2.8f, 0f));
        Settle();
        GameLoop.StepSeconds(0.5f);
        Assert.Empty(magnet.pickedUpBins);
        Assert.True(bin.Transform.Position.Y < 2.8f, "it fell");
    }

    [Theory]
    [InlineData(3.9f, true)]
    [InlineData(3.8f, false)]
    public void A_held_bin_above_3_8_is_turned_over_to_pour_and_at_3_8_back_upright(float height, bool pours)
    {
        var magnet = Magnet(new Vector3(0f, height, 0f));
        var bin = BinAt(new Vector3(0f, height, 0f));
        var body = bin.GetComponent<Rigidbody>()!;
        Settle();
        // Held at the magnet's own height, the pull has nothing to close; only the turn acts.
        body.IsKinematic = true;
        // The bin may have moved while settling. It is put back as a kinematic body and then let
        // loose without gravity, so that it does not sink past the 3.8 border while the turn is
        // watched.
        bin.Transform.Position = new Vector3(0f, height, 0f);
        body.IsKinematic = false;
        body.UseGravity = false;
        GameLoop.StepSeconds(0.1f);
        Assert.Contains(bin.GetComponentInChildren<BinGrab>()!, magnet.pickedUpBins);
        var turn = MagnetArm.TurnVelocity(MagnetArm.PourAttitude, bin.Transform.Rotation, Time.FixedDeltaTime);
        if (pours)
        {
            Assert.True(body.AngularVelocity.X > 1f, $"turning about x: {body.AngularVelocity}");
            Assert.True(MathX.Angle(bin.Transform.Rotation, Quaternion.Identity) > 10f);
        }
        else
        {
            Assert.True(body.AngularVelocity.Length() < 0.5f, $"kept upright: {body.AngularVelocity}");
            Assert.True(MathX.Angle(bin.Transform.Rotation, Quaternion.Identity) < 5f);
            // TurnVelocity gives null when there is nothing left to turn. A value here shows that
            // the upright bin is still away from the pouring attitude, so it is kept upright by
            // choice and not because it has arrived.
            Assert.NotNull(turn);
        }
    }

    [Fact]
    public void The_turn_takes_the_shorter_way_and_is_capped()
    {
        var step = 0.02f;
        Assert.Null(MagnetArm.TurnVelocity(Quaternion.Identity, Quaternion.Identity, step));
        var w = MagnetArm.TurnVelocity(MagnetArm.PourAttitude, Quaternion.Identity, step)!.Value;
        // From upright to pouring in one step of 0.02 s would need more than the cap, so the speed
        // about x comes out as exactly MaxTurnSpeed.
        Assert.Equal(MagnetArm.MaxTurnSpeed, w.X, 3);
        // 355 degrees one way is 5 the other, turned in one step.
        var small = MagnetArm.TurnVelocity(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 355f * MathX.Deg2Rad), Quaternion.Identity, step)!.Value;
        // 5 degrees are 0.0873 radians; over 0.02 s that is about 4.36 radians a second, negative
        // because the short way runs backwards about y. It is not cut by the cap.
        Assert.Equal(-5f * MathX.Deg2Rad / step, small.Y, 2);
    }

    [Fact]
    public void A_held_bin_that_ends_up_beyond_5_units_loses_its_handle()
    {
        var magnet = Magnet(new Vector3(0f, 3f, 0f));
        var bin = BinAt(new Vector3(-1f, 2.8f, 0f));
        Settle();
        GameLoop.StepSeconds(0.3f);
        var handle = Assert.Single(magnet.pickedUpBins);
        // The bin was drawn in near x = 0, so the jump leaves it about 20 units behind, well
        // beyond the 5.
        magnet.Transform.Position = new Vector3(20f, 3f, 0f);
        GameLoop.Step(3);
        // A destroyed handle converts to false, though the variable still refers to it.
        Assert.False(handle);
        Assert.Empty(magnet.pickedUpBins);
        Assert.True(bin, "the bin itself stays");
    }

    [Fact]
    public void A_bin_brought_down_is_let_go_with_gravity_on()
    {
        var magnet = Magnet(new Vector3(0f, 3f, 0f));
        var bin = BinAt(new Vector3(-1f, 2.8f, 0f));
        Settle();
        GameLoop.StepSeconds(0.3f);
        var handle = Assert.Single(magnet.pickedUpBins);
        // The phase is set by hand in place of lowering the bin, so the release is shown to follow
        // from the phase alone, with the bin still close to the magnet.
        handle.pickupPhase = PickupPhase.Dropped;
        GameLoop.Step(2);
        Assert.Empty(magnet.pickedUpBins);
        Assert.True(bin.GetComponent<Rigidbody>()!.UseGravity);
    }
}
