using System.Globalization;
using System.Reflection;
using Haulvane.Engine;

/// <summary>
/// Developer overrides read by the run flow at fixed points. Each has a neutral value under which
/// the game plays normally. Testers set them from settings or the command line
/// ("--debug bonusLevel=Balls"); those values are applied to every DebugControl when it wakes.
/// </summary>
public sealed class DebugControl : Component
{
    public const string LogPrefix = "[DebugControl]";

    public BonusLevel bonusLevel = BonusLevel.None;
    public bool showTutorial;
    public bool neverShowTutorial;
    public bool moreBins;
    public SceneObject? debugBin;
    public bool recordingUISet;
    public LightSetting debugLightType = LightSetting.None;
    /// <summary>No floating cash texts in the street (clean screenshots).</summary>
    public bool noPopups;

    private static readonly Dictionary<string, string> Overrides = new(StringComparer.OrdinalIgnoreCase);

    static DebugControl() => AppSession.RegisterReset(Overrides.Clear);

    /// <summary>The overrides given so far, by field name.</summary>
    public static IReadOnlyDictionary<string, string> PendingOverrides => Overrides;

    /// <summary>
    /// Remembers "name=value" for the next and every later DebugControl. Returns false (and logs)
    /// for an unknown name or a value of the wrong kind, so a typo is noticed rather than ignored.
    /// </summary>
    public static bool SetOverride(string assignment)
    {
        int eq = assignment.IndexOf('=');
        if (eq <= 0)
        {
            Log.Warning("{0} Ignoring override \"{1}\": expected name=value.", LogPrefix, assignment);
            return false;
        }
        string name = assignment[..eq].Trim();
        string value = assignment[(eq + 1)..].Trim();
        var field = FindField(name);
        if (field == null || !TryConvert(field.FieldType, value, out _))
        {
            Log.Warning("{0} Ignoring override \"{1}\": unknown name or bad value.", LogPrefix, assignment);
            return false;
        }
        Overrides[field.Name] = value;
        return true;
    }

    /// <summary>Picks every "--debug name=value" pair out of a command line; the rest is left to the host.</summary>
    public static void ParseArguments(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == "--debug" && i + 1 < args.Count) SetOverride(args[++i]);
            else if (args[i].StartsWith("--debug=", StringComparison.Ordinal)) SetOverride(args[i]["--debug=".Length..]);
        }
    }

    protected override void Awake() => ApplyOverrides();

    /// <summary>Writes the remembered overrides onto this component's fields.</summary>
    public void ApplyOverrides()
    {
        foreach (var (name, value) in Overrides)
        {
            var field = FindField(name);
            if (field != null && TryConvert(field.FieldType, value, out var converted))
                field.SetValue(this, converted);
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
