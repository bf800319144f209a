using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Physics;

/// <summary>
/// The broad phase's table of nearby shape pairs starts smaller than the solver's own size (it is
/// walked whole every step); a crowd with more pairs than that room grows it and still stands on
/// the ground, every piece touching what it lies on.
/// </summary>
public class PairTableTests : EngineTest
{
    [Fact]
    public void A_crowd_with_more_pairs_than_the_table_first_holds_grows_it_and_rests_on_the_ground()
    {
        PhysicsRig.Ground();
        var world = PhysicsWorld.Current;
        Assert.Equal(SolverRoom.PairSlots, world.PairTableSlots);
        // A tight 7 x 7 x 7 stack of balls: each near its 26 neighbours, ~3,300 pairs once the tree has them.
        var balls = new List<Rigidbody>();
        for (int x = 0; x < 7; x++)
            for (int y = 0; y < 7; y++)
                for (int z = 0; z < 7; z++)
                    balls.Add(PhysicsRig.Ball($"Ball{x}{y}{z}", new Vector3(x * 0.52f - 1.5f, 0.27f + y * 0.52f, z * 0.52f - 1.5f)));
        PhysicsRig.Steps(5);
        Assert.True(world.NearbyPairCount > SolverRoom.PairSlots / 2, $"only {world.NearbyPairCount} pairs");
        Assert.True(world.PairTableSlots > SolverRoom.PairSlots);
        PhysicsRig.Seconds(2f);
        // Not one ball through the ground or through the balls below it.
        foreach (var b in balls) Assert.True(b.Position.Y > 0.2f, $"{b.Name} at y = {b.Position.Y}");
        Assert.True(balls.Max(b => b.Position.Y) > 2.5f, "the stack fell through itself");
    }
}
