namespace Haulvane.Engine;

/// <summary>
/// The machine's side of drawing, kept for the app session (a scene's lighting resets with each
/// load, this does not): the quality level and the shipped shadow settings. High draws shadows at
/// the set map size, medium at half of it, each read once per pixel through the map's filtered
/// depth comparison (soft edges a texel wide); low draws none.
/// A scene can still turn its shadows off through <see cref="RenderSettings.Shadows"/>.
/// </summary>
public static class QualitySettings
{
    public const int DefaultShadowMapSize = 1024;
    public const int MinShadowMapSize = 256, MaxShadowMapSize = 8192;
    private const string LogPrefix = "[QualitySettings] ";

    private static QualityLevel _level;

    static QualitySettings()
    {
        ResetToDefaults();
        AppSession.RegisterReset(ResetToDefaults);
    }

    /// <summary>Raised after the level changes.</summary>
    public static event Action<QualityLevel>? Changed;

    public static QualityLevel Level
    {
        get => _level;
        set
        {
            if (!Enum.IsDefined(value) || value == _level) return;
            _level = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>rendering.shadows: whether the sun casts shadows at all.</summary>
    public static bool ShadowsSetting { get; set; }

    /// <summary>rendering.shadowMapSize: side of the shadow map at high quality.</summary>
    public static int ShadowMapSizeSetting { get; set; }

    /// <summary>rendering.shadowMapDrawing: who draws the shadow map (auto: the CPU on a software renderer).</summary>
    public static ShadowMapDrawing ShadowMapDrawing { get; set; }

    public static bool ShadowsEnabled => ShadowsSetting && _level != QualityLevel.Low;

    /// <summary>Side of the shadow map the renderer makes, a power of two within the allowed range.</summary>
    public static int ShadowMapSize
    {
        get
        {
            int size = Math.Clamp(ShadowMapSizeSetting, MinShadowMapSize, MaxShadowMapSize);
            size = 1 << System.Numerics.BitOperations.Log2((uint)size); // a power of two, rounded down
            return _level == QualityLevel.Medium ? Math.Max(MinShadowMapSize, size / 2) : size;
        }
    }

    /// <summary>
    /// Filtered shadow-map reads per shaded pixel (each compares four texels): one with shadows, none
    /// at low. More reads bought softer edges the street hardly shows at a third of the frame's cost.
    /// </summary>
    public static int ShadowSamples => !ShadowsEnabled ? 0 : 1;

    /// <summary>Reads a level's name ("low", "medium", "high", any case); false for anything else.</summary>
    public static bool TryParse(string? text, out QualityLevel level)
    {
        level = QualityLevel.High;
        if (string.IsNullOrWhiteSpace(text) || int.TryParse(text, out _)) return false;
        return Enum.TryParse(text.Trim(), ignoreCase: true, out level) && Enum.IsDefined(level);
    }

    /// <summary>Takes the level and the shadow settings from <see cref="Settings"/>; a bad value keeps the default and says so.</summary>
    public static void ApplyFromSettings()
    {
        ShadowsSetting = Settings.GetBool(SettingKeys.Shadows, true);
        int size = Settings.GetInt(SettingKeys.ShadowMapSize, DefaultShadowMapSize);
        if (size < MinShadowMapSize || size > MaxShadowMapSize)
        {
            Log.Warning(LogPrefix + "Setting '" + SettingKeys.ShadowMapSize + "' = " + size + " is outside " + MinShadowMapSize + " to " + MaxShadowMapSize + "; using " + Math.Clamp(size, MinShadowMapSize, MaxShadowMapSize) + ".");
            size = Math.Clamp(size, MinShadowMapSize, MaxShadowMapSize);
        }
        ShadowMapSizeSetting = size;
        var drawing = Settings.GetString(SettingKeys.ShadowMapDrawing, "");
        if (drawing.Length == 0) ShadowMapDrawing = ShadowMapDrawing.Auto;
        else if (!int.TryParse(drawing, out _) && Enum.TryParse(drawing.Trim(), ignoreCase: true, out ShadowMapDrawing d) && Enum.IsDefined(d)) ShadowMapDrawing = d;
        else
        {
            Log.Warning(LogPrefix + "Setting '" + SettingKeys.ShadowMapDrawing + "' = '" + drawing + "' is not auto, cpu or gpu; using auto.");
            ShadowMapDrawing = ShadowMapDrawing.Auto;
        }
        var text = Settings.GetString(SettingKeys.Quality, "");
        if (text.Length == 0) Level = QualityLevel.High;
        else if (TryParse(text, out var level)) Level = level;
        else
        {
            Log.Warning(LogPrefix + "Setting '" + SettingKeys.Quality + "' = '" + text + "' is not low, medium or high; using high.");
            Level = QualityLevel.High;
        }
    }

    public static void ResetToDefaults()
    {
        _level = QualityLevel.High;
        Changed = null;
        ShadowsSetting = true;
        ShadowMapSizeSetting = DefaultShadowMapSize;
        ShadowMapDrawing = ShadowMapDrawing.Auto;
    }
}
