/*
 * Takes one bin template through two streets by way of a TemplatePool, grabbing its handle on
 * each, to show that the pool hands the bin back with its pick-up state cleared. The order
 * matters: take, step a frame, grab, return, then prepare until the copy is ready.
 */
using System.Numerics;
using Haulvane.Content.Street;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>The claw's grabbing volume marking bins as picked up.</summary>
public class BinGrabberTests : EngineTest
{
    [Fact]
    public void A_recycled_bin_counts_as_picked_up_at_its_first_grab_on_its_next_street()
    {
        StreetLayers.Ensure();
        var template = BinTemplates.BuildAll()[0];
        var pool = new TemplatePool();
        var grabber = new SceneObject("Grabber").AddComponent<BinGrabberScript>();
        BinGrab? first = null;
        for (int street = 0; street < 2; street++)
        {
            var so = pool.Take(template, new Vector3(0f, 1f, 0f), Quaternion.Identity, null, active: true);
            GameLoop.Step();
            var handle = so.GetComponentInChildren<BinGrab>()!;
            Assert.False(handle.beenPickedUp);
            Assert.Equal(PickupPhase.Idle, handle.pickupPhase);

            grabber.PickupBin(handle);
            Assert.True(handle.beenPickedUp);
            Assert.Equal(PickupPhase.Grabbed, handle.pickupPhase);

            if (first == null) first = handle;
            else Assert.Same(first, handle); // the same handle, back from the pool

            // A returned copy is not ready at once; PrepareOne works on it frame by frame. The
            // limit of 600 frames turns a copy that never gets ready into a failed assertion
            // instead of an endless loop.
            Assert.True(pool.Return(so));
            for (int i = 0; i < 600 && pool.ReadyCount(template) == 0; i++)
            {
                GameLoop.Step();
                pool.PrepareOne();
            }
            Assert.Equal(1, pool.ReadyCount(template));
        }
    }
}
