/*
 * Simulates an ad service with four load slots, one per kind of advert, sharing one event queue
 * and at most one full-screen advert at a time. Init has to come first, because StartLoad ignores
 * requests made before it; a load then picks its outcome, and Tick counts the slot down until it
 * is ready or has failed. Showing a full-screen advert empties its slot, hands the advert to the
 * presenter and queues the reports; Close ends it and queues the closing event. Nothing moves
 * unless Tick keeps being called, and there is no locking, so calls belong on one thread.
 */
using Haulvane.Engine;

namespace Haulvane.Sdk.Ads;

/// <summary>
/// The desktop's own ad network: house adverts for the game itself, filled or not by its settings.
/// Loads finish after a delay of real time; every event is delivered from <see cref="Tick"/>, so
/// it reaches the game on the main loop, once. Full-screen adverts and the banner are drawn by the
/// attached <see cref="IAdPresenter"/>; with none attached a show fails.
/// </summary>
public sealed class LocalAdNetwork : IAdProvider
{
    public const string LogPrefix = "[LocalAdNetwork]";
    public const string NetworkName = "HouseAds";
    /// <summary>A failed app-open load is retried at once only while the count stays at most this.</summary>
    public const int MaxAppOpenAdAttempts = 0;
    /// <summary>How many house creatives the presenter has to pick from.</summary>
    public const int CreativeCount = 3;
    // Revenue per impression reported for house adverts (a small figure so reports exercise the path).
    private const double InterstitialRevenue = 0.022, RewardedRevenue = 0.030, BannerRevenue = 0.001, AppOpenRevenue = 0.010;

    /// <summary>
    /// A slot goes from Empty to Loading, then to Ready or back to Empty. Hung has no way out:
    /// StartLoad refuses such a slot, so that kind stays unavailable for the life of this object.
    /// </summary>
    private enum SlotState { Empty, Loading, Ready, Hung }

    /// <summary>
    /// Timer counts down only while loading. Outcome is chosen when the load starts and kept until
    /// the show, which is how a loaded advert can still fail or hang later.
    /// </summary>
    private sealed class Slot
    {
        public SlotState State;
        public float Timer;
        public AdOutcome Outcome;
    }

    private readonly AdNetworkSettings _settings;
    private readonly Random _random;
    private readonly Slot _interstitial = new(), _rewarded = new(), _appOpen = new(), _banner = new();
    /// <summary>
    /// Reports wait here until Tick runs them, so a game handler is not called in the middle of a
    /// state change.
    /// </summary>
    private readonly Queue<Action> _events = new();
    private IAdPresenter? _presenter;
    private AdShowing? _showing;
    /// <summary>
    /// Set when the current show is scripted to hang: it was never given to the presenter and its
    /// countdown stands still, yet it blocks other full-screen shows until CancelShow.
    /// </summary>
    private bool _showingHung;
    /// <summary>
    /// The first flag opens the slots for loading as soon as Init is called; the second makes sure
    /// the end of the init delay is handled once.
    /// </summary>
    private bool _initialized, _initReported;
    private float _initTimer;
    private bool _bannerVisible;
    private BannerPosition _bannerPosition = BannerPosition.Bottom;
    /// <summary>
    /// Belong to the latest rewarded show and are always cleared as a pair, so that once one
    /// outcome is settled the other can't run as well.
    /// </summary>
    private Action? _currentRewardedAdSuccess, _currentRewardedAdFailed;
    private int _nextCreative;

    /// <summary>Consecutive app-open load failures.</summary>
    public static int retryAttempt;

    /// <summary>
    /// The count is static and outlives any one network object, so it is registered to return to
    /// zero on a session reset.
    /// </summary>
    static LocalAdNetwork() => AppSession.RegisterReset(() => retryAttempt = 0);

    public Action? OnInititalized { get; set; }
    public Action? OnAppOpenAdLoadedEvent { get; set; }
    public Action? OnAppOpenAdDismissedEvent { get; set; }
    public Action? OnRewardedVideoLoadSucceeded { get; set; }
    public Action<string>? OnRewardedVideoLoadFailed { get; set; }
    public Action? OnRewardedVideoShowSucceeded { get; set; }
    public Action<string>? OnRewardedVideoShowFailed { get; set; }
    public Action? OnRewardedVideoClosed { get; set; }
    public Action? OnRewardedVideoClicked { get; set; }
    public Action? OnRewardedVideoReceivedReward { get; set; }
    public Action? OnInterstitialLoadSucceeded { get; set; }
    public Action<string>? OnInterstitialLoadFailed { get; set; }
    public Action? OnInterstitialShowSucceeded { get; set; }
    public Action<string>? OnInterstitialShowFailed { get; set; }
    public Action? OnInterstitialCompleted { get; set; }
    public Action? OnBannerLoaded { get; set; }
    public Action<AdImpression>? OnAdRevenuePaid { get; set; }

    public LocalAdNetwork(AdNetworkSettings settings)
    {
        // Scripted outcomes are removed from this object's Script list as loads use them, and
        // delays and rates are read at the time of use. Only the seed is fixed here.
        _settings = settings;
        _random = new Random(settings.Seed);
    }

    public AdNetworkSettings Settings => _settings;
    /// <summary>The full-screen advert on screen, if any.</summary>
    public AdShowing? Showing => _showing;
    public bool BannerVisible => _bannerVisible;
    /// <summary>A full-screen advert is drawn and the player can close it.</summary>
    public bool ShowingOnScreen => _showing != null && !_showingHung && _presenter != null;
    public IAdPresenter? Presenter => _presenter;
    public bool HasPendingRewardCallbacks => _currentRewardedAdSuccess != null || _currentRewardedAdFailed != null;

    /// <summary>Draws adverts from now on; a banner already up is drawn again (a new scene brings a new presenter).</summary>
    public void AttachPresenter(IAdPresenter presenter)
    {
        _presenter = presenter;
        if (_bannerVisible) presenter.ShowBanner(_bannerPosition, _nextCreative % CreativeCount);
    }

    /// <summary>The presenter is going away: an advert it was drawing counts as closed, without reward.</summary>
    public void DetachPresenter(IAdPresenter presenter)
    {
        // A presenter that has already been replaced may detach late; it must not take the new one
        // down with it.
        if (_presenter != presenter) return;
        // Cleared before Close, so that Close doesn't call Dismiss on the presenter that is
        // leaving.
        _presenter = null;
        if (_showing != null && !_showingHung) Close();
    }

    public void Init()
    {
        if (_initialized)
        {
            Log.Warning(LogPrefix + " Already initialised, returning.");
            return;
        }
        Log.Info(LogPrefix + " Adding callbacks.");
        _initialized = true;
        _initTimer = _settings.InitDelaySeconds;
    }

    /// <summary>Advances loads, the init and the countdown by real seconds, then delivers what happened.</summary>
    public void Tick(float realSeconds)
    {
        if (_initialized && !_initReported)
        {
            _initTimer -= realSeconds;
            if (_initTimer <= 0f)
            {
                _initReported = true;
                Log.Info(LogPrefix + " SDK initialised.");
                Log.Info(LogPrefix + " Disabling the creative debugger.");
                // These loads begin before the slots advance below, so they already lose this
                // tick's time: with a load delay of 0.5 and a tick of 0.1, 0.4 remains afterwards.
                // The init event is still queued ahead of their results, even when the delay is
                // zero.
                LoadInterstitial();
                LoadRewardVideo();
                _events.Enqueue(() => OnInititalized?.Invoke());
            }
        }
        Advance(_interstitial, realSeconds, AdType.Interstitial);
        Advance(_rewarded, realSeconds, AdType.RewardedVideo);
        Advance(_appOpen, realSeconds, AdType.AppOpen);
        Advance(_banner, realSeconds, AdType.Banner);
        if (_showing != null && !_showingHung)
        {
            _showing.Elapsed += realSeconds;
            if (_showing.CountdownDone)
            {
                // The countdown stays done on every later tick while the advert is open;
                // RewardEarned keeps the reward from being queued again.
                if (_showing.Kind == AdType.RewardedVideo && !_showing.RewardEarned)
                {
                    _showing.RewardEarned = true;
                    _events.Enqueue(RewardReceived);
                }
                // Queued after the reward, so a self-closing rewarded video pays before it closes.
                // Close runs in this tick's delivery below, and the closed event it queues arrives
                // on the next tick.
                if (_settings.AutoClose) _events.Enqueue(Close);
            }
        }
        // Handlers may queue more (a close queues the next load); those wait for the next tick.
        for (int n = _events.Count; n > 0; n--) _events.Dequeue()();
    }

    private void Advance(Slot slot, float dt, AdType kind)
    {
        if (slot.State != SlotState.Loading) return;
        slot.Timer -= dt;
        if (slot.Timer > 0f) return;
        // Only NoFill fails at this stage. ShowFails and ShowHangs become Ready like a normal fill
        // and take effect in Show.
        if (slot.Outcome == AdOutcome.NoFill)
        {
            slot.State = SlotState.Empty;
            _events.Enqueue(() => LoadFailed(kind, "Error code: NoFill"));
            return;
        }
        slot.State = SlotState.Ready;
        _events.Enqueue(() => Loaded(kind));
    }

    private void Loaded(AdType kind)
    {
        switch (kind)
        {
            case AdType.Interstitial: OnInterstitialLoadSucceeded?.Invoke(); break;
            case AdType.RewardedVideo: OnRewardedVideoLoadSucceeded?.Invoke(); break;
            case AdType.AppOpen:
                OnAppOpenAdLoadedEvent?.Invoke();
                // Reset after the handler has run, so the handler still sees the count of failures
                // before this success.
                retryAttempt = 0;
                break;
            case AdType.Banner: OnBannerLoaded?.Invoke(); break;
        }
    }

    private void LoadFailed(AdType kind, string error)
    {
        switch (kind)
        {
            case AdType.Interstitial: OnInterstitialLoadFailed?.Invoke(error); break;
            case AdType.RewardedVideo:
                OnRewardedVideoLoadFailed?.Invoke(error);
                RunPendingFail();
                break;
            case AdType.AppOpen:
                // Counted before the comparison: with a limit of 0 the first failure gives 1, so
                // nothing is retried at once. A limit of 2 would allow two immediate retries.
                retryAttempt++;
                Log.Info("{0} App-open load failed; attempt {1}.", LogPrefix, retryAttempt);
                if (retryAttempt <= MaxAppOpenAdAttempts) LoadAppOpenAd();
                else Log.Info(LogPrefix + " App-open attempt limit reached.");
                break;
            case AdType.Banner: Log.Warning("{0} Banner failed to load. {1}", LogPrefix, error); break;
        }
    }

    private void StartLoad(Slot slot, string what)
    {
        // Only an empty slot starts a load, so repeated requests are harmless and don't use up a
        // scripted outcome.
        if (!_initialized || slot.State is SlotState.Loading or SlotState.Ready or SlotState.Hung) return;
        AdOutcome outcome;
        if (_settings.Script.Count > 0)
        {
            // Outcomes go to loads in the order they start, whatever their kind. If nothing else
            // loads first, a script of NoFill, Fill makes the first interstitial fail and the
            // first rewarded video load. Once the script is empty, the seeded random numbers
            // decide: a fill rate of 1 always fills and 0 never does.
            outcome = _settings.Script[0];
            _settings.Script.RemoveAt(0);
        }
        else outcome = _random.NextDouble() < _settings.FillRate ? AdOutcome.Fill : AdOutcome.NoFill;
        slot.Outcome = outcome;
        slot.Timer = _settings.LoadDelaySeconds;
        slot.State = outcome == AdOutcome.LoadHangs ? SlotState.Hung : SlotState.Loading;
        Log.Info("{0} Loading {1} ({2}).", LogPrefix, what, outcome);
    }

    public void LoadInterstitial() => StartLoad(_interstitial, "an interstitial");
    public bool IsInterstitialReady() => _interstitial.State == SlotState.Ready;

    public void ShowInterstitial(Action? fail, string placement)
    {
        bool ready = IsInterstitialReady() && _showing == null;
        Log.Info("{0} Interstitial ready: {1}.", LogPrefix, ready);
        if (!ready)
        {
            // Runs inside this call, not from Tick. A failure after this point is reported by
            // OnInterstitialShowFailed instead, as fail isn't kept.
            fail?.Invoke();
            return;
        }
        Show(_interstitial, AdType.Interstitial, placement);
    }

    public void LoadRewardVideo() => StartLoad(_rewarded, "a rewarded video");
    public bool IsRewardVideoReady() => _rewarded.State == SlotState.Ready;

    public void ShowRewardVideo(Action? fail, Action? success, string placement)
    {
        bool ready = IsRewardVideoReady() && _showing == null;
        Log.Info("{0} Rewarded video ready: {1}.", LogPrefix, ready);
        if (!ready)
        {
            // Asks for an advert for the next attempt. It does nothing if one is already loaded
            // and only another advert on screen stood in the way.
            LoadRewardVideo();
            fail?.Invoke();
            return;
        }
        if (HasPendingRewardCallbacks) Log.Error(LogPrefix + " One of the previous rewarded ad events was not cleared.");
        _currentRewardedAdSuccess = success;
        _currentRewardedAdFailed = fail;
        Show(_rewarded, AdType.RewardedVideo, placement);
    }

    public void LoadAppOpenAd()
    {
        Log.Info(LogPrefix + " Loading an app-open ad.");
        StartLoad(_appOpen, "an app-open ad");
    }

    public bool IsAppOpenAdReady() => _appOpen.State == SlotState.Ready;

    public void ShowAppOpenAdIfReady()
    {
        bool ready = IsAppOpenAdReady() && _showing == null;
        Log.Info("{0} App-open ad ready: {1}.", LogPrefix, ready);
        if (ready)
        {
            Log.Info(LogPrefix + " Showing an app-open ad.");
            Show(_appOpen, AdType.AppOpen, "");
            return;
        }
        // A request from the game starts a new series of attempts, so earlier failures don't count
        // against it.
        retryAttempt = 0;
        LoadAppOpenAd();
    }

    public void LoadBanner(BannerPosition position)
    {
        // Stored even when the load is ignored. A loaded banner stays Ready for good, so a second
        // call only moves it, and the move is seen the next time the banner is drawn.
        _bannerPosition = position;
        StartLoad(_banner, "a banner");
    }

    public void ShowBanner()
    {
        if (_banner.State != SlotState.Ready) return;
        // Paid once per change from hidden to visible: showing it twice in a row reports one
        // impression, while hiding it in between reports two.
        if (!_bannerVisible) _events.Enqueue(() => OnAdRevenuePaid?.Invoke(new AdImpression(BannerRevenue, NetworkName, _settings.BannerUnitId, "", "BANNER")));
        _bannerVisible = true;
        _presenter?.ShowBanner(_bannerPosition, _nextCreative % CreativeCount);
    }

    /// <summary>Hidden, not destroyed: a later show brings it back.</summary>
    public void RemoveBanner()
    {
        _bannerVisible = false;
        _presenter?.HideBanner();
    }

    public void ShowDebugMenu() => Log.Info("{0} Interstitial {1}, rewarded {2}, app-open {3}, banner {4}.", LogPrefix,
        _interstitial.State, _rewarded.State, _appOpen.State, _banner.State);

    public void CancelShow()
    {
        if (_showing == null) return;
        Log.Warning("{0} Giving up the {1} that never reported back.", LogPrefix, _showing.Kind);
        // A hung show was never presented, so there is nothing to dismiss.
        if (!_showingHung) _presenter?.Dismiss();
        _showing = null;
        _showingHung = false;
        _currentRewardedAdSuccess = _currentRewardedAdFailed = null;
    }

    private void Show(Slot slot, AdType kind, string placement)
    {
        var outcome = slot.Outcome;
        // A loaded advert is good for one attempt, even if the show fails; the game has to load
        // again.
        slot.State = SlotState.Empty;
        if (outcome == AdOutcome.ShowFails || _presenter == null)
        {
            string error = _presenter == null ? "Error code: NoPresenter" : "Error code: DisplayFailed";
            _events.Enqueue(() => ShowFailed(kind, error));
            return;
        }
        // With AutoClose the duration is zero, so the next tick already counts as the end of the
        // countdown.
        float duration = _settings.AutoClose ? 0f : _settings.CountdownSeconds;
        // Full-screen shows step through the creatives 0, 1, 2, 0 and so on. Banners use the same
        // counter without advancing it.
        _showing = new AdShowing(kind, placement, _nextCreative++ % CreativeCount, duration);
        _showingHung = outcome == AdOutcome.ShowHangs;
        // Leaves before anything is drawn or queued, so a hung show reports neither success nor
        // revenue.
        if (_showingHung) return;
        _presenter.Present(_showing, Close);
        var unit = kind switch { AdType.Interstitial => _settings.InterstitialUnitId, AdType.RewardedVideo => _settings.RewardedUnitId, _ => _settings.AppOpenUnitId };
        var (revenue, format) = kind switch
        {
            AdType.Interstitial => (InterstitialRevenue, "INTER"),
            AdType.RewardedVideo => (RewardedRevenue, "REWARDED"),
            _ => (AppOpenRevenue, "APP_OPEN"),
        };
        // Success comes before the revenue report. An app-open advert has no success callback and
        // reports revenue only.
        _events.Enqueue(() =>
        {
            if (kind == AdType.Interstitial) OnInterstitialShowSucceeded?.Invoke();
            else if (kind == AdType.RewardedVideo) OnRewardedVideoShowSucceeded?.Invoke();
            OnAdRevenuePaid?.Invoke(new AdImpression(revenue, NetworkName, unit, placement, format));
        });
    }

    private void ShowFailed(AdType kind, string error)
    {
        switch (kind)
        {
            case AdType.Interstitial: OnInterstitialShowFailed?.Invoke(error); break;
            case AdType.RewardedVideo:
                OnRewardedVideoShowFailed?.Invoke(error);
                RunPendingFail();
                break;
            case AdType.AppOpen:
                // The player still has to get past it: report it as dismissed.
                Log.Warning("{0} App-open ad failed to show. {1}", LogPrefix, error);
                OnAppOpenAdDismissedEvent?.Invoke();
                break;
        }
    }

    private void RewardReceived()
    {
        Log.Info(LogPrefix + " Reward received.");
        OnRewardedVideoReceivedReward?.Invoke();
        var success = _currentRewardedAdSuccess;
        // Cleared before success is called, so the callback can't run twice and whatever the
        // handler stores here survives.
        _currentRewardedAdSuccess = _currentRewardedAdFailed = null;
        success?.Invoke();
    }

    private void RunPendingFail()
    {
        var fail = _currentRewardedAdFailed;
        _currentRewardedAdSuccess = _currentRewardedAdFailed = null;
        fail?.Invoke();
    }

    /// <summary>The player closed the advert (or it closed itself): the hidden event of its kind, once.</summary>
    private void Close()
    {
        var showing = _showing;
        // A second close, such as a player's click together with the automatic one, finds nothing
        // and queues no second event.
        if (showing == null) return;
        _showing = null;
        _presenter?.Dismiss();
        // After an earned reward the callbacks are left alone, because RewardReceived may still be
        // waiting in the queue and clears them itself.
        if (showing.Kind == AdType.RewardedVideo && !showing.RewardEarned)
        {
            // Closed early: nothing is paid, and the callbacks of this show can never run later.
            _currentRewardedAdSuccess = _currentRewardedAdFailed = null;
        }
        // Uses the local copy, as the field may already hold another advert when the event is
        // delivered.
        _events.Enqueue(() =>
        {
            switch (showing.Kind)
            {
                case AdType.Interstitial: OnInterstitialCompleted?.Invoke(); break;
                case AdType.RewardedVideo: OnRewardedVideoClosed?.Invoke(); break;
                case AdType.AppOpen: OnAppOpenAdDismissedEvent?.Invoke(); break;
            }
        });
    }
}
