using Haulvane.Engine;
using Haulvane.Sdk;
using Haulvane.Sdk.Analytics;
using Haulvane.Sdk.Attribution;

/// <summary>
/// Ad revenue reporting: starts the attribution service once, keeps the device identifier it
/// assigns in the preferences, reports attribution changes to event analytics, and estimates ad
/// revenue from stored impression counts. The attribution app token is a secret from the data
/// folder's settings or the environment: it is never a preference key and never logged. The
/// revenue-data web service is only declared (its address is a setting); nothing calls it.
/// </summary>
public sealed class AdIntegration
{
    public const string LogPrefix = "[AdIntegration]";
    public const string Environment = "production";

    public const string firstCallKey = "AdFirstCall";
    public const string bannerKey = "AdBanner";
    public const string interstitialKey = "AdInterstitial";
    public const string rewardKey = "AdReward";
    public const string iapKey = "AdIAP";
    public const string lastConversionValueKey = "AdLastConversion";
    /// <summary>Where the attribution device identifier is kept (a fixed name, never the app token).</summary>
    public const string attributionIdKey = "AdAttributionId";
    public const string cachedData = "AdLibCachedData";

    private static AdIntegration? _instance;

    static AdIntegration() => AppSession.RegisterReset(() => _instance = null);

    public static AdIntegration Instance => _instance ??= new AdIntegration();

    public float bannerCPM { get; set; } = 1f;
    public float interstitialCpm { get; set; } = 22f;
    public float rewardCpm { get; set; } = 30f;
    public bool initStarted;

    /// <summary>Receives the attribution device identifier (the stored one first, on later runs).</summary>
    public event Action<string>? onAttributionIdReceived;

    /// <summary>The revenue-data service's base address, declared only.</summary>
    public static string RevenueDataBaseUrl => Settings.GetString(ServiceSettingKeys.AdRevenueDataUrl);

    public Task Init(BannerEventCallbacks banner, InterstitialEventCallbacks interstitial, RewardEventCallbacks reward)
    {
        if (initStarted) return Task.CompletedTask;
        initStarted = true;
        try
        {
            StartAttribution();
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    private void StartAttribution()
    {
        Log.Info("{0} Starting attribution in the {1} environment.", LogPrefix, Environment);
        var env = Settings.GetString(ServiceSettingKeys.AttributionEnvironment, Environment);
        var config = new AttributionConfig(Settings.GetSecret(ServiceSettingKeys.AttributionAppTokenSecret), env)
        {
            VerboseLog = true,
            OnSessionSuccess = s => SessionEnded("succeeded", s),
            OnSessionFailure = s => SessionEnded("failed", s),
            OnAttributionChanged = AttributionChanged,
        };
        var stored = Prefs.GetString(attributionIdKey);
        if (stored.Length > 0) onAttributionIdReceived?.Invoke(stored);
        var sdk = Sdks.Current.Attribution;
        sdk.Start(config);
        Log.Info("{0} Attribution device id: {1}, stored: {2}", LogPrefix, sdk.Adid ?? "(not yet)", stored.Length > 0 ? stored : "(none)");
    }

    /// <summary>A failed session still carries an identifier; the first one received stays stored.</summary>
    private void SessionEnded(string outcome, AttributionSession session)
    {
        Log.Info("{0} Attribution session {1}: {2}", LogPrefix, outcome, session.Message);
        if (Prefs.GetString(attributionIdKey).Length > 0 || string.IsNullOrEmpty(session.Adid)) return;
        Prefs.SetString(attributionIdKey, session.Adid);
        onAttributionIdReceived?.Invoke(session.Adid);
    }

    private static void AttributionChanged(AttributionInfo info) =>
        Sdks.Current.EventAnalytics.RecordEvent("attributionChanged",
            EventParameter.Of("attrCostAmount", info.CostAmount),
            EventParameter.Of("attrCostCurrency", info.CostCurrency),
            EventParameter.Of("attrCostType", info.CostType));

    public int GetBannerSeenCount() => Prefs.GetInt(bannerKey);
    public int GetInterstitialSeenCount() => Prefs.GetInt(interstitialKey);
    public int GetRewardSeenCount() => Prefs.GetInt(rewardKey);
    public int GetIapCount() => Prefs.GetInt(iapKey);

    /// <summary>The local estimate: impressions at the fixed rates per thousand, plus purchases.</summary>
    public float GetRevenue() =>
        (bannerCPM * GetBannerSeenCount() + interstitialCpm * GetInterstitialSeenCount() + rewardCpm * GetRewardSeenCount()) / 1000f + GetIapCount();

    public int GetConversionValue() => 0;
    public bool IsTimespanValid() => false;
    public int CheckATTStatus() => 3;

    /// <summary>The revenue-data service is declared, never asked: this completes at once.</summary>
    public Task GetServerData() => Task.CompletedTask;
}
