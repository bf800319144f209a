namespace Haulvane.Engine;

/// <summary>
/// The settings the engine knows, with their ranges. A value from the command line that breaks a
/// rule stops the app at start; one from a settings file is logged and its default used.
/// Keys under "services." belong to the outside services, and the sections the game reads itself
/// (adverts, the start screen, languages, scripted play, the drawing quality) are checked where
/// they are read, which logs a bad value and keeps its default: here they are taken as they are.
/// </summary>
public static class SettingRules
{
    public const string ServicesPrefix = "services.";

    /// <summary>Sections and keys the game checks where it reads them.</summary>
    private static readonly string[] GamePrefixes = { ServicesPrefix, "ads.", "startScreen.", "cutscenes.", "localisation.", "autotest." };
    private static readonly string[] GameKeys = { SettingKeys.Quality, SettingKeys.ShadowMapDrawing };

    public static readonly SettingRule[] All =
    {
        new(SettingKeys.FixedStep, SettingKind.Number, 0.001, 0.1),
        new(SettingKeys.MaxStepsPerFrame, SettingKind.Int, 1, 64),
        new(SettingKeys.TargetFrameRate, SettingKind.Int, 0, 1000),
        new(SettingKeys.Shadows, SettingKind.Bool),
        new(SettingKeys.AutoQuality, SettingKind.Bool),
        new(SettingKeys.ShadowMapSize, SettingKind.Int, 256, 8192),
        new(SettingKeys.Gravity, SettingKind.Number, -100, 100),
        new(SettingKeys.SolverIterations, SettingKind.Int, 1, 64),
        new(SettingKeys.SleepThreshold, SettingKind.Number, 0, 1),
        new(SettingKeys.MasterVolume, SettingKind.Number, 0, 1),
    };

    public static SettingRule? Find(string key)
    {
        // A loop, not a lambda over the key: settings are read every frame, and a closure per read is garbage.
        foreach (var r in All)
            if (string.Equals(r.Key, key, StringComparison.OrdinalIgnoreCase)) return r;
        return null;
    }

    /// <summary>
    /// Checks one engine setting; developer overrides ("debug.") are the game's to check, so they pass here.
    /// False with a message for an unknown key or a value outside its rule.
    /// </summary>
    public static bool Check(string key, string value, out string? error)
    {
        error = null;
        if (key.StartsWith(SettingKeys.DebugPrefix, StringComparison.OrdinalIgnoreCase)
            || Array.Exists(GamePrefixes, p => key.StartsWith(p, StringComparison.OrdinalIgnoreCase))
            || Array.Exists(GameKeys, k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase))) return true;
        var rule = Find(key);
        if (rule == null)
        {
            error = $"there is no setting '{key}' (known: {string.Join(", ", All.Select(r => r.Key))})";
            return false;
        }
        return rule.Parse(value, out error) != null;
    }
}
