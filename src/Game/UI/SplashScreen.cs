using Haulvane.Engine;
using Haulvane.Sdk.Ads;

/// <summary>
/// The start screen over the street while the app starts: a spinner, then the Start button as
/// soon as start-up is done (a returning player may first see an app-open advert; 8 seconds is
/// the most anyone waits). Shown once per app session: a reload after Start goes straight on.
/// </summary>
public sealed class SplashScreen : Component
{
    public const string ClassLogPrefix = "[SplashScreen]";
    public const string IsNotFirstSessionKey = "IsNotFirstSession";
    /// <summary>Setting: whether the app opens on the start screen (the shipped settings say yes).</summary>
    public const string EnabledSetting = "startScreen.enabled";
    public const string InputHold = "StartScreen";
    public const float MaxWaitSeconds = 8f;

    public SceneObject? Loading;
    public SceneObject? StartButton;
    public static bool StartPressed;
    private double _timeWhenEnabled;
    private bool _firstTimeUser;
    private bool _actionTriggered;
    private bool _aoaRequested;
    private bool _holding;
    private static bool _startButtonShownThisSession;

    static SplashScreen() => AppSession.RegisterReset(() => StartPressed = _startButtonShownThisSession = false);

    /// <summary>Whether this run opens on the start screen: once per session, when the settings want it and the developer did not skip it.</summary>
    public static bool Wanted => !StartPressed && Settings.GetBool(EnabledSetting)
        && !Settings.GetBool(SettingKeys.DebugPrefix + nameof(DebugControl.skipStartScreen));

    protected override void Awake()
    {
        if (Wanted) return;
        // Play goes on at once; the rules that wait for Start see it as pressed.
        StartPressed = true;
        SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (Loading != null) Loading.SetActive(true);
        if (StartButton != null) StartButton.SetActive(false);
        _timeWhenEnabled = Time.RealTimeSinceStart;
        _firstTimeUser = Prefs.GetInt(IsNotFirstSessionKey) == 0;
        _actionTriggered = _aoaRequested = false;
        Log.Info("{0} {1}: {2}", ClassLogPrefix, "_firstTimeUser", _firstTimeUser);
        AdManager.OnAdHidden += OnAdHidden;
    }

    protected override void OnDisable()
    {
        AdManager.OnAdHidden -= OnAdHidden;
        if (!_holding) return;
        _holding = false;
        InputHolds.Release(InputHold);
        SetTimeEnabledState(true);
    }

    protected override void Update()
    {
        // Taken here, not on enable: the run controller starts each load from no holds and pauses.
        if (!_holding)
        {
            _holding = true;
            InputHolds.Take(InputHold);
            SetTimeEnabledState(false);
        }
        if (_actionTriggered) return;
        if (Time.RealTimeSinceStart - _timeWhenEnabled > MaxWaitSeconds)
        {
            Log.Info(ClassLogPrefix + " AOA timer elapsed.");
            ShowStartButton();
            return;
        }
        if (!ControlGarbage.Initialised || _aoaRequested) return;
        var rcs = M.rcs;
        bool aoaAllowed = !_firstTimeUser && !_startButtonShownThisSession && rcs != null && rcs.RemoteConfigInitialized
            && rcs.GetBoolValue(RemoteConfigKeys.AppOpenAds_ShowAtFirstLoading) && AdManager.adProvider != null;
        // Nobody waits for an advert that cannot come: start-up is done, so Start shows now.
        if (!aoaAllowed)
        {
            ShowStartButton();
            return;
        }
        if (AdManager.Initialized && AdManager.IsAppOpenAdReady())
        {
            Log.Info(ClassLogPrefix + " Triggering AOA.");
            _aoaRequested = true;
            AdManager.ShowAppOpenAdIfReady();
        }
    }

    public void OnAdHidden(AdType adType)
    {
        AdManager.OnAdHidden -= OnAdHidden;
        if (adType != AdType.AppOpen) return;
        Log.Info(ClassLogPrefix + " AOA dismissed.");
        ShowStartButton();
    }

    public void ShowStartButton()
    {
        Log.Info(ClassLogPrefix + " Showing Start button.");
        _actionTriggered = true;
        if (Loading != null) Loading.SetActive(false);
        if (StartButton != null) StartButton.SetActive(true);
        _startButtonShownThisSession = true;
    }

    public void OnPressed()
    {
        if (!_actionTriggered) return;
        StartPressed = true;
        if (_firstTimeUser)
        {
            Log.Info(ClassLogPrefix + " Marking the first session.");
            Prefs.SetInt(IsNotFirstSessionKey, 1);
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Game time and sound stop while the start screen is up, through the pause stack so other pauses keep theirs.</summary>
    public void SetTimeEnabledState(bool enabled)
    {
        Log.Info("{0} Time enabled: {1}", ClassLogPrefix, enabled);
        if (enabled) PauseStack.Pop(InputHold);
        else PauseStack.Push(InputHold, muteAudio: true);
    }
}
