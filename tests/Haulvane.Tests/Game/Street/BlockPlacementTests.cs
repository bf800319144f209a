using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>
/// Placing a block ahead: bins out of the truck's reach start asleep (as the bin window would put
/// them) and wake with their lid set up when the truck comes near; the block left behind leaves play
/// at once and goes back to the street's pool.
/// </summary>
public class BlockPlacementTests : StreetTest
{
    [Fact]
    public void Bins_placed_out_of_the_window_sleep_until_the_truck_comes_near_and_then_set_their_lids_up()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        var gen = M.levelGen!;
        var truck = Truck.instance!;
        var first = gen.levelBlocks[0];
        gen.SetupBlock();
        var block = gen.levelBlocks[^1];
        GameLoop.Step();
        var bins = block.GetComponentsInChildren<Bin>(true);
        Assert.InRange(bins.Count, 7, 8);
        var here = truck.Transform.Position;
        Assert.All(bins, b =>
        {
            bool near = Truck.InBinWindow(b.Transform.Position, here);
            Assert.Equal(near, b.SceneObject.ActiveSelf);
            // A sleeping bin has no body in the physics and never started its lid set-up.
            Assert.Equal(near, b.GetComponent<Rigidbody>()!.IsActiveAndEnabled);
            Assert.Contains(b, M.conG!.bins);
        });
        var far = bins.First(b => !b.SceneObject.ActiveSelf);
        Assert.False(far.IsLidSetup);

        // The truck is brought beside the far bin: the window wakes it, frozen for its lid set-up, then it is set up.
        var body = truck.GetComponent<Rigidbody>()!;
        var to = far.Transform.Position;
        truck.Transform.Position = new System.Numerics.Vector3(to.X, here.Y, here.Z);
        body.Velocity = System.Numerics.Vector3.Zero;
        GameLoop.Step();
        Assert.True(far.SceneObject.ActiveSelf);
        Assert.True(far.GetComponent<Rigidbody>()!.IsActiveAndEnabled);
        Assert.True(far.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(far.IsLidSetup);
        GameLoop.StepSeconds(BinLid.FrozenBeforeLimit + BinLid.FrozenAfterLimit + 0.1f);
        Assert.True(far.IsLidSetup);
        Assert.Equal(!far.IsLiftable, far.GetComponent<Rigidbody>()!.IsKinematic);

        // A third block: the first one leaves the list at once, bins and all, and is out of play: off,
        // out of the street, out of the physics, waiting in the pool to be used again.
        var firstBins = first.GetComponentsInChildren<Bin>(true);
        gen.SetupBlock();
        Assert.DoesNotContain(first, gen.levelBlocks);
        Assert.All(firstBins, b => Assert.DoesNotContain(b, M.conG!.bins));
        GameLoop.StepSeconds(1f);
        var pool = PoolHolder();
        Assert.All(firstBins.Select(b => b.SceneObject).Append(first), so =>
        {
            Assert.False(so.ActiveInHierarchy);
            Assert.True(so.Transform.IsChildOf(pool.Transform));
            Assert.All(so.GetComponentsInChildren<Rigidbody>(true), rb => Assert.Null(rb.Body));
        });
        Assert.Equal(2, gen.levelBlocks.Count);
    }

    [Fact]
    public void A_new_block_wakes_only_what_it_keeps_and_the_parts_it_drops_wait_in_the_pool()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        var gen = M.levelGen!;
        GameLoop.Step();
        var holder = PoolHolder();
        var before = Enumerable.Range(0, holder.Transform.ChildCount).Select(i => holder.Transform.GetChild(i).SceneObject).ToList();
        gen.SetupBlock();
        var block = gen.levelBlocks[^1];
        var dropped = Enumerable.Range(0, holder.Transform.ChildCount).Select(i => holder.Transform.GetChild(i).SceneObject).Except(before).ToList();
        // Thinned obstacles, unused spots and the bins a TV or briefcase replaced.
        Assert.Contains(dropped, d => d.GetComponent<ObstacleScript>() != null);
        Assert.Contains(dropped, d => d.GetComponent<BinSpawner>() != null);
        Assert.All(dropped, d =>
        {
            Assert.False(d.ActiveSelf);
            Assert.False(d.Transform.IsChildOf(block.Transform));
            // Never woke: none of its bodies ever entered the physics.
            Assert.All(d.GetComponentsInChildren<Rigidbody>(true), rb => Assert.Null(rb.Body));
        });
        // What the block kept is awake and in the physics.
        var kept = block.Transform.Find(LevelGenerator.ObstaclesName)!.SceneObject.GetComponentsInChildren<ObstacleScript>(true);
        Assert.All(kept, o => Assert.All(o.GetComponentsInChildren<Rigidbody>(true), rb => Assert.NotNull(rb.Body)));

        GameLoop.StepSeconds(1f);
        Assert.All(dropped, d => Assert.False(d.ActiveInHierarchy || d.Transform.IsChildOf(block.Transform)));
    }

    private static SceneObject PoolHolder() => SceneManager.ActiveScene.Roots.Single(r => r.Name == "StreetPool");
}
