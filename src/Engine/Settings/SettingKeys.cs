namespace Haulvane.Engine;

/// <summary>Names of the settings the engine itself reads (dotted paths into settings.json).</summary>
public static class SettingKeys
{
    public const string FixedStep = "time.fixedStep";
    public const string MaxStepsPerFrame = "time.maxStepsPerFrame";
    public const string TargetFrameRate = "time.targetFrameRate";
    public const string Shadows = "rendering.shadows";
    public const string ShadowMapSize = "rendering.shadowMapSize";
    public const string ShadowMapDrawing = "rendering.shadowMapDrawing";
    public const string Gravity = "physics.gravity";
    public const string SolverIterations = "physics.solverIterations";
    public const string SleepThreshold = "physics.sleepThreshold";
    public const string MasterVolume = "audio.masterVolume";
    public const string Quality = "rendering.quality";
    public const string AutoQuality = "rendering.autoQuality";

    /// <summary>Developer overrides (--debug name=value) live under this prefix.</summary>
    public const string DebugPrefix = "debug.";

    /// <summary>Secrets live under this prefix, and only in the data folder's settings file or the environment.</summary>
    public const string SecretsPrefix = "secrets.";
}
