namespace Haulvane.Sdk.Ads;

/// <summary>
/// The game's one way to an ad network. The game fills the callback slots before <see cref="Init"/>;
/// every callback comes on the main loop, once per event.
/// </summary>
public interface IAdProvider
{
    Action? OnInititalized { get; set; }
    Action? OnAppOpenAdLoadedEvent { get; set; }
    Action? OnAppOpenAdDismissedEvent { get; set; }
    Action? OnRewardedVideoLoadSucceeded { get; set; }
    Action<string>? OnRewardedVideoLoadFailed { get; set; }
    Action? OnRewardedVideoShowSucceeded { get; set; }
    Action<string>? OnRewardedVideoShowFailed { get; set; }
    Action? OnRewardedVideoClosed { get; set; }
    Action? OnRewardedVideoClicked { get; set; }
    Action? OnRewardedVideoReceivedReward { get; set; }
    Action? OnInterstitialLoadSucceeded { get; set; }
    Action<string>? OnInterstitialLoadFailed { get; set; }
    Action? OnInterstitialShowSucceeded { get; set; }
    Action<string>? OnInterstitialShowFailed { get; set; }
    Action? OnInterstitialCompleted { get; set; }
    Action? OnBannerLoaded { get; set; }
    /// <summary>A paid impression, for the revenue reports.</summary>
    Action<AdImpression>? OnAdRevenuePaid { get; set; }

    void Init();
    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial(Action? fail, string placement);
    void LoadRewardVideo();
    bool IsRewardVideoReady();
    void ShowRewardVideo(Action? fail, Action? success, string placement);
    void LoadBanner(BannerPosition position);
    void ShowBanner();
    void RemoveBanner();
    void ShowDebugMenu();
    void ShowAppOpenAdIfReady();
    void LoadAppOpenAd();
    bool IsAppOpenAdReady();
    /// <summary>Gives up a full-screen show that never reported back: drops it and its pending callbacks, without calling them.</summary>
    void CancelShow();
}
