/*
 * Checks the enter, stay and exit messages a trigger gives as bodies pass through it, sleep in it,
 * vanish inside it or leave together. A counting component on the zone, and in some tests on the
 * ball too, records what each side hears while the tests step the simulation and compare the
 * counts. The last test uses a lighter counter and bare physics steps, so that the memory it
 * measures belongs to the physics step.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Physics;

public class TriggerTests : EngineTest
{
    /// <summary>
    /// Stays are counted but not logged, so that Log shows just the order of enters and exits.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Enters, Stays, Exits;
        public readonly List<string> Log = new();
        protected internal override void OnTriggerEnter(Collider other) { Enters++; Log.Add("enter " + other.Name); }
        protected internal override void OnTriggerStay(Collider other) => Stays++;
        protected internal override void OnTriggerExit(Collider other) { Exits++; Log.Add("exit " + other.Name); }
    }

    private static (SceneObject Zone, Counter Counter) Zone(Vector3 at, Vector3 size)
    {
        var zone = new SceneObject("Zone");
        zone.Transform.Position = at;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return (zone, zone.AddComponent<Counter>());
    }

    [Fact]
    public void A_ball_rolling_through_a_trigger_gets_one_enter_a_stay_each_step_inside_and_one_exit_and_is_not_slowed()
    {
        PhysicsRig.Ground();
        var (_, zone) = Zone(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 2f));
        var ball = PhysicsRig.Ball("Ball", new Vector3(-3f, 0.25f, 0f));
        var ballCounter = ball.SceneObject.AddComponent<Counter>();
        // The twin rolls 5 units aside in z, clear of the zone, which reaches only 1 from its
        // centre. It loses the same speed to the ground, so any difference in x comes from the
        // trigger.
        var twin = PhysicsRig.Ball("Twin", new Vector3(-3f, 0.25f, 5f));
        PhysicsRig.Steps(5);
        ball.Velocity = twin.Velocity = new Vector3(4f, 0f, 0f);

        int stepsInside = 0;
        for (int i = 0; i < 120; i++)
        {
            PhysicsRig.Steps(1);
            // Asked after each step, this gives an independent count of the steps in contact.
            if (PhysicsWorld.Current.AreTouching(ball.GetComponent<Collider>()!, SceneObject.Find("Zone")!.GetComponent<Collider>()!)) stepsInside++;
        }
        Assert.Equal(1, zone.Enters);
        Assert.Equal(1, zone.Exits);
        // The first step in contact gives the enter and no stay, so the stays are one fewer than
        // the steps inside.
        Assert.Equal(stepsInside - 1, zone.Stays);
        Assert.True(stepsInside > 5, $"inside for {stepsInside} steps");
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, ballCounter.Log); // the ball's side hears it too
        // The twin rolled the same distance outside any trigger.
        Assert.InRange(ball.Transform.Position.X - twin.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside_without_a_false_exit()
    {
        PhysicsRig.Ground();
        var (_, zone) = Zone(new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        var box = PhysicsRig.Box("Box", new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        PhysicsRig.Seconds(5f);
        // The box must really be asleep here, or the counts below would prove nothing about
        // sleeping bodies.
        Assert.True(box.IsSleeping());
        int stays = zone.Stays;
        PhysicsRig.Seconds(2f);
        Assert.True(box.IsSleeping());
        Assert.Equal(1, zone.Enters);
        Assert.Equal(0, zone.Exits);
        // 2 s are 100 steps of 0.02 s, and each must still give a stay although the box sleeps.
        Assert.Equal(stays + 100, zone.Stays);
    }

    public static TheoryData<string> WaysToLeave => new() { "disable collider", "deactivate object", "destroy object" };

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void A_collider_that_leaves_the_world_inside_a_trigger_gives_the_trigger_one_exit_and_hears_nothing_itself(string how)
    {
        var (zoneObject, zone) = Zone(new Vector3(0f, 0f, 0f), new Vector3(4f, 4f, 4f));
        var ball = PhysicsRig.Ball("Ball", Vector3.Zero);
        // Without gravity the ball stays at the zone's centre, so the exit can come only from its
        // removal.
        ball.UseGravity = false;
        var ballCounter = ball.SceneObject.AddComponent<Counter>();
        PhysicsRig.Steps(3);
        Assert.Equal(1, zone.Enters);
        switch (how)
        {
            // The ball's object and its counter stay active in this case, yet the counter must
            // hear no exit either.
            case "disable collider": ball.GetComponent<Collider>()!.Enabled = false; break;
            case "deactivate object": ball.SceneObject.SetActive(false); break;
            default: EngineObject.DestroyImmediate(ball.SceneObject); break;
        }
        PhysicsRig.Steps(3);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zone.Log);
        Assert.Equal(new[] { "enter Zone" }, ballCounter.Log);
        if (how == "disable collider")
        {
            // Coming back while still inside counts as a new entry, so the zone must have
            // forgotten the old pair.
            ball.GetComponent<Collider>()!.Enabled = true;
            PhysicsRig.Steps(2);
            Assert.Equal(new[] { "enter Ball", "exit Ball", "enter Ball" }, zone.Log);
        }
        Assert.True(zoneObject.ActiveSelf);
    }

    /// <summary>Counts without logging, so the steps it hears cost nothing themselves.</summary>
    private sealed class Tally : Component
    {
        public int Enters, Exits;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void A_load_that_leaves_a_trigger_all_at_once_after_coming_and_going_piece_by_piece_costs_no_memory()
    {
        // Built by hand rather than with Zone, whose Counter joins strings and grows a list, and
        // so would itself use memory.
        var zone = new SceneObject("Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 2f, 6f);
        box.IsTrigger = true;
        var tally = zone.AddComponent<Tally>();
        // Spaced so that they never touch: the solver makes no contacts, only the trigger pairs change.
        var inside = new Vector3[8];
        var pieces = new Rigidbody[8];
        for (int i = 0; i < pieces.Length; i++)
        {
            // Two rows of four: x runs -2, -0.8, 0.4, 1.6 and z is -1 or 1. With a radius of 0.25
            // the balls stay apart, and the whole grid fits in the zone.
            inside[i] = new Vector3(-2f + (i % 4) * 1.2f, 0f, i < 4 ? -1f : 1f);
            pieces[i] = PhysicsRig.Ball("Piece" + i, inside[i]);
            pieces[i].UseGravity = false;
        }
        // The shift is measured from the piece's home place, not from where it is now, so a zero
        // shift brings it back.
        void Place(int i, Vector3 shift) => pieces[i].Transform.Position = inside[i] + shift;
        var outside = new Vector3(0f, 0f, 20f);
        // One physics step alone, without the rest of a frame.
        static void Step() => global::Haulvane.Engine.Physics.Simulate(Time.FixedDeltaTime);

        PhysicsRig.Steps(2);
        Assert.Equal(8, tally.Enters);
        // Every piece shuffled at once inside, then each out and back alone: the step has seen all its paths.
        for (int round = 0; round < 3; round++)
        {
            // The largest shift is 0.3 upwards, well within the zone's half height of 1, so this
            // shuffle causes no enter or exit.
            for (int i = 0; i < pieces.Length; i++) Place(i, new Vector3(0f, 0.1f * (round + 1), 0f));
            Step();
            Place(round, outside);
            Step();
            Place(round, Vector3.Zero);
            Step();
        }
        // Eight enters at the start, then one exit and one enter for each of the three rounds.
        Assert.Equal((8 + 3, 3), (tally.Enters, tally.Exits));

        // So far at most one piece has left in a step. Here all eight leave in one step and return
        // in the next, and neither may allocate.
        long before = AllocationCount.Start();
        for (int i = 0; i < pieces.Length; i++) Place(i, outside);
        Step();
        for (int i = 0; i < pieces.Length; i++) Place(i, Vector3.Zero);
        Step();
        // Read before the asserts, so that anything they allocate is not counted.
        long allocated = AllocationCount.Since(before);

        Assert.Equal((8 + 3 + 8, 3 + 8), (tally.Enters, tally.Exits));
        Assert.Equal(0, allocated);
    }
}
