using System.Numerics;
using Haulvane.Engine;
using static Haulvane.Bench.PhysicsBenchmarkHelpers;

namespace Haulvane.Bench;

/// <summary>
/// A street's load: 40 bins on a long ground, each a hollow compound body with 10 pieces of trash,
/// a lid on a hinge and an inside trigger; half of them are shoved about every step, as the truck and
/// the claw push bins on the street, and stay on it (the figure stops with an error if any leave).
/// Reports the step time with the awake bodies and the contacts the solver worked.
/// </summary>
internal sealed class PhysicsStreetBenchmark : IBenchmark
{
    public string Name => "physics-street";
    public string Description => "40 bins with lids and trash on a long ground, half shoved each step: step time";

    private sealed class PieceCounter : Component
    {
        public int Inside;
        protected internal override void OnTriggerEnter(Collider other) => Inside++;
        protected internal override void OnTriggerExit(Collider other) => Inside--;
    }

    private static void Wall(string name, Vector3 position, Vector3 size)
    {
        var wall = new SceneObject(name);
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>().Size = size;
    }

    public void Run()
    {
        FreshSession();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(-80f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 20f);
        // Kerbs and house fronts keep the shoved bins on the street, as on the real one, so the
        // measured window is the steady state of a street being played rather than bins falling away.
        Wall("KerbNear", new Vector3(-80f, 2.5f, -10.5f), new Vector3(200f, 6f, 1f));
        Wall("KerbFar", new Vector3(-80f, 2.5f, 10.5f), new Vector3(200f, 6f, 1f));
        Wall("EndA", new Vector3(20.5f, 2.5f, 0f), new Vector3(1f, 6f, 22f));
        Wall("EndB", new Vector3(-180.5f, 2.5f, 0f), new Vector3(1f, 6f, 22f));
        var bins = new List<Rigidbody>();
        for (int i = 0; i < 40; i++) bins.Add(Bin(new Vector3(-i * 4f, 0f, 3f)));

        Measure(100);
        var shoved = bins.Take(20).ToList();
        void Shove(int step)
        {
            for (int b = 0; b < shoved.Count; b++)
            {
                float a = (step + b * 7) * 0.05f;
                // About the push of a claw nudging a bin: enough to keep it sliding and tipping, not to throw it.
                shoved[b].AddForce(new Vector3(MathF.Cos(a), 0.2f, MathF.Sin(a)) * 20f);
                shoved[b].AddTorque(new Vector3(0f, 2f * MathF.Sin(a * 1.3f), 0f));
            }
        }
        // Long enough for the solver's own collections to reach their working sizes.
        Measure(1500, Shove);
        long solverBefore = PhysicsWorld.Current.SolverAllocatedBytes;
        int awakeBodies = 0, contacts = 0;
        var (ms, bytes) = Measure(500, step =>
        {
            Shove(step);
            awakeBodies += PhysicsWorld.Current.AwakeBodyCount;
            contacts += PhysicsWorld.Current.ActiveContactCount;
        });
        long solverBytes = PhysicsWorld.Current.SolverAllocatedBytes - solverBefore;
        int awake = bins.Count(b => !b.IsSleeping());
        var world = PhysicsWorld.Current;
        Console.WriteLine($"bodies {world.BodyCount}, bins awake {awake}/40, trigger pairs {world.TriggerPairCount}");
        int fallen = SceneObject.FindObjectsOfType<Rigidbody>().Count(r => r.Transform.Position.Y < -1f);
        if (fallen > 0) throw new InvalidOperationException($"{fallen} bodies fell off the street; the figure would not be the street's load");
        int restingAwake = bins.Skip(20).Count(b => !b.IsSleeping());
        Console.WriteLine($"resting bins awake {restingAwake}/20; bytes per step inside the solver {solverBytes / ms.Length}, around it {(bytes - solverBytes) / ms.Length}; substeps {Physics.SubstepCount}, iterations {Physics.SolverIterations}+{Physics.RelaxationIterations}");
        Console.WriteLine($"500 steps: median {F(Median(ms))} ms, mean {F(ms.Average())} ms, max {F(ms.Max())} ms");
        Console.WriteLine($"step_ms_median={F(Median(ms))} awake_bodies={awakeBodies / ms.Length} contacts={contacts / ms.Length} alloc_bytes_per_step={bytes / ms.Length}");
    }

    private static Rigidbody Bin(Vector3 foot)
    {
        var bin = new SceneObject("Bin");
        bin.Transform.Position = foot;
        Part(bin, "Floor", new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.1f, 0.6f));
        Part(bin, "WallL", new Vector3(-0.275f, 0.5f, 0f), new Vector3(0.05f, 0.9f, 0.6f));
        Part(bin, "WallR", new Vector3(0.275f, 0.5f, 0f), new Vector3(0.05f, 0.9f, 0.6f));
        Part(bin, "WallF", new Vector3(0f, 0.5f, -0.275f), new Vector3(0.5f, 0.9f, 0.05f));
        Part(bin, "WallB", new Vector3(0f, 0.5f, 0.275f), new Vector3(0.5f, 0.9f, 0.05f));
        var checker = new SceneObject("EmptyChecker", bin.Transform);
        checker.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var trigger = checker.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.5f, 0.8f, 0.5f);
        trigger.IsTrigger = true;
        checker.AddComponent<PieceCounter>();
        var body = bin.AddComponent<Rigidbody>();
        body.Mass = 2f;

        var contents = new SceneObject("Contents", bin.Transform);
        for (int i = 0; i < 10; i++)
        {
            var piece = new SceneObject("Trash" + i, contents.Transform);
            piece.Transform.LocalPosition = new Vector3(-0.12f + (i % 3) * 0.12f, 0.2f + (i / 3) * 0.15f, -0.1f + (i % 2) * 0.2f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
            piece.AddComponent<Rigidbody>().Mass = 0.1f;
        }

        var lid = new SceneObject("Lid", bin.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 0.98f, 0f);
        lid.AddComponent<BoxCollider>().Size = new Vector3(0.62f, 0.04f, 0.62f);
        var lidBody = lid.AddComponent<Rigidbody>();
        lidBody.Mass = 0.3f;
        lidBody.AngularDrag = 0.5f;
        // Hinged at the back edge; the lid opens by turning its free end up (positive about x) and
        // its lower limit keeps it shut, since joined bodies do not collide.
        var hinge = lid.AddComponent<HingeJoint>();
        hinge.ConnectedBody = body;
        hinge.Anchor = new Vector3(0f, 0f, 0.31f);
        hinge.Axis = Vector3.UnitX;
        hinge.Limits = new JointLimits(0f, 180f);
        hinge.UseLimits = true;
        return body;
    }

    private static void Part(SceneObject bin, string name, Vector3 at, Vector3 size)
    {
        var so = new SceneObject(name, bin.Transform);
        so.Transform.LocalPosition = at;
        so.AddComponent<BoxCollider>().Size = size;
    }
}
