/*
 * Loads settings the way the app does and then measures the effect in the running engine: how far
 * a box falls, how many iterations the solver uses, whether bodies sleep, how loud a mixed sample
 * is. Apply feeds key and value pairs on top of the shipped file and pushes the result into static
 * engine state, and only then do the tests build objects and step the game. One theory feeds bad
 * values instead and checks that the engine keeps usable ones and logs a warning.
 */
using System.Numerics;
using Xunit;

namespace Haulvane.Engine.Tests.Configuration;

/// <summary>Every shipped setting changes what it names once the app applies the settings.</summary>
public class AppliedSettingsTests : EngineTest
{
    /// <summary>
    /// The pairs go in as the command-line layer, and the null leaves out a data folder file, so
    /// only the shipped file lies beneath them. Called with no pairs it applies the shipped values
    /// alone.
    /// </summary>
    private static void Apply(params (string Key, string Value)[] values)
    {
        Settings.Load(DataAssets.PathOf(Settings.FileName), null, values.Select(v => new KeyValuePair<string, string>(v.Key, v.Value)));
        Settings.ApplyToEngine();
    }

    /// <summary>How far a body dropped from rest falls in one game second.</summary>
    private static float FallInOneSecond()
    {
        // With no drag and nothing below to land on, the fall is half of gravity times the second
        // squared: 9.81 gives about 4.9 and 1.62 gives 0.81.
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(0f, 100f, 0f);
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>().Drag = 0f;
        GameLoop.StepSeconds(1f);
        return 100f - box.Transform.Position.Y;
    }

    [Theory]
    [InlineData("-9.81", 4.9f)]
    [InlineData("-1.62", 0.81f)] // the moon
    [InlineData("0", 0f)]
    public void Gravity_sets_how_fast_things_fall(string gravity, float metres)
    {
        Apply(("physics.gravity", gravity));
        // Stepped integration can miss the exact formula by about half a step's worth of speed,
        // near 0.1 at 9.81 with 0.02 s steps; the tolerance covers that and still tells the moon
        // from zero gravity.
        Assert.Equal(metres, FallInOneSecond(), 0.35f);
    }

    [Fact]
    public void Solver_iterations_reach_the_world_that_steps_the_scene()
    {
        Apply(("physics.solverIterations", "3"));
        var box = new SceneObject("Box");
        box.AddComponent<BoxCollider>();
        box.AddComponent<Rigidbody>();
        GameLoop.Step();
        // Read from the simulation world itself after a step, so a setting that got no further
        // than the engine's own property would fail here.
        Assert.Equal(3, PhysicsWorld.Current.World.SolverIterations.solver);
    }

    [Theory]
    [InlineData(null, true)] // as shipped
    [InlineData("0", false)] // the solver's own rule only
    public void The_sleep_threshold_decides_whether_a_slow_roller_and_its_bin_sleep(string? threshold, bool sleeps)
    {
        if (threshold == null) Apply(); else Apply(("physics.sleepThreshold", threshold));
        var (bin, ball) = Haulvane.Engine.Tests.Physics.SleepTests.RollingBallInBin();
        Haulvane.Engine.Tests.Physics.PhysicsRig.Seconds(2.7f);
        Assert.Equal(sleeps, ball.IsSleeping());
        Assert.Equal(sleeps, bin.IsSleeping());
    }

    [Theory]
    [InlineData("1.0", 0.5f)]
    [InlineData("0.5", 0.25f)]
    [InlineData("0", 0f)]
    public void Master_volume_scales_every_sound_that_is_mixed(string volume, float heard)
    {
        Apply(("audio.masterVolume", volume));
        var speaker = new SceneObject("Speaker").AddComponent<AudioSource>();
        // A constant signal at the mixer's own rate makes the expected output plain arithmetic:
        // 0.5 times the volume, so volume 0.5 gives 0.25.
        var samples = new float[4800];
        Array.Fill(samples, 0.5f);
        speaker.Clip = AudioClip.Create("tone", samples, 1, AudioMixer.OutputRate);
        speaker.Play();
        var output = new float[200];
        AudioMixer.Mix(output, 100);
        Assert.Equal(heard, output[10], 3);
    }

    /// <summary>
    /// Each row spoils one key, yet all the checks below run for each row, so a bad value must not
    /// disturb its neighbours either. The rows cover not-a-number, too low, too high, unknown words
    /// and a number given where a name is wanted.
    /// </summary>
    [Theory]
    [InlineData("physics.gravity", "NaN")]
    [InlineData("physics.solverIterations", "0")]
    [InlineData("physics.sleepThreshold", "-1")]
    [InlineData("audio.masterVolume", "7")]
    [InlineData("rendering.shadowMapSize", "100000")]
    [InlineData("rendering.quality", "ultra")]
    [InlineData("rendering.shadowMapDrawing", "2")]
    [InlineData("rendering.shadowMapDrawing", "cpus")]
    public void A_value_out_of_range_keeps_a_sane_one_and_says_so(string key, string value)
    {
        // Capture has to begin before Apply, because the warning is written while the settings are
        // loaded and applied.
        var log = Log.BeginCapture();
        Apply((key, value));
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Line.Contains(key));
        Assert.Equal(-9.81f, Engine.Physics.Gravity.Y, 3);
        Assert.InRange(Engine.Physics.SolverIterations, 1, 100);
        Assert.Equal(Engine.Physics.DefaultSleepThreshold, Engine.Physics.SleepThreshold);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.InRange(QualitySettings.ShadowMapSize, QualitySettings.MinShadowMapSize, QualitySettings.MaxShadowMapSize);
        Assert.Equal(QualityLevel.High, QualitySettings.Level);
        Assert.Equal(ShadowMapDrawing.Auto, QualitySettings.ShadowMapDrawing);
    }

    /// <summary>
    /// The last two rows show that letter case and surrounding spaces do not matter.
    /// </summary>
    [Theory]
    [InlineData(null, ShadowMapDrawing.Auto)] // as shipped
    [InlineData("cpu", ShadowMapDrawing.Cpu)]
    [InlineData("GPU", ShadowMapDrawing.Gpu)]
    [InlineData(" auto ", ShadowMapDrawing.Auto)]
    public void Shadow_map_drawing_names_who_draws_the_map(string? value, ShadowMapDrawing want)
    {
        if (value == null) Apply();
        else Apply(("rendering.shadowMapDrawing", value));
        Assert.Equal(want, QualitySettings.ShadowMapDrawing);
    }
}
