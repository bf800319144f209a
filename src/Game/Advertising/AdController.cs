using Haulvane.Engine;
using Haulvane.Sdk.Ads;
using Orvella;

/// <summary>
/// When the game shows an advert and what happens around it: the rewarded flows and what they
/// pay, the interstitials after a route, at intersections and after a purchase under one
/// cool-down, the banner's timing, and time and sound stopped while a full-screen advert is up.
/// </summary>
public sealed class AdController : Component
{
    public const string LogPrefix = "[AdController]";
    /// <summary>The full-screen advert's input hold and pause.</summary>
    public const string AdHold = "Advert";
    /// <summary>The intersection warning popup's input hold.</summary>
    public const string IntersectionHold = "IntersectionAd";
    public const string ShowTimeoutKey = "ads.showTimeoutSeconds";
    public const float DefaultShowTimeoutSeconds = 5f;
    /// <summary>Setting: the cool-down a run starts with, before its first intersection or upgrade interstitial.</summary>
    public const string StartCooldownKey = "ads.startCooldownSeconds";

    public const string CashHatRewardPlacement = "Cash_Hat_Reward";
    public const string SpecialTvPlacement = "Special_TV";
    public const string SpecialBriefcasePlacement = "Special_Briefcase";
    public const string FreeAdvancePlacement = "Free_Advance";
    public const string IdleRewardDoublerPlacement = "Idle_Reward_Doubler";
    public const string LevelCompletePlacement = "Level_Complete";
    public const string CrossedIntersectionPlacement = "Crossed_Intersection";
    public const string UpgradedNewPlacement = "Upgraded_New";

    public float interstitialCooldown = 60f;
    public const float bannerDelay = 15f;
    public float bannerAttemptTimer;
    public bool bannerShown;
    public bool pressedNextRoute;
    public bool setupDone;

    /// <summary>A full-screen advert was asked for and has not ended yet.</summary>
    public bool AdInProgress => PauseStack.Contains(AdHold);
    private float _waitingForShow;

    protected override void Awake()
    {
        float start = Settings.GetFloat(StartCooldownKey, interstitialCooldown);
        if (float.IsFinite(start) && start >= 0f && start <= 86400f) interstitialCooldown = start;
        else Log.Warning("{0} {1}={2} is not a cool-down; keeping {3}.", LogPrefix, StartCooldownKey, start, interstitialCooldown);
    }

    public async Task Setup()
    {
        AdManager.OnInitialized += LoadBannerAd;
        Log.Info(LogPrefix + " Awaiting AdManager.Init.");
        await AdManager.Init();
        Log.Info(LogPrefix + " Finished awaiting AdManager.Init.");
        ShowBannerAds();
        setupDone = true;
    }

    protected override void OnDestroy()
    {
        AdManager.OnInitialized -= LoadBannerAd;
        // A scene that goes while an advert is up must not leave the next one paused.
        EndPause();
    }

    /// <summary>Ten real seconds after the network first starts, the banner is loaded; it shows itself when loaded.</summary>
    private async void LoadBannerAd()
    {
        AdManager.OnInitialized -= LoadBannerAd;
        await GameTask.DelayRealtime(10f);
        AdManager.LoadBannerAd();
    }

    public void ShowBannerAds()
    {
        Log.Info(LogPrefix + " Showing Banner.");
        AdManager.ShowBannerAd();
    }

    protected override void Update()
    {
        interstitialCooldown -= Time.DeltaTime;
        if (SplashScreen.StartPressed && !bannerShown)
        {
            bannerAttemptTimer += Time.DeltaTime;
            if (bannerAttemptTimer > bannerDelay)
            {
                ShowBannerAds();
                bannerShown = true;
            }
        }
        WatchShow();
    }

    /// <summary>
    /// A show that the network accepted but never put on screen nor answered would keep the game
    /// stopped for good: after a bound of real time it is given up and counts as failed.
    /// </summary>
    private void WatchShow()
    {
        if (!AdInProgress || (AdManager.network != null && AdManager.network.ShowingOnScreen))
        {
            _waitingForShow = 0f;
            return;
        }
        _waitingForShow += Time.UnscaledDeltaTime;
        float bound = Settings.GetFloat(ShowTimeoutKey, DefaultShowTimeoutSeconds);
        if (!(bound > 0f) || bound > 60f) bound = DefaultShowTimeoutSeconds;
        if (_waitingForShow < bound) return;
        _waitingForShow = 0f;
        var kind = AdManager.network?.Showing?.Kind;
        Log.Warning("{0} The advert did not come up within {1} s; playing on.", LogPrefix, bound);
        AdManager.CancelShow();
        if (kind == AdType.RewardedVideo) RewardAdFailed();
        else InterstitialFailed();
    }

    public bool CheckRewardAdReady() => AdManager.IsRewardVideoReady();

    public bool CheckCooldown() => interstitialCooldown <= 0f;

    // ---- time ----

    public void PauseTime()
    {
        Log.Info(LogPrefix + " Disabling time.");
        InputHolds.Take(AdHold);
        PauseStack.Push(AdHold, muteAudio: true);
        _waitingForShow = 0f;
    }

    public void UnPauseTime()
    {
        Log.Info(LogPrefix + " Enabling time.");
        EndPause();
    }

    private static void EndPause()
    {
        InputHolds.Release(AdHold);
        PauseStack.Pop(AdHold);
    }

    private void ResetInterstitialCooldown()
    {
        float v = M.rcs != null ? M.rcs.GetFloatValue(RemoteConfigKeys.InterstitialAdCooldown) : 60f;
        interstitialCooldown = float.IsFinite(v) && v >= 0f ? v : 60f;
    }

    // ---- rewarded flows ----

    private void ShowRewarded(string logLine, string placement, Action success)
    {
        Log.Info(LogPrefix + " " + logLine);
        PauseTime();
        AdManager.ShowRewarded(RewardAdFailed, success, placement);
    }

    /// <summary>The prize (cash or hat); <paramref name="grantPrize"/> is what the prize menu pays.</summary>
    public void AdPrizeButton(Action grantPrize) => ShowRewarded("Showing cash reward.", CashHatRewardPlacement, () =>
    {
        grantPrize();
        ResetInterstitialCooldown();
    });

    public void TVReward() => ShowRewarded("Showing special bin reward.", SpecialTvPlacement, StartFrenzy);

    public void AdBriefcaseReward() => ShowRewarded("Showing briefcase reward.", SpecialBriefcasePlacement, BriefcaseReward);

    public void AdAdvance(Action onAdSuccess) => ShowRewarded("Showing Ad Advance.", FreeAdvancePlacement, onAdSuccess);

    /// <summary>The chest's doubled award; <paramref name="saveChestTime"/> restarts the chest's timer.</summary>
    public void ShowChestAd(Action? saveChestTime = null) => ShowRewarded("Showing Chest Ad.", IdleRewardDoublerPlacement, () =>
    {
        saveChestTime?.Invoke();
        var cash = CurrencyManager.instance;
        if (cash != null)
        {
            cash.AddCurrency(cash.GetCorrectChestAward() * 2f, cash.bonusMoneyPopupTransform);
            cash.firstChestCollected = true;
        }
        PanelManager.Instance?.DisableScreen(PanelID.Popups);
        ResetInterstitialCooldown();
    });

    private void StartFrenzy()
    {
        CurrencyManager.instance?.frenzyManager?.ActivateFrenzy(true);
        ResetInterstitialCooldown();
    }

    private void BriefcaseReward()
    {
        CurrencyManager.instance?.BonusBriefcaseCash();
        ResetInterstitialCooldown();
    }

    public void RewardAdFailed()
    {
        Log.Info(LogPrefix + " Reward Ad was unsuccessful.");
        UnPauseTime();
    }

    public void RewardedClosed()
    {
        Log.Info(LogPrefix + " Rewarded Complete.");
        UnPauseTime();
    }

    // ---- interstitials ----

    public void NextRouteLoad() { }

    public void NextRouteComplete()
    {
        Log.Info(LogPrefix + " Showing ad for next route.");
        PauseTime();
        pressedNextRoute = true;
        AdManager.ShowInterstitial(InterstitialFailed, LevelCompletePlacement);
    }

    public void CrossedMidPoint() => Log.Info(LogPrefix + " Crossed Mid Point.");

    public void CrossedIntersection()
    {
        if (interstitialCooldown > 0f || AdInProgress) return;
        // With nothing to show, the warning would promise an advert that cannot come.
        if (!AdManager.IsInterstitialReady()) return;
        InputHolds.Take(IntersectionHold);
        if (M.rcs == null || !M.rcs.GetBoolValue(RemoteConfigKeys.ShowIntersectionPopupBeforeAd))
        {
            ShowIntersectionInterstitial();
            return;
        }
        var popups = PanelManager.Instance?.popupController;
        var window = UIManager.instance?.popupManager?.Get<IntersectionAdUi>();
        if (popups == null)
        {
            ShowIntersectionInterstitial();
            return;
        }
        window?.Init(ShowIntersectionInterstitial);
        popups.PopupOrQueue(new PopupInfo(LocIDs.Intersection_Title, null, LocIDs.Intersection_Body,
            new List<LocIDs> { LocIDs.Confirm_Ok }, PopupIDs.IntersectionAd, null,
            new List<Action?> { ShowIntersectionInterstitial }, null, CancelIntersectionPopup));
    }

    /// <summary>Closing the warning without confirming: no advert, and the player has the truck back.</summary>
    public void CancelIntersectionPopup()
    {
        Log.Info(LogPrefix + " Intersection popup cancelled.");
        UIManager.instance?.popupManager?.Get<IntersectionAdUi>()?.Init(null);
        InputHolds.Release(IntersectionHold);
    }

    public void ShowIntersectionInterstitial()
    {
        // Both the popup's confirm and its window may call this; one confirmation, one advert.
        if (!InputHolds.IsTaken(IntersectionHold)) return;
        UIManager.instance?.popupManager?.Get<IntersectionAdUi>()?.Init(null);
        Log.Info(LogPrefix + " Show intersection interstitial.");
        PauseTime();
        AdManager.ShowInterstitial(InterstitialFailed, CrossedIntersectionPlacement);
        InputHolds.Release(IntersectionHold);
    }

    public void OpenUpgradeMenu() { }

    public void ClosedUpgradeMenu()
    {
        if (interstitialCooldown <= 0f) ShowUpgradeInterstitial();
    }

    private void ShowUpgradeInterstitial()
    {
        if (M.rcs == null || !M.rcs.GetBoolValue(RemoteConfigKeys.ShowInterstitialAdAfterUpgrades) || AdInProgress) return;
        Log.Info(LogPrefix + " Showing upgrade interstitial.");
        PauseTime();
        AdManager.ShowInterstitial(InterstitialFailed, UpgradedNewPlacement);
    }

    /// <summary>An app-open advert over the running street (a minimised window restored).</summary>
    public void ShowAppOpenOnReturn()
    {
        if (AdInProgress) return;
        PauseTime();
        AdManager.OnAdHidden += AppOpenHidden;
        AdManager.ShowAppOpenAdIfReady();
        if (AdManager.network == null || AdManager.network.Showing == null)
        {
            AdManager.OnAdHidden -= AppOpenHidden;
            UnPauseTime();
        }
    }

    private void AppOpenHidden(AdType type)
    {
        if (type != AdType.AppOpen) return;
        AdManager.OnAdHidden -= AppOpenHidden;
        UnPauseTime();
    }

    public void InterstitialFailed()
    {
        Log.Info(LogPrefix + " Interstitial Ad failed.");
        UnPauseTime();
        RestartIfRouteDone();
    }

    public void InterstitialClosed()
    {
        Log.Info(LogPrefix + " Interstitial Complete.");
        UnPauseTime();
        RestartIfRouteDone();
        ResetInterstitialCooldown();
    }

    private void RestartIfRouteDone()
    {
        if (!pressedNextRoute) return;
        pressedNextRoute = false;
        M.conG?.RestartLevel();
    }
}
