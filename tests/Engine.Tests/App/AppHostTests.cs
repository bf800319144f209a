/*
 * Runs the app through AppHost.Run on the headless backend and checks exit codes, frame and step
 * counts, stored preferences and the log. The registered scene holds one Counter, whose callbacks
 * are the evidence that the game loop ran. Its counts are static: the constructor clears them, and
 * xUnit builds a new instance for each test, but they add up over two runs within one test.
 * AppSession.Reset comes between a completed run and the next start.
 */
using Haulvane.App;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.App;

public class AppHostTests : EngineTest
{
    private const string SceneName = "apphost-test";

    private sealed class Counter : Component
    {
        /// <summary>
        /// Static because the scene creates the component inside Run, so a test has no instance to
        /// ask.
        /// </summary>
        public static int Updates, FixedSteps, Starts;
        protected internal override void Start()
        {
            Starts++;
            // Adds to the stored number, so its value shows whether an earlier run's preferences
            // were read back.
            Prefs.SetInt("Runs", Prefs.GetInt("Runs") + 1);
        }
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedSteps++;
    }

    public AppHostTests()
    {
        Counter.Updates = Counter.FixedSteps = Counter.Starts = 0;
        SceneManager.Register(SceneName, _ => new SceneObject("Counter").AddComponent<Counter>());
    }

    private int Run(params string[] extra)
        => AppHost.Run(new[] { "--headless", "--scene", SceneName, "--data-dir", DataFolder, "--seed", "42" }.Concat(extra).ToArray());

    [Fact]
    public void A_headless_run_of_N_frames_plays_them_logs_and_saves_on_quit()
    {
        bool quitting = false;
        // Subscribed before Run, since the quit happens before that call returns.
        Input.Quitting += () => quitting = true;

        Assert.Equal(0, Run("--frames", "25"));

        Assert.Equal(25, Time.FrameCount);
        Assert.Equal(25, Counter.Updates);
        Assert.Equal(1, Counter.Starts);
        Assert.Equal(20, Counter.FixedSteps); // 25 frames of 1/60 s in steps of 0.02 s
        Assert.Equal(42, GameRandom.Seed);
        Assert.True(quitting);
        var log = File.ReadAllText(Path.Combine(DataFolder, AppHost.LogFileName));
        Assert.Contains("[App] Running headless.", log);
        Assert.Contains("[App] Quit after 25 frames", log);
        Assert.Contains("\"Runs\": 1", File.ReadAllText(Path.Combine(DataFolder, Prefs.FileName)));

        // A second start of the app reads what the first one stored.
        AppSession.Reset();
        Assert.Equal(0, Run("--frames", "1"));
        // 1 from the first run plus 1 now; it would be 1 again had the file not been read.
        Assert.Equal(2, Prefs.GetInt("Runs"));
    }

    [Fact]
    public void Seconds_count_simulated_time_when_headless_and_settings_reach_the_engine()
    {
        Assert.Equal(0, Run("--seconds", "2", "--set", "time.fixedStep=0.01"));
        // 2 s at 1/60 s a frame makes 120 frames, and the same 2 s in steps of 0.01 s makes 200
        // fixed steps.
        Assert.Equal(120, Time.FrameCount);
        Assert.Equal(0.01f, Time.FixedDeltaTime);
        Assert.Equal(200, Counter.FixedSteps);

        AppSession.Reset();
        Assert.Equal(0, Run("--seconds", "1", "--set", "time.targetFrameRate=30"));
        Assert.Equal(30, Time.FrameCount); // a headless frame lasts one frame of the target rate
    }

    [Fact]
    public void Bad_command_lines_and_unknown_scenes_exit_with_2_before_anything_runs()
    {
        Assert.Equal(2, AppHost.Run(new[] { "--frames", "lots" }));
        Assert.Equal(2, AppHost.Run(new[] { "--headless", "--frames", "1", "--scene", "no-such-scene", "--data-dir", DataFolder }));
        // No frame and no data folder: both refusals came before the loop started and before
        // anything was written there.
        Assert.Equal(0, Time.FrameCount);
        Assert.False(Directory.Exists(DataFolder));
    }

    [Fact]
    public void Developer_overrides_and_game_preferences_reach_the_game()
    {
        Assert.Equal(0, Run("--frames", "1", "--debug", "bonusLevel=Balls"));
        Assert.Equal("Balls", Settings.GetString(SettingKeys.DebugPrefix + "bonusLevel"));
        Prefs.SetInt("LightCycle", 2);
        // Saved explicitly, because the run and its save on quit are already over.
        Prefs.Save();
        AppSession.Reset();
        Assert.Equal(2, Prefs.GetInt("LightCycle"));

        // An unknown switch and an unusable value both end with 2, like a malformed command line.
        Assert.Equal(2, Run("--frames", "1", "--debug", "noSuchSwitch=1"));
        Assert.Equal(2, Run("--frames", "1", "--debug", "moreBins=perhaps"));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var shot = Path.Combine(DataFolder, "shots", "s.png");
        // 1 marks a run that started and then failed, unlike the 2 of a refused start; the log in
        // the data folder confirms it got going.
        Assert.Equal(1, Run("--frames", "2", "--screenshot", shot)); // the headless backend draws nothing
        Assert.Contains("[App] Could not write the screenshot " + shot, File.ReadAllText(Path.Combine(DataFolder, AppHost.LogFileName)));
    }
}
