namespace Haulvane.App;

/// <summary>What the command line asked for; null where it said nothing.</summary>
public sealed class CommandLineOptions
{
    public bool Help { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public float? Seconds { get; set; }
    public string? Screenshot { get; set; }
    public string? Scene { get; set; }
    public string? DataDir { get; set; }
    public string? Autotest { get; set; }
    public int? Seed { get; set; }
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }

    /// <summary>Where to write the run's recording (--record).</summary>
    public string? Record { get; set; }

    /// <summary>A recording to play again (--replay).</summary>
    public string? Replay { get; set; }

    /// <summary>Developer overrides (--debug name=value), in the order given.</summary>
    public List<KeyValuePair<string, string>> Debug { get; } = new();

    /// <summary>Settings overrides (--set key=value), in the order given.</summary>
    public List<KeyValuePair<string, string>> Settings { get; } = new();

    /// <summary>The command line's settings layer: --set values and the --debug overrides under "debug.".</summary>
    public IEnumerable<KeyValuePair<string, string>> SettingsLayer()
    {
        foreach (var (k, v) in Debug) yield return new(Engine.SettingKeys.DebugPrefix + k, v);
        foreach (var kv in Settings) yield return kv;
    }
}
