/*
 * Follows the street's start-up from scene load to the moment the player gets control, and what
 * happens when one of its named objects is absent. Start-up spreads over several frames, so the
 * tests load a scene, step GameLoop and read the registry M, the ControlGarbage.Initialised flag
 * and the captured log at chosen moments. RegisterBroken supplies the failing scene for the last
 * two tests, which differ in ComponentRunner.RethrowExceptions: off, the fault is logged; on, it
 * leaves the game loop.
 */
using Haulvane.Content.Scenes;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

public class StartupTests : StreetTest
{
    [Fact]
    public void Start_up_fills_the_registry_waits_twice_and_the_opening_hands_over_control()
    {
        // Capture has to begin before the load, or the lines start-up writes in its first frame
        // would be missed.
        var log = Log.BeginCapture();
        SceneManager.LoadScene(StreetScene.Name);
        GameLoop.Step();

        // The first frame runs the synchronous steps and stops at the first wait.
        Assert.NotNull(M.conG);
        Assert.Equal("Main Camera", M.cam!.Name);
        Assert.Equal("Input Camera", M.inputCam!.Name);
        Assert.Null(M.inputCam.Transform.Parent);
        Assert.False(M.inputCam.Enabled);
        Assert.NotNull(M.lever);
        Assert.NotNull(M.vib);
        Assert.NotNull(M.ad);
        Assert.NotNull(M.ana);
        Assert.NotNull(M.bon);
        Assert.True(M.bon!.SceneObject.ActiveSelf);
        Assert.NotNull(M.deb);
        Assert.NotNull(M.rcs);
        Assert.NotNull(M.levelGen);
        Assert.False(ControlGarbage.Initialised);
        Assert.False(M.conG!.pauseScreen!.ActiveSelf);

        StepUntil(() => ControlGarbage.Initialised, 1f);
        var lines = log.Select(l => l.Line).ToList();
        // IndexOf gives -1 for a missing line, so the check below fails if either line is absent
        // as well as when they are out of order.
        int awaiting = lines.IndexOf("[ControlGarbage] Awaiting AdController.Setup.");
        int finished = lines.IndexOf("[ControlGarbage] Finished awaiting AdController.Setup.");
        Assert.True(awaiting >= 0 && finished > awaiting);
        Assert.True(M.ad!.setupDone);
        // No remote configuration address in a test: the defaults are in force, which is not "initialised".
        Assert.False(M.rcs!.RemoteConfigInitialized);
        Assert.Contains("[AnalyticManager] Initializing.", lines);
        Assert.Equal(1, M.levelGen!.blocksPlaced);
        Assert.True(M.cam.GetComponent<CameraFollow>()!.isSetup);

        // The opening holds the player back for its authored waits (1.5 + 0.6 + 0.5 s).
        Assert.False(M.canInteract);
        // The three waits add up to 2.6 s; the range allows 0.1 s either way for waits that end on
        // whole frames.
        float started = Time.TimeSinceStart;
        StepUntil(() => M.canInteract, 5f);
        Assert.InRange(Time.TimeSinceStart - started, 2.5f, 2.7f);
        Assert.Equal(0, ComponentRunner.ExceptionCount);
    }

    /// <summary>
    /// DestroyImmediate removes the object while the scene is still being built, so start-up cannot
    /// find it in its first frame.
    /// </summary>
    private static void RegisterBroken() => SceneManager.Register("broken", scene =>
    {
        StreetScene.Build(scene);
        EngineObject.DestroyImmediate(SceneObject.Find(ControlGarbage.AnalyticManagerName));
    });

    [Fact]
    public void A_missing_named_object_stops_start_up_at_that_step_and_logs_it_whole()
    {
        RegisterBroken();
        ComponentRunner.RethrowExceptions = false; // as the game runs
        var log = Log.BeginCapture();
        SceneManager.LoadScene("broken");
        GameLoop.StepSeconds(5f);
        // The whole exception: its type, its message and where it came from.
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line.StartsWith("[ControlGarbage] Start-up stopped: System.InvalidOperationException")
            && l.Line.Contains("AnalyticManager") && l.Line.Contains(" at ControlGarbage."));
        Assert.False(ControlGarbage.Initialised);
        Assert.False(M.canInteract);
        // The steps after the failure never ran.
        Assert.False(M.rcs != null && M.rcs.RemoteConfigInitialized);
    }

    [Fact]
    public void With_the_engine_set_to_rethrow_a_start_up_fault_fails_the_frame_with_its_cause()
    {
        RegisterBroken();
        SceneManager.LoadScene("broken");
        // RethrowExceptions is not set here, so the test depends on it being on when a test
        // begins.
        var fault = Assert.Throws<InvalidOperationException>(() => GameLoop.StepSeconds(1f));
        Assert.Contains("AnalyticManager", fault.Message);
        Assert.False(ControlGarbage.Initialised);
    }
}
