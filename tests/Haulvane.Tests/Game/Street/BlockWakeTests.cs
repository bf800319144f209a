using System.Numerics;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.Driving;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>
/// A block placed ahead is filled and woken over several frames, a budget of components a frame, and
/// is whole and awake before the truck gets to it: driving at full lever, by the lever, and warped
/// onto a block still waking.
/// </summary>
public class BlockWakeTests : DrivingTest
{
    private readonly ITestOutputHelper _out;

    public BlockWakeTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Driving_through_blocks_each_block_is_whole_and_awake_when_the_truck_reaches_it_and_no_frame_wakes_more_than_the_budget(bool moreBins)
    {
        Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
        if (moreBins) DebugControl.SetOverride("moreBins=true");
        StartStreet();
        var gen = M.levelGen!;
        int placedAtStart = gen.blocksPlaced, earlyAtStart = WakeBudget.FinishedEarly;
        PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));

        // A block's copy comes round again further on: a block is a copy at a place.
        var checkedBlocks = new HashSet<(SceneObject, float)>();
        int wakeFrames = 0, placedAt = -1, mostFramesForABlock = 0, frame = 0;
        for (; frame < 90 * 60 && checkedBlocks.Count < 4; frame++)
        {
            int placed = gen.blocksPlaced;
            GameLoop.Step();
            if (gen.blocksPlaced != placed) placedAt = frame;
            // Counted, not timed: at most the budget, unless one unit larger than it went alone.
            Assert.True(WakeBudget.WorkLastFrame <= WakeBudget.ComponentsPerFrame || WakeBudget.UnitsLastFrame == 1,
                $"frame {frame} woke {WakeBudget.WorkLastFrame} components in {WakeBudget.UnitsLastFrame} units");
            if (WakeBudget.WorkLastFrame > 0) wakeFrames++;
            if (placedAt >= 0 && !gen.IsPlacing && WakeBudget.Pending == 0)
            {
                mostFramesForABlock = Math.Max(mostFramesForABlock, frame - placedAt);
                placedAt = -1;
            }
            foreach (var block in gen.levelBlocks)
                if (TruckIsOn(block) && checkedBlocks.Add((block, block.Transform.Position.X))) AssertAwake(block);
        }
        _out.WriteLine($"blocks {gen.blocksPlaced - placedAtStart} in {frame} frames, {wakeFrames} frames woke something, a block took at most {mostFramesForABlock} frames");
        Assert.True(checkedBlocks.Count >= 4, $"the truck reached {checkedBlocks.Count} blocks");
        Assert.True(gen.blocksPlaced >= placedAtStart + 3, "the truck placed three blocks on the way");
        // Spread: a block took several frames, and none had to be finished at once on the way.
        Assert.InRange(mostFramesForABlock, 3, 60);
        Assert.Equal(earlyAtStart, WakeBudget.FinishedEarly);
    }

    [Fact]
    public void A_truck_warped_onto_a_block_still_being_placed_finds_it_whole_and_awake_the_next_frame()
    {
        Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
        DebugControl.SetOverride("moreBins=true");
        StartStreet();
        var gen = M.levelGen!;
        int placed = gen.blocksPlaced;
        PutFinger(0, DriveLever, new Vector2(0f, -FullDrag));
        Assert.True(SecondsUntil(() => gen.blocksPlaced > placed, 60f) < 60f, "the truck crossed a midpoint");
        var block = gen.levelBlocks[^1];
        Assert.True(gen.IsPlacing || WakeBudget.IsWaking(block), "the new block is still in the making");

        // Onto the new block's start, still moving.
        var truck = TheTruck.Transform;
        var start = block.Transform.Position;
        truck.Position = new Vector3(start.X + Forward(block) * 2f, truck.Position.Y, truck.Position.Z);
        GameLoop.Step();
        Assert.True(TruckIsOn(block));
        AssertAwake(block);
    }

    /// <summary>+1 or -1: the way the street runs from a block's start to its end point.</summary>
    private static float Forward(SceneObject block) =>
        block.Transform.Find(LevelGenerator.EndPointName)!.Position.X < block.Transform.Position.X ? -1f : 1f;

    private static bool TruckIsOn(SceneObject block)
    {
        float a = block.Transform.Position.X, b = block.Transform.Find(LevelGenerator.EndPointName)!.Position.X;
        float x = TheTruck.Transform.Position.X;
        return x >= Math.Min(a, b) && x <= Math.Max(a, b);
    }

    /// <summary>Placed and woken all through: its bins at the kerb with their bodies in the world, everything on running.</summary>
    private static void AssertAwake(SceneObject block)
    {
        var gen = M.levelGen!;
        Assert.False(gen.IsPlacing && ReferenceEquals(gen.levelBlocks[^1], block), "the block is still being filled");
        Assert.False(WakeBudget.IsWaking(block), "the block is still waking");
        Assert.True(block.ActiveInHierarchy);
        var bins = M.conG!.bins.Where(b => b && b.Transform.IsChildOf(block.Transform)).ToList();
        Assert.NotEmpty(bins);
        var here = TheTruck.Transform.Position;
        foreach (var bin in bins)
        {
            // On the kerb, not fallen through a street that was not there yet.
            Assert.InRange(bin.Transform.Position.Y, -0.5f, 3f);
            if (!Truck.InBinWindow(bin.Transform.Position, here)) continue;
            Assert.True(bin.SceneObject.ActiveInHierarchy, $"{bin.SceneObject.Name} in the window is asleep");
            Assert.False(WakeBudget.IsWaking(bin.SceneObject) && Vector3.DistanceSquared(bin.Transform.Position, here) < Truck.BinReachSqr,
                $"{bin.SceneObject.Name} beside the truck is still waking");
            if (WakeBudget.IsWaking(bin.SceneObject)) continue;
            Assert.All(bin.GetComponentsInChildren<Rigidbody>(), rb => Assert.NotNull(rb.Body));
        }
        var comps = block.GetComponentsInChildren<Component>();
        Assert.All(comps.Where(c => c.Enabled && !bins.Any(b => c.Transform.IsChildOf(b.Transform))),
            c => Assert.True(c.IsActiveAndEnabled, $"{c.GetType().Name} on {c.SceneObject.Name} is not awake"));
        Assert.All(block.GetComponentsInChildren<Collider>().Where(c => c.Enabled && c.GetComponentInParent<Rigidbody>() == null),
            c => Assert.True(c.InWorld, $"{c.SceneObject.Name}'s collider is not in the world"));
    }
}
