using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;
using System.Globalization;
using System.Reflection;
using Haulvane.Engine;

/// <summary>
/// Developer overrides read by the run flow at fixed points. Each has a neutral value under which
/// the game plays normally. Testers set them from settings ("debug": { ... }) or the command line
/// ("--debug bonusLevel=Balls"); they are applied to every DebugControl when it wakes.
/// </summary>
public sealed class DebugControl : Component
{
    public const string LogPrefix = "[DebugControl]";

    [Description("play this bonus run instead of the street")]
    public BonusLevel bonusLevel = BonusLevel.None;
    [Description("show the tutorial even when it was done")]
    public bool showTutorial;
    [Description("never show the tutorial")]
    public bool neverShowTutorial;
    [Description("put more bins on the street")]
    public bool moreBins;
    /// <summary>No pedestrians in the street blocks.</summary>
    [Description("no pedestrians in the street")]
    public bool noCharacters;
    public SceneObject? debugBin;
    [Description("the HUD of a recorded video: cash, pause, upgrade and cash-reward buttons only")]
    public bool recordingUISet;
    [Description("force this light of day")]
    public LightSetting debugLightType = LightSetting.None;
    /// <summary>No floating cash texts in the street (clean screenshots).</summary>
    [Description("no floating cash texts (clean screenshots)")]
    public bool noPopups;
    /// <summary>A frenzy starts as the start-up ends, without a TV bin or an advert.</summary>
    [Description("start a frenzy as soon as play starts")]
    public bool frenzy;
    /// <summary>Straight into play, without the start screen (tests, bots, benchmarks).</summary>
    public bool skipStartScreen;
    /// <summary>No adverts at all this run.</summary>
    public bool noAds;
    /// <summary>Never put the data-consent question up: nothing is collected, as when it is declined (tests, bots, benchmarks).</summary>
    [Description("never ask for data consent (nothing is collected)")]
    public bool skipConsentQuestion;
    /// <summary>The openings put up nothing that waits for a tap: no character dialog, no chest popup (tests, bots, benchmarks).</summary>
    [Description("no character dialog or chest popup at the openings")]
    public bool skipDialog;
    /// <summary>Adverts load at once and close themselves as they start (rewarded ones pay).</summary>
    public bool instantAds;

    /// <summary>One line per override: its name, the values it takes and what it does (for --help).</summary>
    public static IEnumerable<string> Describe()
    {
        foreach (var field in typeof(DebugControl).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(SceneObject)) continue;
            var type = field.FieldType;
            string values = type == typeof(bool) ? "true|false" : type.IsEnum ? string.Join("|", Enum.GetNames(type)) : "a whole number";
            var what = field.GetCustomAttribute<DescriptionAttribute>()?.Description ?? "";
            yield return $"{field.Name}={values}  {what}".TrimEnd();
        }
    }

    /// <summary>
    /// Checks "name=value" and, when the name is an override and the value fits it, puts it in the
    /// settings for this and every later run (the debug menu, tests). Returns false, with a warning,
    /// otherwise, so a typo is noticed rather than silently ignored.
    /// </summary>
    public static bool SetOverride(string assignment)
    {
        int eq = assignment.IndexOf('=');
        var field = eq > 0 ? FindField(assignment[..eq].Trim()) : null;
        string value = eq > 0 ? assignment[(eq + 1)..].Trim() : "";
        if (field == null || !TryConvert(field.FieldType, value, out _))
        {
            Log.Warning("{0} Ignoring override \"{1}\": unknown name or bad value.", LogPrefix, assignment);
            return false;
        }
        Settings.Set(SettingKeys.DebugPrefix + field.Name, value);
        return true;
    }

    /// <summary>
    /// For runs nobody watches (headless, scripted): no start screen to press, no advert to close
    /// and no dialog to tap through, unless the settings or the command line ask for them.
    /// </summary>
    public static void PlayWithoutTaps()
    {
        foreach (var name in new[] { nameof(skipStartScreen), nameof(noAds), nameof(skipConsentQuestion), nameof(skipDialog) })
            if (!Settings.Has(SettingKeys.DebugPrefix + name)) SetOverride(name + "=true");
    }

    protected override void Awake() => ApplyOverrides();

    /// <summary>Writes the overrides found in the settings ("debug.NAME") onto this component's fields.</summary>
    public void ApplyOverrides()
    {
        foreach (var field in typeof(DebugControl).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(SceneObject)) continue;
            string key = SettingKeys.DebugPrefix + field.Name;
            if (!Settings.Has(key)) continue;
            string text = Settings.GetString(key);
            if (TryConvert(field.FieldType, text, out var converted)) field.SetValue(this, converted);
            else Log.Warning("{0} Ignoring override {1}={2}: not a value for it.", LogPrefix, field.Name, text);
        }
    }

    private static FieldInfo? FindField(string name)
    {
        var field = typeof(DebugControl).GetField(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase);
        // A template reference cannot come from text.
        return field == null || field.FieldType == typeof(SceneObject) ? null : field;
    }

    private static bool TryConvert(Type type, string text, out object? value)
    {
        value = null;
        if (type == typeof(bool))
        {
            if (text == "1") { value = true; return true; }
            if (text == "0") { value = false; return true; }
            if (bool.TryParse(text, out var b)) { value = b; return true; }
            return false;
        }
        if (type.IsEnum)
        {
            if (Enum.TryParse(type, text, true, out var e) && Enum.IsDefined(type, e!)) { value = e; return true; }
            return false;
        }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) { value = i; return true; }
        return false;
    }
}
