/*
 * Runs the whole app host inside the test process, headless, and checks exit codes, frame counts,
 * logs, preferences and the data folder. Most tests go through Run, which opens a small scene
 * whose Counter component counts its calls in static fields. Exit code 0 means a finished run, 1 a
 * run that failed to deliver its screenshot, and 2 a start refused before the first frame. Tests
 * that start the app twice to see what was stored call AppSession.Reset in between, so values have
 * to come back from disk.
 */
using Haulvane.App;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.App;

public class AppHostTests : EngineTest
{
    private const string SceneName = "apphost-test";

    /// <summary>
    /// The host creates the component itself, so the counts are static for the tests to reach them.
    /// </summary>
    private sealed class Counter : Component
    {
        public static int Updates, FixedSteps, Starts;
        protected internal override void Start()
        {
            Starts++;
            // Adds one per start to a stored preference, which shows whether a later run read what
            // an earlier one saved.
            Prefs.SetInt("Runs", Prefs.GetInt("Runs") + 1);
        }
        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedSteps++;
    }

    public AppHostTests()
    {
        // Static counts outlive a test, so they go back to zero before each one.
        Counter.Updates = Counter.FixedSteps = Counter.Starts = 0;
        // The registration is still there after AppSession.Reset; tests open the scene again after
        // one.
        SceneManager.Register(SceneName, _ => new SceneObject("Counter").AddComponent<Counter>());
    }

    /// <summary>
    /// The extra arguments follow the fixed ones. Leave out options already given here: the parser
    /// refuses repeats such as a second --frames.
    /// </summary>
    private int Run(params string[] extra)
        => AppHost.Run(new[] { "--headless", "--scene", SceneName, "--data-dir", DataFolder, "--seed", "42" }.Concat(extra).ToArray());

    [Fact]
    public void A_headless_run_of_N_frames_plays_them_logs_and_saves_on_quit()
    {
        bool quitting = false;
        Input.Quitting += () => quitting = true;

        Assert.Equal(0, Run("--frames", "25"));

        Assert.Equal(25, Time.FrameCount);
        Assert.Equal(25, Counter.Updates);
        Assert.Equal(1, Counter.Starts);
        // 25 / 60 = 0.417 s holds 20 whole steps of 0.02 s; the rest is not yet enough for
        // another.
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
        Assert.Equal(2, Prefs.GetInt("Runs"));
    }

    [Fact]
    public void Seconds_count_simulated_time_when_headless_and_settings_reach_the_engine()
    {
        Assert.Equal(0, Run("--seconds", "2", "--set", "time.fixedStep=0.01"));
        // 2 s at the default 60 frames per second make 120 frames, and 2 / 0.01 gives the 200
        // fixed steps below.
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
        // 'lots' already fails in the parser, while the unknown scene name below is well formed
        // and is refused later, still before the data folder is made.
        Assert.Equal(2, AppHost.Run(new[] { "--frames", "lots" }));
        Assert.Equal(2, AppHost.Run(new[] { "--headless", "--frames", "1", "--scene", "no-such-scene", "--data-dir", DataFolder }));
        Assert.Equal(0, Time.FrameCount);
        Assert.False(Directory.Exists(DataFolder));
    }

    /// <summary>
    /// The row with --set debug.frenzy is reported as 'frenzy=often', without its prefix, in the
    /// same words as --debug. 1e-30 is a valid number but lies below the allowed 0.001.
    /// </summary>
    [Theory]
    [InlineData("--debug", "noSuchSwitch=1", "unknown developer override or bad value 'noSuchSwitch=1'")]
    [InlineData("--debug", "moreBins=perhaps", "unknown developer override or bad value 'moreBins=perhaps'")]
    [InlineData("--set", "debug.frenzy=often", "unknown developer override or bad value 'frenzy=often'")]
    [InlineData("--autotest", "fly", "no autotest is called 'fly'")]
    [InlineData("--set", "time.fixedStep=1e-30", "--set time.fixedStep must be a number from 0.001 to 0.1")]
    public void Bad_names_and_values_stop_the_start_before_the_data_folder_is_made(string option, string value, string said)
    {
        // Console.Error belongs to the whole process, so it is put back in the finally block even
        // when the assertion fails.
        var err = Console.Error;
        var text = new StringWriter();
        Console.SetError(text);
        try
        {
            Assert.Equal(2, Run("--frames", "1", option, value));
        }
        finally
        {
            Console.SetError(err);
        }
        Assert.Contains(said, text.ToString());
        Assert.False(Directory.Exists(DataFolder));
        Assert.Equal(0, Time.FrameCount);
    }

    [Theory]
    [InlineData("/proc/haulvane-nope")]
    [InlineData("/dev/null")]
    [InlineData("/dev/null/sub")]
    public void A_data_folder_that_cannot_be_written_stops_the_start_with_2(string folder)
    {
        // The paths exist only on Linux; on other systems the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(2, AppHost.Run(new[] { "--headless", "--frames", "1", "--scene", SceneName, "--data-dir", folder }));
        Assert.Equal(0, Time.FrameCount);
    }

    [Fact]
    public void A_data_folder_held_by_a_running_copy_is_refused_and_free_again_after_it()
    {
        Directory.CreateDirectory(DataFolder);
        // Holding the lock here plays the part of a running copy. The end of the using block
        // releases it, so the next start must succeed.
        using (var running = DataFolderLock.TryAcquire(DataFolder, out _))
        {
            Assert.NotNull(running);
            Assert.Equal(2, Run("--frames", "1"));
            Assert.Equal(0, Time.FrameCount);
        }
        Assert.Equal(0, Run("--frames", "1"));
        Assert.Equal(0, Run("--frames", "1")); // a finished run lets the folder go
    }

    [Fact]
    public void A_scene_name_in_other_case_still_opens_its_scene()
    {
        // The default name has to be lower case itself, and a name typed in mixed case must end in
        // the scene under its registered spelling.
        Assert.Equal(Content.SceneCatalog.DefaultScene, Content.SceneCatalog.DefaultScene.ToLowerInvariant());
        Assert.Equal(0, AppHost.Run(new[] { "--headless", "--frames", "1", "--scene", "APPHOST-Test", "--data-dir", DataFolder }));
        Assert.Equal(SceneName, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Help_lists_every_developer_override_setting_and_autotest_one_line_each()
    {
        var lines = AppHost.HelpText().Split('\n').Select(l => l.Trim()).ToList();
        // Assert.Single fails on no match and on two, so a name that is missing or listed twice is
        // caught.
        foreach (var name in new[] { "bonusLevel", "noPopups", "frenzy" })
            Assert.Single(lines, l => l.StartsWith(name + "="));
        Assert.Single(lines, l => l.StartsWith("drive ") && l.Contains("drive lever"));
        Assert.Single(lines, l => l.StartsWith("time.fixedStep ") && l.Contains("0.001 to 0.1"));
    }

    [Fact]
    public void A_first_start_of_the_game_logs_no_warnings_and_no_line_per_icon()
    {
        // No --scene is given, so this starts the default scene, the real game.
        Assert.Equal(0, AppHost.Run(new[] { "--headless", "--frames", "90", "--data-dir", DataFolder, "--seed", "5" }));
        // Cuts 24 characters, which leaves the level letter in front. A shorter line would throw
        // here, so a log entry must not spill over into short extra lines.
        var lines = File.ReadAllLines(Path.Combine(DataFolder, AppHost.LogFileName)).Select(l => l[24..]).ToList(); // past the time stamp
        Assert.DoesNotContain(lines, l => !l.StartsWith("I "));
        Assert.True(lines.Count(l => l.Contains("[IconRenderer]")) <= 1);
        Assert.True(File.Exists(Path.Combine(DataFolder, "Saves", "save.txt")));
    }

    [Fact]
    public void The_log_is_set_aside_when_full_keeping_three_old_ones()
    {
        var path = Path.Combine(DataFolder, AppHost.LogFileName);
        Directory.CreateDirectory(DataFolder);
        var old = Log.MaxFileBytes;
        // A small limit makes the log roll over quickly; it is static and therefore restored in
        // the finally block.
        Log.MaxFileBytes = 2000;
        try
        {
            Log.OpenFile(path);
            // The dots alone make 12,000 bytes, more than four files of under 2200 bytes can hold,
            // so the earliest lines must be lost.
            for (int i = 0; i < 200; i++) Log.Info("[Test] line " + i + new string('.', 60));
            Log.CloseFile();
        }
        finally
        {
            Log.MaxFileBytes = old;
        }
        var files = Directory.GetFiles(DataFolder, AppHost.LogFileName + "*").Select(Path.GetFileName).Order().ToList();
        Assert.Equal(new[] { "haulvane.log", "haulvane.log.1", "haulvane.log.2", "haulvane.log.3" }, files);
        // The margin of 200 over the limit leaves room for a file to run slightly past it.
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(DataFolder, f!)).Length < 2200));
        Assert.Contains("line 199.", File.ReadAllText(path) + File.ReadAllText(path + ".1"));
        Assert.All(files, f => Assert.DoesNotContain("line 0.", File.ReadAllText(Path.Combine(DataFolder, f!)))); // the oldest went
    }

    [Fact]
    public void The_game_quits_when_asked_saving_on_the_way_out()
    {
        SceneManager.Register("quitter", _ => new SceneObject("Q").AddComponent<Quitter>());
        bool quitting = false;
        Input.Quitting += () => quitting = true;
        // Neither --frames nor --seconds is given, so the run ends through Quitter's call.
        Assert.Equal(0, AppHost.Run(new[] { "--headless", "--scene", "quitter", "--data-dir", DataFolder }));
        Assert.Equal(Quitter.AtFrame, Time.FrameCount);
        Assert.True(quitting);
    }

    private sealed class Quitter : Component
    {
        public const int AtFrame = 5;
        protected internal override void Update()
        {
            // Quitting in the Update of frame 5 must end the run with that frame, so the frame
            // count stays at 5.
            if (Time.FrameCount == AtFrame) Application.Quit();
        }
    }

    [Fact]
    public void Developer_overrides_and_game_preferences_reach_the_game()
    {
        Assert.Equal(0, Run("--frames", "1", "--debug", "bonusLevel=Balls"));
        Assert.Equal("Balls", Settings.GetString(SettingKeys.DebugPrefix + "bonusLevel"));
        Prefs.SetInt("LightCycle", 2);
        // Saved and then cleared from memory by Reset, so the value read next comes from the file.
        Prefs.Save();
        AppSession.Reset();
        Assert.Equal(2, Prefs.GetInt("LightCycle"));
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        var shot = Path.Combine(DataFolder, "shots", "s.png");
        // Exit code 1 sets this apart from a refused start: the frames ran and the log was
        // written, but the picture was not.
        Assert.Equal(1, Run("--frames", "2", "--screenshot", shot)); // the headless backend draws nothing
        Assert.Contains("[App] Could not write the screenshot " + shot, File.ReadAllText(Path.Combine(DataFolder, AppHost.LogFileName)));
    }
}
