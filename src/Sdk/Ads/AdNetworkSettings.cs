using System.Globalization;
using Haulvane.Engine;

namespace Haulvane.Sdk.Ads;

/// <summary>
/// How the local network behaves, read from the "ads" settings. A value out of its range is
/// logged once and replaced by the nearest sound one.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string LogPrefix = "[LocalAdNetwork]";
    public const string EnabledKey = "ads.enabled";
    public const string FillRateKey = "ads.fillRate";
    public const string LoadDelayKey = "ads.loadDelaySeconds";
    public const string InitDelayKey = "ads.initDelaySeconds";
    public const string CountdownKey = "ads.countdownSeconds";
    public const string ScriptKey = "ads.script";
    public const string SeedKey = "ads.seed";
    public const string InterstitialUnitKey = "ads.units.interstitial";
    public const string RewardedUnitKey = "ads.units.rewarded";
    public const string BannerUnitKey = "ads.units.banner";
    public const string AppOpenUnitKey = "ads.units.appOpen";
    public const float MaxDelaySeconds = 30f;
    public const float MaxCountdownSeconds = 60f;

    /// <summary>Off unless the settings switch it on (the shipped settings do; tests and benchmarks do not).</summary>
    public bool Enabled { get; set; }
    public float FillRate { get; set; } = 1f;
    public float LoadDelaySeconds { get; set; } = 1.5f;
    public float InitDelaySeconds { get; set; } = 0.5f;
    /// <summary>How long a full-screen creative plays; a rewarded advert pays only once it has run out.</summary>
    public float CountdownSeconds { get; set; } = 5f;
    /// <summary>Full-screen adverts close themselves when the countdown ends (bots, benchmarks).</summary>
    public bool AutoClose { get; set; }
    /// <summary>Outcomes for the next loads, in order; random fills by <see cref="FillRate"/> after them.</summary>
    public List<AdOutcome> Script { get; } = new();
    public int Seed { get; set; } = 1;
    public string InterstitialUnitId { get; set; } = "3f1a9c07d2b845e6";
    public string RewardedUnitId { get; set; } = "8b24e0c9a71f5d36";
    public string BannerUnitId { get; set; } = "c5d7e2a940b18f63";
    public string AppOpenUnitId { get; set; } = "e90b3d41f6c27a58";

    public static AdNetworkSettings FromSettings()
    {
        var s = new AdNetworkSettings
        {
            Enabled = Settings.GetBool(EnabledKey),
            FillRate = Checked(FillRateKey, 1f, 0f, 1f),
            LoadDelaySeconds = Checked(LoadDelayKey, 1.5f, 0f, MaxDelaySeconds),
            InitDelaySeconds = Checked(InitDelayKey, 0.5f, 0f, MaxDelaySeconds),
            CountdownSeconds = Checked(CountdownKey, 5f, 0f, MaxCountdownSeconds),
            Seed = Settings.GetInt(SeedKey, GameRandom.Seed),
            InterstitialUnitId = Settings.GetString(InterstitialUnitKey, "3f1a9c07d2b845e6"),
            RewardedUnitId = Settings.GetString(RewardedUnitKey, "8b24e0c9a71f5d36"),
            BannerUnitId = Settings.GetString(BannerUnitKey, "c5d7e2a940b18f63"),
            AppOpenUnitId = Settings.GetString(AppOpenUnitKey, "e90b3d41f6c27a58"),
        };
        foreach (var word in Settings.GetString(ScriptKey).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Enum.TryParse<AdOutcome>(word, true, out var o) && Enum.IsDefined(o)) s.Script.Add(o);
            else Log.Warning("{0} Ignoring the unknown outcome '{1}' in {2}.", LogPrefix, word, ScriptKey);
        }
        return s;
    }

    private static float Checked(string key, float fallback, float min, float max)
    {
        if (!Settings.Has(key)) return fallback;
        string text = Settings.GetString(key);
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v))
        {
            Log.Warning("{0} {1}={2} is not a number; using {3}.", LogPrefix, key, text, fallback);
            return fallback;
        }
        if (v < min || v > max)
        {
            float c = Math.Clamp(v, min, max);
            Log.Warning("{0} {1}={2} is outside {3}..{4}; using {5}.", LogPrefix, key, text, min, max, c);
            return c;
        }
        return v;
    }
}
