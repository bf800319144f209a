using Haulvane.Engine;
using Haulvane.Sdk;
using Haulvane.Sdk.Ads;
using Haulvane.Sdk.Analytics;

/// <summary>
/// The game's one way to adverts: static state for the app session over one provider, plus the
/// small component of the street scene that marks the first frame, runs the network's clock on
/// the main loop, draws through the scene's overlay and offers an app-open advert when a
/// minimised window comes back.
/// </summary>
public sealed class AdManager : Component
{
    public const string LogPrefix = "[AdManager]";
    public const string InitTimeoutKey = "ads.initTimeoutSeconds";
    public const float DefaultInitTimeoutSeconds = 5f;
    public const string AdPlatform = "HouseAds";

    // Read by the waits: written on the main loop only, volatile so any reader sees them.
    private static volatile bool _initialized;
    private static volatile bool _updateCalled;
    private static bool _offLogged;
    private static bool _internalStarted;

    public static bool Initialized => _initialized;
    public static bool updateCalled => _updateCalled;
    public static Action? OnInitialized;
    public static DateTime lastInterstitital = WallClock.Now;
    public static DateTime lastReward = WallClock.Now;
    public static IAdProvider? adProvider;
    /// <summary>The local network behind the provider slot (the one this desktop build has).</summary>
    public static LocalAdNetwork? network;
    private static Action? _onAppOpenAdLoaded;
    public static event Action<AdType>? OnAdHidden;

    /// <summary>The overlay of the current scene that draws the adverts.</summary>
    public IAdPresenter? presenter;

    static AdManager() => AppSession.RegisterReset(ResetSession);

    private static void ResetSession()
    {
        _initialized = _updateCalled = _offLogged = _internalStarted = false;
        OnInitialized = null;
        lastInterstitital = lastReward = WallClock.Now;
        adProvider = null;
        network = null;
        _onAppOpenAdLoaded = null;
        OnAdHidden = null;
    }

    protected override void OnEnable()
    {
        Input.PauseChanged += OnApplicationPause;
    }

    protected override void OnDisable()
    {
        Input.PauseChanged -= OnApplicationPause;
        if (presenter != null) network?.DetachPresenter(presenter);
    }

    protected override void Update()
    {
        _updateCalled = true;
        var n = network;
        if (n == null) return;
        if (presenter != null && n.Presenter != presenter) n.AttachPresenter(presenter);
        n.Tick(Time.UnscaledDeltaTime);
    }

    /// <summary>Whether this run has adverts at all: the settings switch and the developer's "noAds".</summary>
    public static bool AdsWanted => Settings.GetBool(AdNetworkSettings.EnabledKey) && !(M.deb != null && M.deb.noAds);

    // ---- start-up ----

    public static async Task Init()
    {
        if (adProvider == null)
        {
            if (!AdsWanted)
            {
                if (!_offLogged) Log.Info(LogPrefix + " Adverts are switched off for this run.");
                _offLogged = true;
                // Answers on the next frame, as a network would at the soonest.
                await GameTask.NextFrame();
                return;
            }
            var settings = AdNetworkSettings.FromSettings();
            if (M.deb != null && M.deb.instantAds)
            {
                settings.AutoClose = true;
                settings.LoadDelaySeconds = 0f;
                settings.InitDelaySeconds = 0f;
            }
            network = new LocalAdNetwork(settings);
            adProvider = network;
            if (!_updateCalled)
            {
                Log.Info(LogPrefix + " Waiting until Update has been called.");
                await WaitUntil(() => _updateCalled, 25, -1);
                Log.Info(LogPrefix + " Finished waiting until Update has been called.");
            }
            bool canRequest = CanRequestAds();
            Log.Info("{0} Can request ads: {1}", LogPrefix, canRequest);
            if (canRequest) InitializeInternal();
            else UpdateConsentManagement(InitializeInternal);
        }
        // The player reads the consent question at their own pace; the bound is for the network alone.
        if (!_internalStarted) await WaitUntil(() => _internalStarted, 25, -1);
        Log.Info(LogPrefix + " Waiting until initialized.");
        float bound = Settings.GetFloat(InitTimeoutKey, DefaultInitTimeoutSeconds);
        if (!(bound > 0f) || bound > 60f) bound = DefaultInitTimeoutSeconds;
        try
        {
            await WaitUntil(() => _initialized, 25, (int)(bound * 1000f));
            Log.Info(LogPrefix + " Finished waiting until initialized.");
        }
        catch (TimeoutException)
        {
            // The street starts without adverts; they come in if the network reports later.
            Log.Warning("{0} The ad network did not start within {1} s; playing on without adverts.", LogPrefix, bound);
        }
    }

    /// <summary>Ads may be requested once the player has answered the consent question, or when it is not asked at all.</summary>
    public static bool CanRequestAds() =>
        DataConsent.State != ConsentState.HasNotBeenAsked || !Settings.GetBool(ServiceSettingKeys.ConsentAskOnFirstLaunch);

    /// <summary>Shows the consent dialog; <paramref name="onComplete"/> runs once when it is answered, or at once without a dialog.</summary>
    public static void UpdateConsentManagement(Action onComplete)
    {
        Log.Info(LogPrefix + " Updating consent management.");
        Log.Info(LogPrefix + " Checking the current consent information status.");
        var panel = ConsentPanel.instance;
        if (panel == null)
        {
            Log.Error("{0} Consent error received in {1}: [Error {2}] {3}", LogPrefix, "OnConsentInfoUpdated", 1, "no consent form in this scene");
            onComplete();
            return;
        }
        Log.Info(LogPrefix + " Checking if a form is available.");
        panel.ShowPrivacyOptionsForm(error =>
        {
            if (error != null) Log.Error("{0} Consent gathering error received during {1}: [Error {2}] {3}", LogPrefix, "LoadAndShowConsentFormIfRequired", error.ErrorCode, error.Message);
            else Log.Info(LogPrefix + " Consent has been gathered.");
            onComplete();
        });
    }

    /// <summary>
    /// Polls on the main loop every <paramref name="frequency"/> ms of real time, so a seeded
    /// headless run resumes on the same frame every time; -1 waits without end.
    /// </summary>
    public static async Task WaitUntil(Func<bool> condition, int frequency, int timeout)
    {
        double start = Time.RealTimeSinceStart;
        while (!condition())
        {
            if (timeout >= 0 && (Time.RealTimeSinceStart - start) * 1000.0 >= timeout) throw new TimeoutException();
            await GameTask.DelayRealtime(frequency / 1000f);
        }
    }

    private static void InitializeInternal()
    {
        Log.Info(LogPrefix + " Initializing internal.");
        _internalStarted = true;
        AnalyticManager.FetchAppAnalyticsId(id =>
            Log.Info("{0} App-analytics id {1}, attribution id {2}.", LogPrefix, id, Sdks.Current.Attribution.Adid ?? "none"));
        var p = adProvider!;
        p.OnAppOpenAdLoadedEvent = OnAppOpenAdLoadedEvent;
        p.OnAppOpenAdDismissedEvent = OnAppOpenAdDismissedEvent;
        p.OnRewardedVideoLoadSucceeded = () => lastReward = WallClock.Now;
        p.OnRewardedVideoLoadFailed = e => Log.Error(LogPrefix + " Reward video failed to load. " + e);
        p.OnRewardedVideoShowSucceeded = () => AnalyticManager.SendAppAnalyticsEvent("ads_reward_watched");
        p.OnRewardedVideoShowFailed = e =>
        {
            Log.Error(LogPrefix + " Reward video failed to show. " + e);
            M.ad?.RewardAdFailed();
            // The slot is spent: without a new load no rewarded offer could be taken again this run.
            LoadRewardVideo();
        };
        p.OnRewardedVideoClosed = () =>
        {
            M.ad?.RewardedClosed();
            LoadRewardVideo();
            OnAdHidden?.Invoke(AdType.RewardedVideo);
        };
        p.OnRewardedVideoClicked = () => { };
        p.OnRewardedVideoReceivedReward = () => { };
        p.OnInterstitialLoadSucceeded = () => lastInterstitital = WallClock.Now;
        p.OnInterstitialLoadFailed = e => Log.Error(LogPrefix + " Interstitial failed to load. " + e);
        p.OnInterstitialShowSucceeded = () => AnalyticManager.SendAppAnalyticsEvent("ads_interstitial_watched");
        p.OnInterstitialShowFailed = e =>
        {
            Log.Error(LogPrefix + " Interstitial failed to show. " + e);
            M.ad?.InterstitialFailed();
        };
        p.OnInterstitialCompleted = InterstitalCompleted;
        p.OnBannerLoaded = ShowBannerAd;
        p.OnAdRevenuePaid = ReportRevenue;
        p.OnInititalized = OnAdProviderInitialised;
        p.Init();
    }

    private static void OnAdProviderInitialised()
    {
        _initialized = true;
        OnInitialized?.Invoke();
        LoadAppOpenAd(null);
    }

    private static void InterstitalCompleted()
    {
        M.ad?.InterstitialClosed();
        LoadInterstitial();
        OnAdHidden?.Invoke(AdType.Interstitial);
    }

    // ---- shows ----

    /// <summary>The placement with the app version: Free_Advance at 1.4.2 is Free_Advance_1_4_2.</summary>
    public static string VersionedPlacement(string placement) => placement + "_" + GameVersion.Current.Replace('.', '_');

    public static void ShowRewarded(Action? fail, Action? success, string placement)
    {
        string name = VersionedPlacement(placement);
        AnalyticManager.SendAppAnalyticsEvent("ads_reward_requested");
        if (adProvider == null)
        {
            fail?.Invoke();
            return;
        }
        adProvider.ShowRewardVideo(fail, success, name);
    }

    public static void ShowInterstitial(Action? fail, string placement)
    {
        AnalyticManager.SendAppAnalyticsEvent("ads_interstitial_requested");
        if (adProvider == null)
        {
            fail?.Invoke();
            return;
        }
        adProvider.ShowInterstitial(fail, placement);
    }

    /// <summary>Drops a full-screen show that never reported back (its callbacks never run).</summary>
    public static void CancelShow() => adProvider?.CancelShow();

    public static bool IsInterstitialReady() => adProvider != null && adProvider.IsInterstitialReady();
    public static bool IsRewardVideoReady() => adProvider != null && adProvider.IsRewardVideoReady();
    public static bool IsAppOpenAdReady() => adProvider != null && adProvider.IsAppOpenAdReady();
    public static void LoadInterstitial() => adProvider?.LoadInterstitial();
    public static void LoadRewardVideo() => adProvider?.LoadRewardVideo();
    /// <summary>The banner sits at the top: the levers fill the bottom of the screen.</summary>
    public static void LoadBannerAd() => adProvider?.LoadBanner(BannerPosition.Top);
    public static void ShowBannerAd() => adProvider?.ShowBanner();
    public static void RemoveBannerAd() => adProvider?.RemoveBanner();
    public static void ShowDebugMenu() => adProvider?.ShowDebugMenu();

    public static void ShowAppOpenAdIfReady()
    {
        Log.Info(LogPrefix + " Showing AOA if ready.");
        adProvider?.ShowAppOpenAdIfReady();
    }

    public static void LoadAppOpenAd(Action? callback)
    {
        if (adProvider == null) return;
        if (adProvider.IsAppOpenAdReady())
        {
            Log.Info(LogPrefix + " AOA ready; Invoking callback.");
            callback?.Invoke();
            return;
        }
        Log.Info(LogPrefix + " Loading AOA.");
        adProvider.LoadAppOpenAd();
        _onAppOpenAdLoaded = callback;
    }

    private static void OnAppOpenAdLoadedEvent()
    {
        Log.Info(LogPrefix + " AOA loaded.");
        var cb = _onAppOpenAdLoaded;
        _onAppOpenAdLoaded = null;
        cb?.Invoke();
    }

    private static void OnAppOpenAdDismissedEvent()
    {
        lastInterstitital = WallClock.Now;
        adProvider?.LoadAppOpenAd();
        OnAdHidden?.Invoke(AdType.AppOpen);
    }

    private static void ReportRevenue(AdImpression imp)
    {
        AnalyticManager.AdRevenue(imp.Revenue, imp.NetworkName, imp.AdUnitId, imp.Placement, imp.AdFormat);
        if (imp.Revenue < 0 || imp.AdFormat == "APP_OPEN") return;
        Log.Info(LogPrefix + " Logging an impression event.");
        Sdks.Current.AppAnalytics.LogEvent("ad_impression",
            EventParameter.Of("ad_platform", AdPlatform),
            EventParameter.Of("ad_source", imp.NetworkName),
            EventParameter.Of("ad_unit_name", imp.AdUnitId),
            EventParameter.Of("ad_format", imp.AdFormat),
            EventParameter.Of("value", imp.Revenue),
            EventParameter.Of("currency", "USD"));
    }

    // ---- coming back to the app ----

    /// <summary>
    /// On the desktop the return that may bring an app-open advert is a minimised window being
    /// restored; focus moving between windows is not a return.
    /// </summary>
    private void OnApplicationPause(bool paused) => OnReturn(!paused);

    public static void OnReturn(bool back)
    {
        if (!back)
        {
            Log.Info("{0} Not showing AOA due to {1} being {2}.", LogPrefix, "hasFocus", false);
            return;
        }
        if (PNL_Pause.LastConsentGather is DateTime gathered && (WallClock.Now - gathered).TotalSeconds < 1.0)
        {
            Log.Info(LogPrefix + " Not showing AOA due to having just shown consent dialog.");
            return;
        }
        var rcs = M.rcs;
        if (rcs == null)
        {
            Log.Info(LogPrefix + " Not showing AOA due to RemoteConfigService being null.");
            return;
        }
        if (!rcs.GetBoolValue(RemoteConfigKeys.AppOpenAds_ShowAtRefocus))
        {
            Log.Info("{0} Not showing AOA due to {1} being {2}.", LogPrefix, "showAppOpenAdsRefocus", false);
            return;
        }
        int c = rcs.GetIntValue(RemoteConfigKeys.AppOpenAds_AppRefocusAdCooldown);
        var now = WallClock.Now;
        if (now <= lastInterstitital.AddSeconds(c))
        {
            Log.Info("{0} Not showing AOA due to {1} being {2}.", LogPrefix, "interstitialAdCooldownComplete", false);
            return;
        }
        if (now <= lastReward.AddSeconds(c))
        {
            Log.Info("{0} Not showing AOA due to {1} being {2}.", LogPrefix, "rewardedAdCooldownComplete", false);
            return;
        }
        if (!IsAppOpenAdReady())
        {
            Log.Info(LogPrefix + " Not showing AOA due to an AOA not being ready.");
            LoadAppOpenAd(null);
            return;
        }
        // Over a running street the app-open advert stops time like any full-screen advert.
        if (M.ad != null) M.ad.ShowAppOpenOnReturn();
        else ShowAppOpenAdIfReady();
    }
}
