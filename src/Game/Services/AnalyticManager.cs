/*
 * Runs several analytics services side by side and shapes game events into the records each one
 * takes. Init launches the start-up tasks without waiting for them, so their order of completion
 * is open. App-analytics events take the longest path: they queue until AppAnalyticsInit marks the
 * service initialised, then drain one at a time, each finished send pulling the next. Callers
 * wanting the app-analytics id are held in the same way and answered once it arrives. The
 * remaining event methods pass straight to their sink with no queue.
 */
using System.Globalization;
using Haulvane.Engine;
using Haulvane.Sdk.Analytics;

/// <summary>
/// The game's one place for analytics: starts the app-analytics, event-analytics, social and
/// platform services and ad revenue reporting, and routes game events to them. Its state is static
/// so it outlives scene reloads; <see cref="Init"/> runs at every start-up of the street and is
/// safe to repeat. App-analytics events wait in a queue until the service is ready; completions may
/// come from a worker thread, so the queue and its flags share one lock. What reaches a sink is
/// written or sent only with the player's consent.
/// </summary>
public sealed class AnalyticManager : Component
{
    public const string LogPrefix = "[AnalyticManager]";
    public const string PlatformEnvironment = "production";

    /// <summary>
    /// Guards the static fields below. No SDK call or caller's callback runs while it is held, so
    /// other threads wait only for short field updates.
    /// </summary>
    private static readonly object Gate = new();
    private static bool appAnalyticsAvailable;
    private static bool appAnalyticsStarted;
    private static bool appAnalyticsInitialised;
    private static bool appAnalyticsCheckingDependencies;
    private static string appAnalyticsInstanceId = "";
    private static List<string>? pendingAppAnalyticsEvents;
    /// <summary>
    /// A multicast delegate serves as the waiting list: each += adds a caller, and one Invoke
    /// answers them in the order they asked.
    /// </summary>
    private static Action<string>? pendingAppAnalyticsIdRequests;
    /// <summary>
    /// Filled by the second id request in AppAnalyticsInit and handed to callbacks;
    /// appAnalyticsInstanceId comes from the first request and backs only the property.
    /// </summary>
    private static string appAnalyticsId = "";
    private static bool hasFetchedAppAnalyticsId;

    /// <summary>
    /// A static constructor runs before the first use of the class, so the reset is registered
    /// before any state can change. Resetting drops queued events and waiting callbacks without
    /// sending or answering them.
    /// </summary>
    static AnalyticManager() => AppSession.RegisterReset(() =>
    {
        lock (Gate)
        {
            appAnalyticsAvailable = appAnalyticsStarted = appAnalyticsInitialised = appAnalyticsCheckingDependencies = false;
            appAnalyticsInstanceId = appAnalyticsId = "";
            pendingAppAnalyticsEvents = null;
            pendingAppAnalyticsIdRequests = null;
            hasFetchedAppAnalyticsId = false;
        }
    });

    public string AppAnalyticsInstanceId
    {
        get { lock (Gate) return appAnalyticsInstanceId; }
    }

    public static bool AppAnalyticsInitialised
    {
        get { lock (Gate) return appAnalyticsInitialised; }
    }

    /// <summary>The event-analytics service starts on the component's first frame.</summary>
    protected override void Start() => Sdks.Current.EventAnalytics.Start();

    /// <summary>Back from the background: the social SDK is told the app is active again.</summary>
    private static void PauseChanged(bool paused)
    {
        // If the social SDK is not ready yet, nothing is lost by skipping: the callback in Init
        // activates the app once it is.
        if (!paused && Sdks.Current.Social.IsInitialized) Sdks.Current.Social.ActivateApp();
    }

    /// <summary>
    /// Paired with OnDisable because the event outlives this component; without the removal, each
    /// scene reload would add a handler and one resume would activate the app several times.
    /// </summary>
    protected override void OnEnable() => Input.PauseChanged += PauseChanged;

    protected override void OnDisable() => Input.PauseChanged -= PauseChanged;

    public void Init()
    {
        Log.Info(LogPrefix + " Initializing.");
        _ = AppAnalyticsInit();
        var social = Sdks.Current.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(() =>
        {
            // The callback alone does not prove success, so the state is read again before
            // activating.
            if (social.IsInitialized) social.ActivateApp();
            else Log.Error(LogPrefix + " Failed to initialise the social SDK.");
        });
        _ = ResolvePlatformServicesInitialisation();
        // Attribution identifies the device: it starts only with the player's yes.
        if (DataConsent.Given) _ = StartAdIntegration();
    }

    private static async Task StartAdIntegration()
    {
        try
        {
            await AdIntegration.Instance.Init(BannerEventCallbacks.LOADED, InterstitialEventCallbacks.DISPLAYED, RewardEventCallbacks.RECEIVED_REWARD);
        }
        catch (Exception e)
        {
            // Init discards this task, so a failure is caught and logged here; no caller would see
            // it.
            Log.Error(LogPrefix + " Ad revenue reporting did not start: " + e.Message);
        }
    }

    private static async Task AppAnalyticsInit()
    {
        var sdk = Sdks.Current.AppAnalytics;
        lock (Gate) appAnalyticsStarted = true;
        Log.Info(LogPrefix + " App analytics initialisation called.");
        var status = await sdk.CheckAndFixDependenciesAsync();
        if (status == DependencyStatus.Available)
        {
            Log.Info(LogPrefix + " Creating the app-analytics default instance.");
            lock (Gate) appAnalyticsAvailable = true;
            var first = await sdk.GetInstanceIdAsync();
            // A lock cannot span an await, so the id is fetched first and stored under a short
            // lock.
            lock (Gate) appAnalyticsInstanceId = first;
            Log.Info(LogPrefix + " App-analytics instance id " + first);
        }
        else Log.Warning(LogPrefix + " App-analytics dependencies unavailable: " + status);
        // Set even when the dependencies are unavailable, so events stop piling up. It must come
        // before the drain: otherwise SendAppAnalyticsEvent would put the name taken from the
        // queue straight back.
        lock (Gate) appAnalyticsInitialised = true;
        CheckPendingAppAnalyticsEvents();
        lock (Gate)
            if (!appAnalyticsAvailable) return;
        string id;
        try
        {
            id = await sdk.GetInstanceIdAsync();
        }
        catch (Exception e)
        {
            // Waiting callbacks stay registered after a failure, and a later Init that succeeds
            // answers them.
            Log.Error(LogPrefix + " The app-analytics id request failed: " + e.Message);
            return;
        }
        Log.Info(LogPrefix + " No errors found fetching the app-analytics id.");
        Action<string>? waiting;
        lock (Gate)
        {
            appAnalyticsId = id;
            hasFetchedAppAnalyticsId = true;
            // Taking the list in the same lock that sets the flag means a concurrent
            // FetchAppAnalyticsId either joins this list or sees the id, so no callback is missed
            // or answered twice.
            waiting = pendingAppAnalyticsIdRequests;
            pendingAppAnalyticsIdRequests = null;
        }
        Log.Info(LogPrefix + " App-analytics id " + id);
        waiting?.Invoke(id);
    }

    /// <summary>Answers at once when the id is known, else when it arrives.</summary>
    public static void FetchAppAnalyticsId(Action<string> callback)
    {
        string id;
        lock (Gate)
        {
            if (!hasFetchedAppAnalyticsId)
            {
                pendingAppAnalyticsIdRequests += callback;
                return;
            }
            id = appAnalyticsId;
        }
        // Called outside the lock on the caller's thread; a callback that had to wait may instead
        // run on a worker thread.
        callback(id);
    }

    /// <summary>Sends an app-analytics event after its own dependency check, or queues it while the service starts.</summary>
    public static void SendAppAnalyticsEvent(string name)
    {
        lock (Gate)
        {
            if (!appAnalyticsInitialised && !appAnalyticsCheckingDependencies)
            {
                (pendingAppAnalyticsEvents ??= new List<string>()).Add(name);
                Log.Info(LogPrefix + " Queued " + name + " while app analytics initialises.");
                return;
            }
            appAnalyticsCheckingDependencies = true;
        }
        Log.Info(LogPrefix + " Sending " + name);
        var sdk = Sdks.Current.AppAnalytics;
        // The continuation runs whatever the check's outcome and does not read its status. The
        // default scheduler puts it on the thread pool.
        sdk.CheckAndFixDependenciesAsync().ContinueWith(_ =>
        {
            sdk.LogEvent(name);
            // Cleared before the next event is taken, since sending that one sets the flag again
            // and a later clear would wipe it.
            lock (Gate) appAnalyticsCheckingDependencies = false;
            CheckPendingAppAnalyticsEvents();
        }, TaskScheduler.Default);
    }

    private static void CheckPendingAppAnalyticsEvents()
    {
        string name;
        lock (Gate)
        {
            if (pendingAppAnalyticsEvents == null || pendingAppAnalyticsEvents.Count == 0) return;
            name = pendingAppAnalyticsEvents[0];
            // Oldest first: with A, B and C queued, A's completion sends B and B's sends C. An
            // event raised meanwhile goes out directly and may overtake them.
            pendingAppAnalyticsEvents.RemoveAt(0);
        }
        Log.Info(LogPrefix + " Sending delayed message " + name);
        SendAppAnalyticsEvent(name);
    }

    private static async Task ResolvePlatformServicesInitialisation()
    {
        Log.Info(LogPrefix + " Initialising the platform services for " + PlatformEnvironment + ".");
        var platform = Sdks.Current.PlatformAnalytics;
        // Collection may start only after this completes. Consent is read afterwards, so an answer
        // given during the wait counts.
        await platform.InitializeAsync(PlatformEnvironment);
        Log.Info(LogPrefix + " Platform services initialised.");
        // The platform collects only with the player's yes (its sink is gated the same way).
        if (DataConsent.Given) platform.StartDataCollection();
        Log.Info(LogPrefix + " Platform data collection resolved for consent " + DataConsent.State + ".");
    }

    public void NextRoute(int route) =>
        Sdks.Current.EventAnalytics.RecordEvent("nextRoute", EventParameter.Of("nextRoute", route.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Falls back to the upgradeType name when there is no upgradeData or its nam is null. The
    /// level is read at the moment of the call.
    /// </summary>
    public void Upgraded(Upgrade upgrade) =>
        Sdks.Current.EventAnalytics.RecordEvent("upgraded",
            EventParameter.Of("upgraded", upgrade.upgradeData?.nam ?? upgrade.upgradeType.ToString()),
            EventParameter.Of("upgradeLevel", upgrade.level.current.ToString(CultureInfo.InvariantCulture)));

    public void BoughtSkin(TruckSkinIDs skin)
    {
        Log.Info("{0} Bought skin {1}", LogPrefix, skin);
        Sdks.Current.EventAnalytics.RecordEvent("boughtSkin", EventParameter.Of("boughtSkin", skin.ToString()));
    }

    public void BoughtHat(TruckHatIDs hat)
    {
        Log.Info("{0} Bought hat {1}", LogPrefix, hat);
        Sdks.Current.EventAnalytics.RecordEvent("boughtSkin", EventParameter.Of("boughtSkin", hat.ToString()));
    }

    public void BoughtTruck(int truckIndex)
    {
        Log.Info("{0} Bought truck {1}", LogPrefix, truckIndex);
        Sdks.Current.EventAnalytics.RecordEvent("boughtTruck", EventParameter.Of("boughtTruck", truckIndex.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>The "adRevenue" record of one paid impression, for the ad provider.</summary>
    public static void AdRevenue(double revenue, string network, string adUnitId, string placementName, string adFormat)
    {
        // Only negative values are dropped; zero revenue is still recorded.
        if (revenue < 0)
        {
            Log.Warning(LogPrefix + " Invalid ad revenue value " + revenue.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var type = adFormat.ToUpperInvariant() switch
        {
            "REWARDED" => "REWARDED",
            "INTER" or "INTERSTITIAL" => "INTERSTITIAL",
            "BANNER" => "BANNER",
            _ => "OTHER",
        };
        // One call is one impression. For example, "inter" becomes INTERSTITIAL and its
        // placementId is the placement name, while "banner" becomes BANNER and uses the ad unit
        // id, as does OTHER.
        Sdks.Current.EventAnalytics.RecordEvent("adRevenue",
            EventParameter.Of("adEcpmUsd", (float)revenue),
            EventParameter.Of("adProvider", network),
            EventParameter.Of("impressions", 1),
            EventParameter.Of("placementName", placementName),
            EventParameter.Of("placementType", type),
            EventParameter.Of("placementId", type is "REWARDED" or "INTERSTITIAL" ? placementName : adUnitId));
    }

    public static void SendGameplayEvent(string name) => Sdks.Current.GameAnalytics.DesignEvent(name);

    public static void SendGameplayEvent(string name, float value) => Sdks.Current.GameAnalytics.DesignEvent(name, value);

    /// <summary>
    /// The value sent is whole minutes: 150 seconds is 2.5 and gives 2, 210 seconds is 3.5 and
    /// gives 4.
    /// </summary>
    public static void SendGameplayEventWithSessionTime(string name) => Sdks.Current.GameAnalytics.DesignEvent(name, SessionMinutes());

    public static void SendGameplayEventWithSessionTimeFTUE(string name) => SendGameplayEventWithSessionTime("FTUE:" + name);

    public static void SendProgressionEvent(ProgressionStatus status, string levelType, int score) =>
        Sdks.Current.GameAnalytics.ProgressionEvent(status, levelType, score);

    /// <summary>Game time since start in whole minutes, halves to the even neighbour.</summary>
    public static float SessionMinutes() => MathF.Round(Time.TimeSinceStart / 60f, MidpointRounding.ToEven);
}
