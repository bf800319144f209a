/*
 * Builds a floor and four walls from bare colliders, fills the pit with a jittered grid of boxes,
 * and steps that one world through three Measure calls. The first 250 steps are reported as
 * forming, the next 500 let the pile settle and their result is dropped, and the last 100 are
 * reported as rest. The order and lengths of these calls must agree with the step numbers in the
 * printed text.
 */
using System.Numerics;
using Haulvane.Engine;
using static Haulvane.Bench.PhysicsBenchmarkHelpers;

namespace Haulvane.Bench;

/// <summary>500 dynamic boxes dropped into a walled pit, single-threaded: step time while the pile forms and once it rests.</summary>
internal sealed class PhysicsPitBenchmark : IBenchmark
{
    public string Name => "physics-pit";
    public string Description => "500 boxes dropped into a pit: step time while the pile forms and once it rests";

    public void Run()
    {
        FreshSession();
        Wall(new Vector3(0f, -0.5f, 0f), new Vector3(12f, 1f, 12f));
        Wall(new Vector3(-6f, 3f, 0f), new Vector3(0.5f, 6f, 12f));
        Wall(new Vector3(6f, 3f, 0f), new Vector3(0.5f, 6f, 12f));
        Wall(new Vector3(0f, 3f, -6f), new Vector3(12f, 6f, 0.5f));
        Wall(new Vector3(0f, 3f, 6f), new Vector3(12f, 6f, 0.5f));
        for (int i = 0; i < 500; i++)
        {
            var so = new SceneObject("Box" + i);
            // Nine by nine boxes to a layer, 1 apart, with layers 1.2 apart: i = 100 gives column
            // 1, row 2, layer 1, so about (-3, 3.2, -2) before the jitter.
            so.Transform.Position = new Vector3(-4f + (i % 9) * 1f, 2f + (i / 81) * 1.2f, -4f + (i / 9 % 9) * 1f) + GameRandom.InsideUnitSphere() * 0.1f;
            so.Transform.Rotation = MathX.Euler(GameRandom.Range(0f, 90f), GameRandom.Range(0f, 90f), 0f);
            so.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            so.AddComponent<Rigidbody>().Mass = 1f;
        }
        var (forming, formingBytes) = Measure(250);
        Measure(500);
        var (rest, restBytes) = Measure(100);
        int sleeping = SceneObject.FindObjectsOfType<Rigidbody>().Count(r => r.IsSleeping());
        Console.WriteLine($"forming (first 250 steps): median {F(Median(forming))} ms, max {F(forming.Max())} ms, {formingBytes / 250} bytes/step");
        Console.WriteLine($"at rest (steps 751-850): median {F(Median(rest))} ms, {restBytes / 100} bytes/step, {sleeping}/500 asleep");
        Console.WriteLine($"forming_ms_median={F(Median(forming))} rest_ms_median={F(Median(rest))}");
    }

    private static void Wall(Vector3 at, Vector3 size)
    {
        var so = new SceneObject("Wall");
        so.Transform.Position = at;
        so.AddComponent<BoxCollider>().Size = size;
    }
}
