/*
 * Checks the command-line parser with tables of text. A row's argument line is cut at spaces by
 * Split and handed to CommandLine.TryParse; Describe then turns the parsed options back into text
 * to compare with the expected column. Rejected lines are compared with the full error message, so
 * rewording a message in the parser means changing its row here. A last test looks for the option
 * names in the usage text.
 */
using Haulvane.App;
using Xunit;

namespace Haulvane.Engine.Tests.App;

public class CommandLineTests
{
    /// <summary>
    /// The right-hand text follows the fixed order in Describe, not the order typed, and a window
    /// size reads back with a small x even when typed as 1080X1920.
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
        { "--debug noPopups=true --debug bonusLevel=Balls --set time.fixedStep=0.01", "debug.noPopups=true debug.bonusLevel=Balls time.fixedStep=0.01" },
        { "--debug url=http://x/?a=b", "debug.url=http://x/?a=b" },
        { "--help", "help" },
        { "-h", "help" },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepted_command_lines(string line, string expected)
    {
        // The parser's own error is the assertion message, so a row that is wrongly refused shows
        // the reason.
        Assert.True(CommandLine.TryParse(Split(line), out var o, out var error), error);
        Assert.Equal(expected, Describe(o));
    }

    /// <summary>
    /// A value that starts with a dash still counts as the option's value: '--frames -3' is refused
    /// for its range, not as a missing value, just as '--seed -7' is accepted above.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames -3", "--frames needs a whole number of at least 1, not '-3'")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1, not 'ten'")]
    [InlineData("--frames 1.5", "--frames needs a whole number of at least 1, not '1.5'")]
    [InlineData("--seconds 0", "--seconds needs a number of seconds above 0, not '0'")]
    [InlineData("--seconds NaN", "--seconds needs a number of seconds above 0, not 'NaN'")]
    [InlineData("--seconds 1,5", "--seconds needs a number of seconds above 0, not '1,5'")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'")]
    [InlineData("--window 720", "--window needs WIDTHxHEIGHT in pixels (e.g. 720x1280), not '720'")]
    [InlineData("--window 0x100", "--window needs WIDTHxHEIGHT in pixels (e.g. 720x1280), not '0x100'")]
    [InlineData("--window 720x-1", "--window needs WIDTHxHEIGHT in pixels (e.g. 720x1280), not '720x-1'")]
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

    [Fact]
    public void The_usage_text_names_every_option()
    {
        // The list is kept by hand, so a new option is covered once it is added here.
        foreach (var option in new[] { "--headless", "--frames", "--seconds", "--screenshot", "--scene", "--data-dir", "--seed", "--window", "--debug", "--set", "--help" })
            Assert.Contains(option, CommandLine.Usage);
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty argument array instead of one empty argument.
    /// Arguments that contain a space cannot be written in these tables.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Options that are unset leave no text, so a row also fails when the parser sets one of these
    /// that was not asked for.
    /// </summary>
    private static string Describe(CommandLineOptions o)
    {
        var parts = new List<string>();
        if (o.Help) parts.Add("help");
        if (o.Headless) parts.Add("headless");
        if (o.Frames is { } f) parts.Add("frames=" + f);
        // The invariant culture keeps 2.5 from printing as 2,5 on machines with a decimal comma.
        if (o.Seconds is { } s) parts.Add("seconds=" + s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (o.Screenshot != null) parts.Add("screenshot=" + o.Screenshot);
        if (o.Scene != null) parts.Add("scene=" + o.Scene);
        if (o.DataDir != null) parts.Add("data-dir=" + o.DataDir);
        if (o.Seed is { } seed) parts.Add("seed=" + seed);
        // The height has no check of its own: a width without a height would print as
        // 'window=360x' and fail the row.
        if (o.WindowWidth is { } w) parts.Add($"window={w}x{o.WindowHeight}");
        // --debug and --set values come out of one sequence, the former under a 'debug.' prefix,
        // in the order SettingsLayer yields them.
        parts.AddRange(o.SettingsLayer().Select(kv => kv.Key + "=" + kv.Value));
        return string.Join(' ', parts);
    }
}
