using System.Numerics;
using System.Runtime.ExceptionServices;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Physics;

/// <summary>
/// When a group of touching bodies loses a contact, the solver searches the group to see whether it
/// fell apart, with scratch lists it keeps for each thread. Any thread that steps a world, not only the
/// one that made the first world, has them at full size: a test runner moves tests between threads.
/// </summary>
public class GroupSplitTests : EngineTest
{
    [Fact]
    public void A_long_row_of_boxes_falling_apart_on_a_thread_other_than_the_first_worlds_costs_no_memory()
    {
        // The world is made and stepped here first.
        PhysicsRig.Ground(80f);
        PhysicsRig.Steps(1);

        (int Before, int After) groups = default;
        long allocated = -1;
        ExceptionDispatchInfo? error = null;
        var other = new Thread(() =>
        {
            try
            {
                // Each just touching the next: one group a pair long, one a row of 24.
                var pair = Row("Pair", 2, z: -4f);
                var row = Row("Row", 24, z: 4f);
                PhysicsRig.Seconds(1f);
                // A small group falls apart first, so the search has run on this thread before.
                Lift(pair[1]);
                PhysicsRig.Seconds(0.5f);
                groups.Before = GroupsOf(row);

                long before = AllocationCount.Start();
                // Off centre: the eight that split off fit the pooled group they move to.
                Lift(row[8]);
                PhysicsRig.Seconds(0.5f);
                allocated = AllocationCount.Since(before);
                groups.After = GroupsOf(row);
            }
            catch (Exception e)
            {
                error = ExceptionDispatchInfo.Capture(e);
            }
        });
        other.Start();
        other.Join();
        error?.Throw();

        // The row really was one group and really fell apart: its two halves and the box taken out.
        Assert.Equal((1, 3), groups);
        Assert.Equal(0, allocated);
    }

    private static List<Rigidbody> Row(string name, int count, float z)
    {
        var row = new List<Rigidbody>();
        for (int i = 0; i < count; i++)
            row.Add(PhysicsRig.Box(name + i, new Vector3(-count * 0.5f + i * 0.999f, 0.5f, z), Vector3.One));
        return row;
    }

    /// <summary>Takes a box out of its row and sets it down on its own, well away.</summary>
    private static void Lift(Rigidbody box) => box.Transform.Position = new Vector3(30f, 0.5f, box.Transform.Position.Z);

    private static int GroupsOf(List<Rigidbody> bodies) => bodies.Select(b => b.Body!.Island).Distinct().Count();
}
