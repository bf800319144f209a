using Haulvane.Engine;

namespace Haulvane.App;

/// <summary>What the host hands the game before the first scene: the developer overrides from the command line.</summary>
internal static class GameWiring
{
    /// <summary>
    /// Overrides in settings files are read by <see cref="DebugControl"/> itself (a bad one is logged and
    /// skipped); a bad --debug on the command line is refused, since someone is there to fix it.
    /// </summary>
    public static bool Connect(CommandLineOptions options, out string? badOverride)
    {
        badOverride = null;
        CrashReportHooks.Install();
        var prefix = SettingKeys.DebugPrefix;
        var fromSet = options.Settings.Where(kv => kv.Key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            .Select(kv => new KeyValuePair<string, string>(kv.Key[prefix.Length..], kv.Value));
        foreach (var (name, value) in options.Debug.Concat(fromSet))
        {
            if (DebugControl.SetOverride(name + "=" + value)) continue;
            badOverride = name + "=" + value;
            return false;
        }
        return true;
    }
}
