using System.Globalization;
using System.Text.Json;

namespace Haulvane.Engine;

/// <summary>
/// Settings in three layers, later ones winning: the file shipped with the app (assets/settings.json),
/// an optional settings.json in the data folder, then the command line (--set key=value,
/// --debug name=value). Keys are dotted paths into the JSON objects ("time.fixedStep"), compared
/// without regard to case. Secrets (SDK keys, app tokens) are never shipped and never taken from
/// the command line, where other users could read them: only the data folder's file or the
/// environment (HAULVANE_SECRET_ADS_SDKKEY for "ads.sdkKey") supplies them, and they are never logged.
/// </summary>
public static class Settings
{
    public const string FileName = "settings.json";
    public const string SecretEnvironmentPrefix = "HAULVANE_SECRET_";
    private const string LogPrefix = "[Settings] ";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, string> Values = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Dictionary<string, string> Secrets = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Warned = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Reads the environment for secrets; tests replace it.</summary>
    public static Func<string, string?> Environment { get; set; } = System.Environment.GetEnvironmentVariable;

    static Settings()
    {
        AppSession.RegisterReset(Clear);
    }

    /// <summary>Loads the shipped file, the data folder's override and the command-line values.</summary>
    public static void Load(IEnumerable<KeyValuePair<string, string>>? commandLine = null)
        => Load(DataAssets.PathOf(FileName), AppPaths.InDataFolder(FileName), commandLine);

    public static void Load(string shippedFile, string? overrideFile, IEnumerable<KeyValuePair<string, string>>? commandLine)
    {
        lock (Gate)
        {
            ClearLocked();
            if (File.Exists(shippedFile)) ReadLayer(shippedFile, allowSecrets: false);
            else Log.Warning(LogPrefix + "No shipped settings at " + shippedFile + "; built-in defaults apply.");
            if (overrideFile != null && File.Exists(overrideFile)) ReadLayer(overrideFile, allowSecrets: true);
            if (commandLine == null) return;
            foreach (var (key, value) in commandLine)
            {
                if (key.StartsWith(SettingKeys.SecretsPrefix, StringComparison.OrdinalIgnoreCase))
                {
                    Log.Warning(LogPrefix + "Secrets are not taken from the command line; ignored '" + key + "'.");
                    continue;
                }
                Values[key] = value;
            }
        }
    }

    /// <summary>Forgets every layer; getters then return their defaults.</summary>
    public static void Clear()
    {
        lock (Gate) ClearLocked();
    }

    private static void ClearLocked()
    {
        Values.Clear();
        Secrets.Clear();
        Warned.Clear();
    }

    /// <summary>Sets one value in memory, above every layer (tests, the debug menu).</summary>
    public static void Set(string key, string value)
    {
        lock (Gate) Values[key] = value;
    }

    /// <summary>Every key under a prefix ("debug."), with its value, in ordinal key order.</summary>
    public static List<KeyValuePair<string, string>> WithPrefix(string prefix)
    {
        lock (Gate)
        {
            var list = Values.Where(kv => kv.Key.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)).ToList();
            list.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            return list;
        }
    }

    public static bool Has(string key)
    {
        lock (Gate) return Values.ContainsKey(key);
    }

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static int GetInt(string key, int defaultValue = 0)
        => Get(key, defaultValue, "an integer", static s => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null);

    public static float GetFloat(string key, float defaultValue = 0f)
        => Get(key, defaultValue, "a number", static s => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null);

    public static bool GetBool(string key, bool defaultValue = false)
        => Get(key, defaultValue, "true or false", static s => s.Trim().ToLowerInvariant() switch
        {
            "true" or "1" or "yes" or "on" => true,
            "false" or "0" or "no" or "off" => false,
            _ => (bool?)null,
        });

    /// <summary>A developer override given with --debug name=value (or under "debug" in a settings file).</summary>
    public static string GetDebug(string name, string defaultValue = "") => GetString(SettingKeys.DebugPrefix + name, defaultValue);

    /// <summary>A secret by name ("ads.sdkKey"): the environment first, then the data folder's settings file; null when not supplied.</summary>
    public static string? GetSecret(string name)
    {
        var env = Environment(SecretEnvironmentPrefix + name.Replace('.', '_').ToUpperInvariant());
        if (!string.IsNullOrEmpty(env)) return env;
        lock (Gate)
        {
            if (Secrets.TryGetValue(name, out var v) && v.Length > 0) return v;
            if (Warned.Add(SettingKeys.SecretsPrefix + name))
                Log.Warning(LogPrefix + "Secret '" + name + "' is not supplied (environment " + SecretEnvironmentPrefix
                    + name.Replace('.', '_').ToUpperInvariant() + " or \"secrets\" in the data folder's " + FileName + ").");
            return null;
        }
    }

    /// <summary>
    /// Puts every setting the engine reads into effect: time (fixed step, steps per frame, frame
    /// rate), physics (gravity, solver iterations, the sleep threshold), the master volume, and the drawing quality and
    /// shadows. A value out of its sane range keeps the default and says so.
    /// </summary>
    public static void ApplyToEngine()
    {
        Time.FixedDeltaTime = GetFloat(SettingKeys.FixedStep, 0.02f);
        Time.MaxStepsPerFrame = GetInt(SettingKeys.MaxStepsPerFrame, 8);
        Time.TargetFrameRate = GetInt(SettingKeys.TargetFrameRate, 60);

        float gravity = GetFloat(SettingKeys.Gravity, -9.81f);
        if (!float.IsFinite(gravity)) gravity = Rejected(SettingKeys.Gravity, gravity, -9.81f);
        Physics.Gravity = new System.Numerics.Vector3(0f, gravity, 0f);
        int iterations = GetInt(SettingKeys.SolverIterations, Physics.DefaultSolverIterations);
        if (iterations < 1) iterations = Rejected(SettingKeys.SolverIterations, iterations, Physics.DefaultSolverIterations);
        Physics.SolverIterations = iterations;
        float sleep = GetFloat(SettingKeys.SleepThreshold, Physics.DefaultSleepThreshold);
        if (!(sleep >= 0f && sleep <= 1f)) sleep = Rejected(SettingKeys.SleepThreshold, sleep, Physics.DefaultSleepThreshold);
        Physics.SleepThreshold = sleep;

        float volume = GetFloat(SettingKeys.MasterVolume, 1f);
        if (!(volume >= 0f && volume <= 1f)) volume = Rejected(SettingKeys.MasterVolume, volume, 1f);
        AudioListener.Volume = volume;

        QualitySettings.ApplyFromSettings();
        QualityGovernor.ApplyFromSettings();
    }

    private static T Rejected<T>(string key, T value, T fallback)
    {
        Log.Warning(LogPrefix + "Setting '" + key + "' = " + Convert.ToString(value, CultureInfo.InvariantCulture)
            + " is out of range; using " + Convert.ToString(fallback, CultureInfo.InvariantCulture) + ".");
        return fallback;
    }

    private static T Get<T>(string key, T defaultValue, string what, Func<string, T?> parse) where T : struct
    {
        lock (Gate)
        {
            if (!Values.TryGetValue(key, out var text)) return defaultValue;
            var parsed = parse(text);
            if (parsed.HasValue)
            {
                // In range as well as of the right type: a tiny fixed step would freeze the physics without a word.
                var rule = SettingRules.Find(key);
                if (rule == null || rule.Parse(text, out var outOfRange) != null) return parsed.Value;
                if (Warned.Add(key)) Log.Warning(LogPrefix + outOfRange + "; using " + Convert.ToString(defaultValue, CultureInfo.InvariantCulture) + ".");
                return defaultValue;
            }
            if (Warned.Add(key))
                Log.Warning(LogPrefix + "Setting '" + key + "' = '" + text + "' is not " + what + "; using " + Convert.ToString(defaultValue, CultureInfo.InvariantCulture) + ".");
            return defaultValue;
        }
    }

    private static void ReadLayer(string file, bool allowSecrets)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            var layer = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            Flatten(doc.RootElement, "", layer);
            foreach (var (key, value) in layer)
            {
                if (key.StartsWith(SettingKeys.SecretsPrefix, StringComparison.OrdinalIgnoreCase))
                {
                    if (allowSecrets) Secrets[key[SettingKeys.SecretsPrefix.Length..]] = value;
                    else if (value.Length > 0) Log.Warning(LogPrefix + "Secrets are not shipped with the app; ignored '" + key + "' in " + file + ".");
                    continue;
                }
                Values[key] = value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // A broken override must not stop the game: the layer is skipped, the others stand.
            Log.Error(LogPrefix + "Cannot read " + file + " (" + e.Message + "); its settings are ignored.");
        }
    }

    private static void Flatten(JsonElement e, string prefix, Dictionary<string, string> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Flatten(p.Value, prefix.Length == 0 ? p.Name : prefix + "." + p.Name, into);
                break;
            case JsonValueKind.String:
                into[prefix] = e.GetString()!;
                break;
            case JsonValueKind.Null:
                break; // null means "not set here": a lower layer's value stands
            default:
                into[prefix] = e.GetRawText(); // numbers, true/false, arrays as JSON text
                break;
        }
    }
}
