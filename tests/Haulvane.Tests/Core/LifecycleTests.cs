/*
 * Checks when the engine calls a component's methods and how waits behave as frames pass. Small
 * private components record what happened to them, and the tests drive GameLoop by hand and read
 * the records. One test covers the callback order up to destruction, one the late Awake in a scene
 * build, and two cover coroutine and async waits.
 */
using System.Collections;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    /// <summary>
    /// Awake adds Tagline to its entry, so the record shows whether the field had been set by the
    /// time Awake ran.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Tagline = "";
        protected internal override void Awake() => Calls.Add("Awake" + Tagline);
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Order_of_callbacks_through_a_components_life()
    {
        var so = new SceneObject("A");
        var r = so.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        // One frame of 0.02 s is long enough for one FixedUpdate, which comes before Update. Start
        // waits for this first frame, while Awake and OnEnable ran inside AddComponent.
        GameLoop.Step(1, 0.02);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        so.SetActive(false);
        // A frame passes while the object is inactive; any Update in it would appear between the
        // two expected entries.
        GameLoop.Step();
        so.SetActive(true);
        Assert.Equal(new[] { "OnDisable", "OnEnable" }, r.Calls);
        r.Calls.Clear();
        var child = new SceneObject("child", so.Transform).AddComponent<Recorder>();
        EngineObject.Destroy(so);
        Assert.False(so.IsDestroyed); // only at the end of the frame
        // A frame of no length still carries out the pending destruction, which takes the child
        // with its parent.
        GameLoop.Step(1, 0);
        Assert.True(so.IsDestroyed);
        Assert.True(child.SceneObject == null || child.IsDestroyed);
        Assert.Contains("OnDestroy", child.Calls);
        Assert.Equal("OnDestroy", r.Calls[^1]);
    }

    [Fact]
    public void Scene_build_wakes_components_after_authored_values_are_set()
    {
        SceneManager.Register("t", s =>
        {
            var r = new SceneObject("R").AddComponent<Recorder>();
            r.Tagline = "!";
        });
        // The builder adds the component and then sets Tagline. Awake is held back until the
        // builder has finished, so it sees "!"; outside a build it would have run inside
        // AddComponent, with the tagline still empty.
        SceneManager.LoadScene("t");
        var rec = SceneObject.Find("R")!.GetComponent<Recorder>()!;
        Assert.Equal("Awake!", rec.Calls[0]);
    }

    private sealed class Seq : Component
    {
        public int Game, Real;
        protected internal override void Start()
        {
            StartCoroutine(G());
            StartCoroutine(R());
        }
        private IEnumerator G() { yield return new WaitForSeconds(1f); Game++; }
        private IEnumerator R() { yield return new WaitForSecondsRealtime(1f); Real++; }
    }

    [Fact]
    public void Time_scale_zero_holds_game_waits_but_not_real_ones()
    {
        var s = new SceneObject("S").AddComponent<Seq>();
        // Start launches both coroutines, so this frame must run before time is stopped.
        GameLoop.Step();
        Time.TimeScale = 0f;
        GameLoop.StepSeconds(2f);
        Assert.Equal(0, s.Game);
        Assert.Equal(1, s.Real);
        Time.TimeScale = 1f;
        // No game time passed during the stop, so the one-second wait still needs its whole
        // length.
        GameLoop.StepSeconds(1.1f);
        Assert.Equal(1, s.Game);
    }

    private sealed class AsyncStarter : Component
    {
        public int ThreadAfterAwait = -1;
        public bool Done;
        protected internal override async void Start()
        {
            await GameTask.Delay(0.5f);
            // Sleeping on a pool thread makes the await finish away from the main thread, so the
            // id stored next shows where the method was resumed.
            await Task.Run(() => Thread.Sleep(5));
            ThreadAfterAwait = Environment.CurrentManagedThreadId;
            Done = true;
        }
    }

    [Fact]
    public void Async_start_resumes_on_the_main_thread_while_frames_run()
    {
        var a = new SceneObject("A").AddComponent<AsyncStarter>();
        int frames = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The method resumes while frames run, so the loop must keep stepping. The five-second
        // limit turns a lost continuation into a failed assertion instead of a hang.
        while (!a.Done && clock.ElapsedMilliseconds < 5000) { GameLoop.Step(); frames++; Thread.Sleep(1); }
        Assert.True(a.Done);
        // A half-second wait over 30 frames is 1/60 s a frame; fewer would mean the wait ended
        // early.
        Assert.True(frames >= 30);
        Assert.Equal(Environment.CurrentManagedThreadId, a.ThreadAfterAwait);
    }
}
