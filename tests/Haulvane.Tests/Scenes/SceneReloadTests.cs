/*
 * Checks that reloading the active scene waits for the end of the frame, destroys the old objects
 * and builds new ones, while static state lasts until AppSession.Reset. The constructor registers
 * the reset and a "street" scene holding a Keeper, which records its own lifecycle calls, and a
 * Reloader, which asks for the reload in its third update. The test steps frame by frame and
 * compares the first Keeper with its successor.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Scenes;

public class SceneReloadTests : EngineTest
{
    /// <summary>A static the game keeps across reloads on purpose, with its reset registered.</summary>
    private static class Registry
    {
        public static int Loads;
        public static Keeper? FirstKeeper;
        public static readonly Action ResetAll = () => { Loads = 0; FirstKeeper = null; };
    }

    private sealed class Keeper : Component
    {
        public int Frames;
        public bool Destroyed;
        public readonly List<string> Calls = new();
        protected internal override void Awake()
        {
            Registry.Loads++;
            // ??= tests the plain reference, not the overloaded ==, so the second Keeper does not
            // replace the first even though that one is destroyed by then.
            Registry.FirstKeeper ??= this;
            Calls.Add("Awake");
        }
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Frames++;
        protected internal override void OnDestroy() => Destroyed = true;
    }

    private sealed class Reloader : Component
    {
        public int At = 3;
        protected internal override void Update()
        {
            // Counts 3, 2, 1 and fires on the third update; the rebuilt scene gets a new Reloader
            // starting at 3, so the single step after the reload does not trigger another.
            if (--At == 0) SceneManager.ReloadActiveScene();
        }
    }

    public SceneReloadTests()
    {
        AppSession.RegisterReset(Registry.ResetAll);
        SceneManager.Register("street", _ =>
        {
            var root = new SceneObject("Street");
            new SceneObject("Keeper", root.Transform).AddComponent<Keeper>();
            root.AddComponent<Reloader>();
        });
    }

    [Fact]
    public void Reload_rebuilds_the_scene_at_frame_end_and_app_session_state_survives()
    {
        SceneManager.LoadScene("street");
        var first = SceneObject.Find("Keeper")!.GetComponent<Keeper>()!;
        var firstRoot = SceneObject.Find("Street")!;
        GameLoop.Step(2);
        Assert.Equal(2, first.Frames);

        GameLoop.Step(); // the reloader asks during its update; the rebuild waits for the frame's end
        Assert.Equal(3, first.Frames);
        Assert.True(first.Destroyed);
        Assert.True(firstRoot.IsDestroyed);

        var second = SceneObject.Find("Keeper")!.GetComponent<Keeper>()!;
        Assert.NotSame(first, second);
        // Awake ran during the rebuild, but Start waits for the next step, just before the first
        // Update.
        Assert.Equal(new[] { "Awake" }, second.Calls);
        Assert.Single(SceneManager.ActiveScene.Roots);
        Assert.Equal("street", SceneManager.ActiveScene.Name);
        Assert.Equal(2, Registry.Loads);               // survived the reload
        Assert.Same(first, Registry.FirstKeeper);
        // Component's == treats a destroyed object as null, whereas Assert.Same above compares
        // references.
        Assert.True(Registry.FirstKeeper == null);      // ...but the object it names is gone

        GameLoop.Step();
        Assert.Equal(new[] { "Awake", "Start" }, second.Calls);
        Assert.Equal(1, second.Frames);
        Assert.Equal(3, first.Frames);

        AppSession.Reset(); // the one reset tests use: statics and scene both start clean
        Assert.Equal(0, Registry.Loads);
        Assert.Null(Registry.FirstKeeper);
        Assert.Empty(SceneManager.ActiveScene.Roots);
        Assert.True(second.Destroyed);
    }
}
