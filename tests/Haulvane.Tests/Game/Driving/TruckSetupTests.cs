/*
 * Checks the state a started street gives the truck, which bins it keeps active and what an arm
 * change switches on and off. The tests begin with StartStreet and then read the shared truck, the
 * levers and the controller that StartStreet returns. Bin activity is re-evaluated while the game
 * loop steps, so that test steps after placing bins or moving the truck, whereas the arm change is
 * checked directly after the call.
 */
using System.Numerics;
using Haulvane.Content.Trucks;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Driving;

public class TruckSetupTests : DrivingTest
{
    [Fact]
    public void Set_up_keeps_the_current_stages_truck_model_and_destroys_the_others()
    {
        StartStreet();
        var holder = TheTruck.Transform.Find(global::Truck.MeshHolderName)!;
        // One remaining child shows that the other models are gone from the holder and not merely
        // hidden.
        Assert.Equal(1, holder.ChildCount);
        Assert.Equal(TruckModels.ModelNames[0], TheTruck.currentTruckMesh!.Name);
        Assert.NotNull(TheTruck.stickerManager);
        Assert.True(TheTruck.stickerManager!.isSetup);
        Assert.NotNull(TheTruck.arm);
        Assert.NotNull(TheTruck.arm!.ClawJointLeft);
        Assert.StartsWith("Claw", TheTruck.arm.ClawLeft!.Name);
        Assert.Contains("ClawCol", TheTruck.arm.ClawLeft.Name);
        var collect = TheTruck.GetComponentInChildren<TrashCollect>()!;
        Assert.Same(M.conG, collect.conGarbage);
        Assert.Equal(Layers.NameToLayer("Rubbish"), collect.trashLayer);
        // The equality above would also hold if both sides were the same negative number, so the
        // layer is checked to be a real index too.
        Assert.True(collect.trashLayer >= 0);
        Assert.Equal(new Vector3(0f, 0.6f, 0f), TruckBody.CenterOfMass);
        Assert.False(TheTruck.sparkles);
    }

    [Fact]
    public void Street_bins_stay_awake_only_near_the_truck_and_one_still_setting_its_lid_is_never_put_to_sleep()
    {
        var control = StartStreet();
        Bin MakeBin(string name, float x, bool lidSetUp)
        {
            var so = new SceneObject(name);
            so.Transform.Position = new Vector3(x, 0.75f, -0.2f);
            var bin = so.AddComponent<Bin>();
            bin.IsLidSetup = lidSetUp;
            control.bins.Add(bin);
            return bin;
        }
        var near = MakeBin("Near", -10f, true);
        var far = MakeBin("Far", -40f, true);
        // This bin is farther away than the far one, so its unfinished lid is what keeps it
        // active.
        var settling = MakeBin("Settling", -60f, false);
        GameLoop.Step();
        Assert.True(near.SceneObject.ActiveSelf);
        Assert.False(far.SceneObject.ActiveSelf);
        Assert.True(settling.SceneObject.ActiveSelf);

        // Drive up to the far bin: it wakes, the near one behind falls asleep.
        TheTruck.Transform.Position = new Vector3(-38f, 0f, -2.6f);
        // The truck is now 2 units from the far bin and 28 from the near one, which swaps their
        // states.
        GameLoop.Step(2);
        Assert.True(far.SceneObject.ActiveSelf);
        Assert.False(near.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Swapping_to_the_magnet_hides_the_claw_and_its_lever_and_back()
    {
        StartStreet();
        TheTruck.ChangeArmType(ArmType.Magnet);
        Assert.Equal(ArmType.Magnet, TheTruck.armType);
        Assert.True(TheTruck.magnetArm!.SceneObject.ActiveSelf);
        Assert.All(TheTruck.clawColliders, c => Assert.False(c.ActiveSelf));
        Assert.False(ClawLever.SceneObject.ActiveSelf);
        // Index 0 is the lever mesh shown with the claw, index 1 the one shown with the magnet.
        Assert.False(M.lever!.leverMeshes[0].ActiveSelf);
        Assert.True(M.lever.leverMeshes[1].ActiveSelf);

        TheTruck.ChangeArmType(ArmType.Claw);
        Assert.False(TheTruck.magnetArm.SceneObject.ActiveSelf);
        Assert.All(TheTruck.clawColliders, c => Assert.True(c.ActiveSelf));
        Assert.True(ClawLever.SceneObject.ActiveSelf);
        Assert.True(M.lever.leverMeshes[0].ActiveSelf);
    }
}
