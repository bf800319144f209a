/*
 * Checks how settings are layered, converted, range-checked and kept secret. The tests write small
 * JSON files into the test's data folder, hand them to Settings.Load together with command-line
 * pairs, and read the merged result through the typed getters; ApplyToEngine then carries values
 * on into Time. Later layers win key by key, while an unreadable file or unusable value falls back
 * and leaves a log line. Secrets follow their own path through GetSecret, which also asks a
 * replaceable environment lookup.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Configuration;

public class SettingsTests : EngineTest
{
    /// <summary>
    /// Has its own name so that it can lie in the same folder as the override without replacing it.
    /// </summary>
    private string Shipped => Path.Combine(DataFolder, "shipped.json");
    private string Override => Path.Combine(DataFolder, Settings.FileName);

    /// <summary>
    /// Writing a file does not create its folder, so that is done first; it does nothing if the
    /// folder exists.
    /// </summary>
    private void Write(string path, string json)
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(path, json);
    }

    private static KeyValuePair<string, string>[] Cli(params (string Key, string Value)[] pairs)
        => pairs.Select(p => new KeyValuePair<string, string>(p.Key, p.Value)).ToArray();

    [Fact]
    public void Command_line_beats_the_data_folders_file_which_beats_the_shipped_one()
    {
        // The step is set in all three layers as 0.02, 0.01 and 0.005, so the winner shows the
        // order. The other keys are each settled by a different layer.
        Write(Shipped, """{"time": {"fixedStep": 0.02, "maxStepsPerFrame": 8, "targetFrameRate": 60}, "rendering": {"shadows": true}, "name": "shipped"}""");
        Write(Override, """{"time": {"fixedStep": 0.01, "targetFrameRate": null}, "name": "override", "extra": [1, 2]}""");

        // The odd casing shows that keys match regardless of case, and "off" that a boolean may be
        // given as a word.
        Settings.Load(Shipped, Override, Cli(("time.FIXEDSTEP", "0.005"), ("rendering.shadows", "off")));

        Assert.Equal(0.005f, Settings.GetFloat(SettingKeys.FixedStep));     // command line
        Assert.Equal("override", Settings.GetString("name"));                // data folder
        Assert.Equal(8, Settings.GetInt(SettingKeys.MaxStepsPerFrame));      // shipped, untouched above
        Assert.Equal(60, Settings.GetInt(SettingKeys.TargetFrameRate));      // null above leaves it
        // The fallback is true, so a lost or unreadable value would fail here instead of passing
        // as false.
        Assert.False(Settings.GetBool(SettingKeys.Shadows, true));
        // An array comes back as its JSON text; spaces are removed so that formatting does not
        // matter.
        Assert.Equal("[1,2]", Settings.GetString("extra").Replace(" ", ""));

        Settings.ApplyToEngine();
        Assert.Equal(0.005f, Time.FixedDeltaTime);
        Assert.Equal(8, Time.MaxStepsPerFrame);
    }

    [Fact]
    public void Values_out_of_their_range_in_a_file_fall_back_to_the_default_with_a_line_that_gives_the_range()
    {
        // 1e-30 is a valid positive number, so only the range check can catch it. The good frame
        // rate in the same file shows that values are refused one at a time, not the whole file.
        Write(Override, """{"time": {"fixedStep": 1e-30, "maxStepsPerFrame": 0, "targetFrameRate": 30}}""");
        var log = Log.BeginCapture();

        Settings.Load(DataAssets.PathOf(Settings.FileName), Override, null);
        Settings.ApplyToEngine();

        Assert.Equal(0.02f, Time.FixedDeltaTime);   // a step this small would freeze the physics
        Assert.Equal(8, Time.MaxStepsPerFrame);
        Assert.Equal(30, Time.TargetFrameRate);     // in range: taken
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Line.StartsWith("[Settings] time.fixedStep must be a number from 0.001 to 0.1, not '1e-30'"));
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Line.StartsWith("[Settings] time.maxStepsPerFrame must be a whole number from 1 to 64"));
    }

    [Fact]
    public void The_shipped_file_holds_the_engines_defaults()
    {
        Settings.Load(DataAssets.PathOf(Settings.FileName), null, null);
        Assert.Equal(0.02f, Settings.GetFloat(SettingKeys.FixedStep));
        Assert.Equal(60, Settings.GetInt(SettingKeys.TargetFrameRate));
        // The step limit is only held to at least 1, so its shipped number can be tuned without
        // changing this test, unlike the step and the frame rate.
        Assert.True(Settings.GetInt(SettingKeys.MaxStepsPerFrame) >= 1);
        Assert.True(Settings.GetBool(SettingKeys.Shadows));
    }

    [Fact]
    public void Wrong_types_and_broken_files_fall_back_with_a_log_line()
    {
        Write(Shipped, """{"a": "twelve", "b": 3}""");
        // The 4 stands before the syntax error, so reading 3 below proves that nothing from a
        // half-parsed file is kept.
        Write(Override, """{"b": 4,,,""");
        var log = Log.BeginCapture();

        Settings.Load(Shipped, Override, null);

        Assert.Equal(3, Settings.GetInt("b")); // the broken override is skipped as a whole
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line.StartsWith("[Settings] Cannot read " + Override));
        Assert.Equal(5, Settings.GetInt("a", 5));
        Assert.Equal(5, Settings.GetInt("a", 5));
        Assert.Single(log, l => l.Line.Contains("'a'")); // warned once, not every frame
        Assert.Equal(-1, Settings.GetInt("absent", -1));

        // A missing shipped file does not throw; the getter's own fallback answers.
        Settings.Load(Path.Combine(DataFolder, "none.json"), null, null);
        Assert.Equal(0.02f, Settings.GetFloat(SettingKeys.FixedStep, 0.02f));
    }

    [Fact]
    public void Secrets_come_only_from_the_data_folder_or_the_environment_and_are_never_logged()
    {
        Write(Shipped, """{"secrets": {"ads": {"sdkKey": "SHIPPED-KEY"}}}""");
        Write(Override, """{"secrets": {"attribution": {"appToken": "TOKEN-123"}}}""");
        // The variable's name is a fixed prefix plus the key in capitals with its dot as an
        // underscore: ads.unit becomes HAULVANE_SECRET_ADS_UNIT.
        var env = new Dictionary<string, string> { ["HAULVANE_SECRET_ADS_UNIT"] = "ENV-UNIT" };
        Settings.Environment = n => env.GetValueOrDefault(n);
        var log = Log.BeginCapture();
        try
        {
            Settings.Load(Shipped, Override, Cli(("secrets.ads.unit", "CLI-UNIT")));

            // This key is present in the shipped file only, which is not accepted as a source of
            // secrets, so the answer is null.
            Assert.Null(Settings.GetSecret("ads.sdkKey"));
            Assert.Equal("TOKEN-123", Settings.GetSecret("attribution.appToken"));
            // Both the environment and the command line supply this one; the command-line value is
            // ignored.
            Assert.Equal("ENV-UNIT", Settings.GetSecret("ads.unit"));
            // The ordinary getters act as if a secret were absent, even one that GetSecret has
            // just returned.
            Assert.False(Settings.Has("secrets.attribution.appToken"));
            Assert.Equal("", Settings.GetString("secrets.attribution.appToken"));
            Assert.DoesNotContain(log, l => l.Line.Contains("SHIPPED-KEY") || l.Line.Contains("TOKEN-123") || l.Line.Contains("CLI-UNIT") || l.Line.Contains("ENV-UNIT"));
            Assert.Contains(log, l => l.Line.Contains("'ads.sdkKey' is not supplied"));
        }
        finally
        {
            // The lookup is static, so leaving the fake in place would leak into later tests.
            Settings.Environment = Environment.GetEnvironmentVariable;
        }
    }
}
