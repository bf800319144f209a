using Haulvane.Engine;

namespace Haulvane.App;

/// <summary>What the host hands the game before the first scene: the real preference store and the developer overrides.</summary>
internal static class GameWiring
{
    /// <summary>
    /// Overrides from settings files are applied leniently (a bad one is logged and skipped, the game
    /// still starts); a bad --debug on the command line is refused, since someone is there to fix it.
    /// </summary>
    public static bool Connect(CommandLineOptions options, out string? badOverride)
    {
        badOverride = null;
        GamePrefs.Store = new EnginePrefsStore();
        var fromCommandLine = new HashSet<string>(options.Debug.Select(kv => SettingKeys.DebugPrefix + kv.Key), StringComparer.OrdinalIgnoreCase);
        foreach (var (key, value) in Settings.WithPrefix(SettingKeys.DebugPrefix))
            if (!fromCommandLine.Contains(key)) DebugControl.SetOverride(key[SettingKeys.DebugPrefix.Length..] + "=" + value);
        foreach (var (name, value) in options.Debug)
        {
            if (DebugControl.SetOverride(name + "=" + value)) continue;
            badOverride = name + "=" + value;
            return false;
        }
        return true;
    }
}
