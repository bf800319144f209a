/*
 * Checks how CommandLine.TryParse turns arguments into options, and the exact message it gives
 * when it refuses them. Both theories cut a one-line text into arguments with Split. An accepted
 * line is turned back into text by Describe and compared with its row, so one string shows which
 * options were set, with what values, and that no other described option was set. A refused line
 * is judged by its error text alone.
 */
using Haulvane.App;
using Xunit;

namespace Haulvane.Engine.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// The left text is cut at spaces, so no value in a row can hold one. The right text follows
    /// the order in which Describe adds its parts, not the order typed: a row with --seed before
    /// --data-dir would still expect data-dir first. Settings come last.
    /// </summary>
    public static TheoryData<string, string> Accepted => new()
    {
        // arguments (space separated), what the options read back as
        { "", "" },
        { "--headless --frames 30", "headless frames=30" },
        { "--frames=5 --seconds 2.5", "frames=5 seconds=2.5" },
        { "--screenshot out/s.png --scene demo", "screenshot=out/s.png scene=demo" },
        { "--data-dir /tmp/d --seed -7", "data-dir=/tmp/d seed=-7" },
        { "--window 360x640", "window=360x640" },
        { "--window=1080X1920", "window=1080x1920" },
        { "--window 1280x720", "window=1280x720" },
        { "--set rendering.shadows=off --set services.x=y --set TIME.FIXEDSTEP=0.001", "rendering.shadows=off services.x=y TIME.FIXEDSTEP=0.001" },
        { "--debug noPopups=true --debug bonusLevel=Balls --set time.fixedStep=0.01", "debug.noPopups=true debug.bonusLevel=Balls time.fixedStep=0.01" },
        { "--debug url=http://x/?a=b", "debug.url=http://x/?a=b" },
        // The sections the game itself reads (and checks there) pass, as the README's examples use them.
        { "--set localisation.language=French --set ads.fillRate=0 --set rendering.quality=low --set autotest.route=2 --set startScreen.enabled=false",
          "localisation.language=French ads.fillRate=0 rendering.quality=low autotest.route=2 startScreen.enabled=false" },
        { "--help", "help" },
        { "-h", "help" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines(string line, string expected)
    {
        // The parser's error doubles as the assertion message, so a line refused by mistake shows
        // the reason in the test result.
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// Messages are compared whole, so a changed limit, wording or list of known settings in the
    /// parser must be changed here too. Several rows sit just past a rule: 100x1000 has both sides
    /// in range but is 10 times as long as it is wide, and in "--screenshot --data-dir /tmp/x" the
    /// next option must not be swallowed as the file name.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number from 1 to 2147483647, not '0'")]
    [InlineData("--frames -3", "--frames needs a whole number from 1 to 2147483647, not '-3'")]
    [InlineData("--frames ten", "--frames needs a whole number from 1 to 2147483647, not 'ten'")]
    [InlineData("--frames 1.5", "--frames needs a whole number from 1 to 2147483647, not '1.5'")]
    [InlineData("--frames 99999999999", "--frames needs a whole number from 1 to 2147483647, not '99999999999'")]
    [InlineData("--seconds 0", "--seconds needs a number of seconds above 0 and at most 1000000, not '0'")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds above 0 and at most 1000000, not 'NaN'")]
    [InlineData("--seconds 1,5", "--seconds needs a number of seconds above 0 and at most 1000000, not '1,5'")]
    [InlineData("--seed x", "--seed needs a whole number from -2147483648 to 2147483647, not 'x'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number from -2147483648 to 2147483647, not '99999999999'")]
    [InlineData("--window 720", "--window needs WIDTHxHEIGHT in pixels (e.g. 720x1280), each side from 90 to 8192 and the long side at most 3 times the short one, not '720'")]
    [InlineData("--window 1x1", "--window needs WIDTHxHEIGHT in pixels (e.g. 720x1280), each side from 90 to 8192 and the long side at most 3 times the short one, not '1x1'")]
    [InlineData("--window 16384x16384", "--window needs WIDTHxHEIGHT in pixels (e.g. 720x1280), each side from 90 to 8192 and the long side at most 3 times the short one, not '16384x16384'")]
    [InlineData("--window 100x1000", "--window needs WIDTHxHEIGHT in pixels (e.g. 720x1280), each side from 90 to 8192 and the long side at most 3 times the short one, not '100x1000'")]
    [InlineData("--window 720x-1", "--window needs WIDTHxHEIGHT in pixels (e.g. 720x1280), each side from 90 to 8192 and the long side at most 3 times the short one, not '720x-1'")]
    [InlineData("--screenshot --data-dir /tmp/x", "--screenshot needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--set nosuch=1", "--set there is no setting 'nosuch' (known: time.fixedStep, time.maxStepsPerFrame, time.targetFrameRate, rendering.shadows, rendering.autoQuality, rendering.shadowMapSize, physics.gravity, physics.solverIterations, physics.sleepThreshold, audio.masterVolume)")]
    [InlineData("--set time.fixedStep=abc", "--set time.fixedStep must be a number from 0.001 to 0.1, not 'abc'")]
    [InlineData("--set time.fixedStep=0", "--set time.fixedStep must be a number from 0.001 to 0.1, not '0'")]
    [InlineData("--set time.fixedStep=-1", "--set time.fixedStep must be a number from 0.001 to 0.1, not '-1'")]
    [InlineData("--set time.fixedStep=nan", "--set time.fixedStep must be a number from 0.001 to 0.1, not 'nan'")]
    [InlineData("--set time.fixedStep=1e-30", "--set time.fixedStep must be a number from 0.001 to 0.1, not '1e-30'")]
    [InlineData("--set time.maxStepsPerFrame=2.5", "--set time.maxStepsPerFrame must be a whole number from 1 to 64, not '2.5'")]
    [InlineData("--set rendering.shadows=maybe", "--set rendering.shadows must be true or false, not 'maybe'")]
    [InlineData("--debug noPopups", "--debug needs NAME=VALUE, not 'noPopups'")]
    [InlineData("--set =1", "--set needs NAME=VALUE, not '=1'")]
    [InlineData("--scene=", "--scene needs a value")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--frames 1 --frames 2", "--frames is given more than once")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("demo", "unexpected argument 'demo'")]
    [InlineData("-x", "unexpected argument '-x'")]
    public void Rejected_command_lines_say_why(string line, string expected)
    {
        Assert.False(CommandLine.TryParse(Split(line), out _, out var error));
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// The list is typed by hand, so a new option is checked here once its name is added. Contains
    /// looks for the name anywhere in the text, so a longer option starting with the same letters
    /// would also satisfy it.
    /// </summary>
    [Fact]
    public void The_usage_text_names_every_option()
    {
        foreach (var option in new[] { "--headless", "--frames", "--seconds", "--screenshot", "--scene", "--data-dir", "--seed", "--window", "--debug", "--set", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }

    /// <summary>
    /// Dropping empty entries turns the empty line into no arguments at all rather than one empty
    /// argument, and lets repeated spaces count as one. Quotes have no special meaning.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Options that were not given add nothing, so an empty command line reads back as an empty
    /// string and an unexpected option shows up as extra text.
    /// </summary>
    private static string Describe(CommandLineOptions o)
    {
        var parts = new List<string>();
        if (o.Help) parts.Add("help");
        if (o.Headless) parts.Add("headless");
        if (o.Frames is { } f) parts.Add("frames=" + f);
        // The invariant culture keeps the decimal point: 2.5 would print as "2,5" on a machine set
        // to German, and the row would fail there.
        if (o.Seconds is { } s) parts.Add("seconds=" + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (o.Screenshot != null) parts.Add("screenshot=" + o.Screenshot);
        if (o.Scene != null) parts.Add("scene=" + o.Scene);
        if (o.DataDir != null) parts.Add("data-dir=" + o.DataDir);
        if (o.Seed is { } seed) parts.Add("seed=" + seed);
        // The size is rebuilt from two separate numbers, which is why 1080X1920 with a capital X
        // is expected back as 1080x1920.
        if (o.WindowWidth is { } w) parts.Add($"window={w}x{o.WindowHeight}");
        // Values from --set and --debug arrive in one sequence, with debug names carrying the
        // prefix "debug.". The rows rely on it keeping the order typed and the case of the names,
        // as in TIME.FIXEDSTEP.
        parts.AddRange(o.SettingsLayer().Select(kv => kv.Key + "=" + kv.Value));
        return string.Join(' ', parts);
    }
}
