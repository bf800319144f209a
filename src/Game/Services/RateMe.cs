using System.Collections;
using System.Text.Json;
using Haulvane.Engine;
using Haulvane.Sdk.Web;
using Orvella;

/// <summary>
/// Asks the player once to rate the game and, on yes, opens the game's store page. The store
/// identifier is the app's own, one written in the settings, or one looked up from the store's
/// lookup service (kept under "Rate_AppID" so later runs need no lookup).
/// </summary>
public sealed class RateMe : Component
{
    public const string LogPrefix = "[RateMe]";
    public const string InputHold = "RateMe";
    /// <summary>Setting: the https store page the identifier is appended to (a market: address cannot open on the desktop).</summary>
    public const string StorePageSetting = "services.rate.storePageUrl";
    public const string DefaultStorePage = "https://play.google.com/store/apps/details?id=";
    /// <summary>Setting: the store lookup service's base address; empty for no lookup.</summary>
    public const string LookupUrlSetting = "services.rate.lookupUrl";
    /// <summary>Setting: the store identifier when it is written by hand.</summary>
    public const string StoreGameIdSetting = "services.rate.storeGameID";
    public const string AndroidStorePrefix = "market://details?id=";

    public string appID = "";
    public string appIDPreferenceKey = "Rate_AppID";
    public InitStates initState = InitStates.Uninitialised;
    public URLType urlType = URLType.Manual;
    public string storeGameID = "";
    public Action[] confirm = Array.Empty<Action>();
    public Action? cancel;

    /// <summary>The client the lookup goes through.</summary>
    public static IWebTextClient Client { get; set; } = new WebTextClient();

    static RateMe() => AppSession.RegisterReset(() => Client = new WebTextClient());

    public void InitRateMe()
    {
        confirm = new Action[] { OpenAppStore };
        cancel = CancelAction;
        if (initState != InitStates.Uninitialised) return;
        appID = Application.Identifier;
        if (Application.Platform == RuntimePlatform.Android)
        {
            initState = InitStates.Ready;
            return;
        }
        storeGameID = Settings.GetString(StoreGameIdSetting, storeGameID);
        if (Settings.GetString(LookupUrlSetting).Length > 0) urlType = URLType.StoreSearchAPI;
        if (urlType == URLType.StoreSearchAPI)
        {
            initState = InitStates.Initialising;
            var host = PanelManager.Instance != null ? (Component)PanelManager.Instance : this;
            host.StartCoroutine(Lookup());
            return;
        }
        if (storeGameID.Length > 0) appID = storeGameID;
        initState = InitStates.Ready;
    }

    private IEnumerator Lookup()
    {
        var stored = Prefs.GetString(appIDPreferenceKey);
        if (stored.Length > 0)
        {
            appID = stored;
            initState = InitStates.Ready;
            yield break;
        }
        var url = Settings.GetString(LookupUrlSetting).TrimEnd('/') + "/lookup?bundleId=" + Uri.EscapeDataString(Application.Identifier);
        var request = Client.GetAsync(url);
        while (!request.IsCompleted) yield return null;
        var result = request.IsCompletedSuccessfully ? request.Result : WebTextResult.Failed(0, "the request failed");
        string? found = result.Success ? ReadTrackId(result.Text) : null;
        if (found == null)
        {
            // No rating lookup then: the prompt still works with the app's own identifier.
            Log.Warning("{0} The store lookup at {1} failed ({2}); the store page uses the app's own identifier.",
                LogPrefix, url, result.Success ? "no store identifier in the answer" : result.Error);
            initState = InitStates.Ready;
            yield break;
        }
        appID = found;
        Prefs.SetString(appIDPreferenceKey, found);
        initState = InitStates.Ready;
    }

    private static string? ReadTrackId(string json)
    {
        try
        {
            var answer = JsonSerializer.Deserialize<StoreLookupJSON>(json);
            if (answer == null || answer.results.Count == 0 || answer.results[0].trackId <= 0) return null;
            return answer.results[0].trackId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Queues the prompt; true when it was really shown (only a ready prompt is).</summary>
    public bool ShowRateMe()
    {
        switch (initState)
        {
            case InitStates.Uninitialised:
                Log.Error("RateMe Panel Hasn't been Initialized, Call InitRateMe");
                return false;
            case InitStates.Initialising:
                Log.Warning("RateMe Panel has not finished initializing!");
                return false;
        }
        var queue = PanelManager.Instance?.popupController;
        if (queue == null)
        {
            Log.Warning("{0} No popup queue to ask with.", LogPrefix);
            return false;
        }
        InputHolds.Take(InputHold);
        queue.PopupOrQueue(new PopupInfo(LocIDs.RateUs_Rate, null, LocIDs.RateUs_Enjoying, new List<LocIDs> { LocIDs.Confirm_Yes },
            PopupIDs.Rate, new List<string?> { Application.ProductName }, new List<Action?>(confirm), null, cancel));
        return true;
    }

    /// <summary>The store page: the market address on a phone, the https page from the settings elsewhere.</summary>
    public string StoreUrl => Application.Platform == RuntimePlatform.Android
        ? AndroidStorePrefix + appID
        : Settings.GetString(StorePageSetting, DefaultStorePage) + Uri.EscapeDataString(appID);

    public void OpenAppStore()
    {
        InputHolds.Release(InputHold);
        Application.OpenURL(StoreUrl);
    }

    public void CancelAction() => InputHolds.Release(InputHold);

    public bool CompareVersionNum(float version) => false;
}
