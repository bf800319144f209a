/// <summary>App-analytics event names.</summary>
public static class AppAnalyticsEventKeys
{
    /// <summary>
    /// Names come in pairs, requested then watched, for each ad format. Being constants, they are
    /// copied into calling assemblies at compile time.
    /// </summary>
    public const string AdsOpenAppRequested = "ads_openapp_requested";
    public const string AdsOpenAppWatched = "ads_openapp_watched";
    public const string AdsInterstitialRequested = "ads_interstitial_requested";
    public const string AdsInterstitialWatched = "ads_interstitial_watched";
    public const string AdsRewardRequested = "ads_reward_requested";
    public const string AdsRewardWatched = "ads_reward_watched";
}
