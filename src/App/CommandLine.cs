/*
 * Turns the argument list into a CommandLineOptions in one pass from left to right, stopping at
 * the first thing it cannot accept. TryParse splits each argument into a name and an optional
 * value, checks the name against Flags and Valued, then converts and range-checks the value in a
 * switch. The helpers report failure either by returning false or, in NonEmpty, by filling the
 * error text that TryParse looks at after each option. Whether a scene or autotest exists is left
 * to the caller. When the result is false, the options object may be partly filled.
 */
using System.Globalization;
using Haulvane.Engine;

namespace Haulvane.App;

/// <summary>Reads the command line: "--name value" or "--name=value"; flags take no value.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Haulvane [options]

          --headless            run without a window (no display needed)
          --frames N            quit after N frames
          --seconds S           quit after S seconds (simulated seconds when headless)
          --screenshot PATH     write the last frame to a PNG file before quitting
          --scene NAME          open a scene by name instead of the default one
          --data-dir DIR        keep saves, preferences, settings override and log in DIR
          --seed N              seed the random numbers, so a run can be repeated
          --window WxH          window size in pixels, e.g. 720x1280
          --debug NAME=VALUE    set a developer override (repeatable)
          --set KEY=VALUE       override a setting, e.g. time.fixedStep=0.01 (repeatable)
          --autotest NAME       play a script and quit when it ends (drive: hold the drive lever 5 s)
          --record FILE         write the run's seed, starting data and input to FILE, to replay it
          --replay FILE         play a recorded run again, frame for frame, in a fresh data folder
          --help                show this text
        """;

    // Window shapes the HUD is laid out for: portrait phones to wide desktop screens.
    public const int MinWindowSide = 90, MaxWindowSide = 8192, MaxWindowAspect = 3;
    public const float MaxSeconds = 1_000_000f;

    /// <summary>
    /// An option must be listed here or in Valued and also have a case in the switch; a name that
    /// is listed but has no case would be accepted and do nothing.
    /// </summary>
    private static readonly string[] Flags = { "--headless", "--help" };
    private static readonly string[] Valued = { "--frames", "--seconds", "--screenshot", "--scene", "--data-dir", "--seed", "--window", "--debug", "--set", "--autotest", "--record", "--replay" };

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLineOptions options, out string? error)
    {
        options = new CommandLineOptions();
        error = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // The short forms are rewritten before the "--" test below, which would refuse them.
            // They then count as --help, so "-h --help" is refused as given twice.
            if (arg is "-h" or "-?") arg = "--help";
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}'", out error);

            string name = arg;
            string? value = null;
            // Splits at the first '=' only: "--set=time.fixedStep=0.01" gives the name "--set" and
            // the value "time.fixedStep=0.01". "--scene=" gives an empty value, not null, so the
            // next argument is not taken in its place.
            int eq = arg.IndexOf('=');
            if (eq > 0) { name = arg[..eq]; value = arg[(eq + 1)..]; }

            bool isFlag = Array.IndexOf(Flags, name) >= 0;
            if (!isFlag && Array.IndexOf(Valued, name) < 0) return Fail($"unknown option '{name}'", out error);
            if (isFlag)
            {
                if (value != null) return Fail($"{name} takes no value", out error);
            }
            else if (value == null)
            {
                // "--screenshot --data-dir X" lacks the path: the next option is not taken as one.
                if (i + 1 >= args.Count || IsOption(args[i + 1])) return Fail($"{name} needs a value", out error);
                // Moving i on keeps the loop from reading the value as an option. "--seed -5"
                // works because a single dash does not make an option; a value that starts with
                // "--" has to be joined with '='.
                value = args[++i];
            }

            bool repeatable = name is "--debug" or "--set";
            // Add returns false for a name already in the set. The repeatable options skip the
            // test and pile up in their lists.
            if (!repeatable && !seen.Add(name)) return Fail($"{name} is given more than once", out error);

            switch (name)
            {
                // Parsing goes on after --help, so a bad argument later in the line is still
                // refused.
                case "--help": options.Help = true; break;
                case "--headless": options.Headless = true; break;
                case "--frames":
                    // NumberStyles.None takes digits only, so signs, spaces and separators fail,
                    // as does a number too big for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        return Fail($"--frames needs a whole number from 1 to {int.MaxValue}, not '{value}'", out error);
                    options.Frames = frames;
                    break;
                case "--seconds":
                    // The comparisons are negated so that NaN, which compares false with
                    // everything, is refused as well. A sign or an exponent such as "1e3" does not
                    // parse under this style.
                    if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) || !(seconds > 0f) || !(seconds <= MaxSeconds))
                        return Fail($"--seconds needs a number of seconds above 0 and at most {MaxSeconds}, not '{value}'", out error);
                    options.Seconds = seconds;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        return Fail($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{value}'", out error);
                    options.Seed = seed;
                    break;
                case "--window":
                    if (!TryParseSize(value!, out var w, out var h))
                        return Fail($"--window needs WIDTHxHEIGHT in pixels (e.g. 720x1280), each side from {MinWindowSide} to {MaxWindowSide}"
                            + $" and the long side at most {MaxWindowAspect} times the short one, not '{value}'", out error);
                    options.WindowWidth = w;
                    options.WindowHeight = h;
                    break;
                case "--screenshot": options.Screenshot = NonEmpty(name, value!, ref error); break;
                case "--scene": options.Scene = NonEmpty(name, value!, ref error); break;
                case "--data-dir": options.DataDir = NonEmpty(name, value!, ref error); break;
                case "--autotest": options.Autotest = NonEmpty(name, value!, ref error); break;
                case "--record": options.Record = NonEmpty(name, value!, ref error); break;
                case "--replay": options.Replay = NonEmpty(name, value!, ref error); break;
                case "--debug":
                case "--set":
                    // Only the first '=' splits, so the setting's value may contain more of them.
                    // No '=' at all (-1) and an '=' in first place (0) are both refused. The key
                    // is trimmed, the value is kept as typed.
                    int split = value!.IndexOf('=');
                    if (split <= 0) return Fail($"{name} needs NAME=VALUE, not '{value}'", out error);
                    var (key, setting) = (value[..split].Trim(), value[(split + 1)..]);
                    // Keys and values of --set are checked here against the setting rules; --debug
                    // names are checked later, in GameWiring.Connect.
                    if (name == "--set" && !SettingRules.Check(key, setting, out var bad)) return Fail("--set " + bad, out error);
                    (name == "--debug" ? options.Debug : options.Settings).Add(new(key, setting));
                    break;
            }
            // NonEmpty cannot return from this method, so its message is turned into a failure
            // here.
            if (error != null) return false;
        }
        // Tested after the loop because the two options may come in either order.
        if (options.Record != null && options.Replay != null) return Fail("--record and --replay cannot be used together", out error);
        return true;
    }

    private static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 2 || arg is "-h" or "-?";

    private static string? NonEmpty(string name, string value, ref string? error)
    {
        if (string.IsNullOrWhiteSpace(value)) error = $"{name} needs a value";
        return value;
    }

    /// <summary>
    /// Needs digits on both sides of the 'x': "720x" fails on the empty height. Then come the side
    /// limits and the shape: 90x270 passes because 270 is 3 times 90, 90x271 does not. The sizes
    /// mean something only when the result is true.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide && height is >= MinWindowSide and <= MaxWindowSide
            && Math.Max(width, height) <= MaxWindowAspect * Math.Min(width, height);
    }

    /// <summary>
    /// Returns false so that a caller can set the error and leave in one statement.
    /// </summary>
    private static bool Fail(string message, out string? error)
    {
        error = message;
        return false;
    }
}
