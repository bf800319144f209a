/*
 * Drops one bin into the truck's open back and follows, frame by frame, when its handle and then
 * the bin itself are destroyed. It also checks that the cost is charged once and that the bin
 * leaves the controller's list.
 */
using System.Numerics;
using Haulvane.Content.Trucks;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

public class SwallowTests : StreetTest
{
    [Fact]
    public void A_bin_that_falls_into_the_truck_is_swallowed_once_its_handle_at_once_and_the_bin_a_second_later()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        var control = StartStreet();
        CurrencyManager.instance!.currency = 1000f;
        var truck = Truck.instance!;
        var template = M.levelGen!.binTemplates[0];
        // Dropped from above the middle of the open back.
        var above = truck.Transform.Position + new Vector3((TruckBuilder.BackFrontX + TruckBuilder.BackRearX) * 0.5f, 3.6f, 0f);
        var bin = SceneObject.Instantiate(template, above, Quaternion.Identity).GetComponent<Bin>()!;
        bin.Setup(0, false);
        // The bin is made by hand, so it is also listed by hand; the last assertion needs it there
        // to prove its removal.
        control.bins.Add(bin);
        bin.MakeLiftable();
        var handle = bin.GetComponentInChildren<BinGrab>(true)!;

        int handleGone = -1, binGone = -1;
        // Ends as soon as the bin is gone, or after 300 frames, five seconds at 60 per second.
        for (int frame = 0; frame < 300 && binGone < 0; frame++)
        {
            GameLoop.Step();
            if (handleGone < 0 && !handle) handleGone = frame;
            if (handleGone >= 0 && binGone < 0 && !bin) binGone = frame;
        }
        Assert.True(handleGone >= 0, "the handle was destroyed");
        // At 60 frames per second this is about 0.92 to 1.1 s. A bin that stays leaves binGone at
        // -1, which falls outside the range too.
        Assert.InRange(binGone - handleGone, 55, 66);
        // A type-0 bin costs 20, charged once; each of its pieces that fell in paid 1.
        int pieces = truck.GetComponentInChildren<TrashCollect>()!.destroyList.Count;
        // 1000 - 20 = 980, plus 1 for each piece in destroyList; a second charge would give 960
        // plus the pieces.
        Assert.Equal(980f + pieces, CurrencyManager.instance.currency);
        Assert.DoesNotContain(bin, control.bins);
    }
}
