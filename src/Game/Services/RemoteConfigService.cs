using Haulvane.Engine;

/// <summary>
/// Tuning values the publisher changes without a new build: the defaults of the key table,
/// overwritten by the values fetched from the remote configuration service (cached on disk for 13
/// minutes). Start-up awaits <see cref="Init"/>, so the fetch is bounded in time; whatever goes
/// wrong, the defaults (or the last cached values) stay in force and play goes on.
/// </summary>
public sealed class RemoteConfigService : Component
{
    public const string ClassLogPrefix = "[RemoteConfigService]";
    public static readonly TimeSpan CacheExpiration = TimeSpan.FromMinutes(13);

    private Dictionary<string, RemoteConfigValue> configDictionary = new(StringComparer.Ordinal);

    /// <summary>Raised when remote values have been applied.</summary>
    public event Action? OnRemoteValuesInitialized;

    public bool RemoteConfigInitialized { get; private set; }

    public IReadOnlyDictionary<string, RemoteConfigValue> ConfigValues => configDictionary;

    public async Task Init()
    {
        configDictionary = new Dictionary<string, RemoteConfigValue>(StringComparer.Ordinal);
        Log.Info(ClassLogPrefix + " Initialising the remote configuration service.");
        var status = await Sdks.Current.AppAnalytics.CheckAndFixDependenciesAsync();
        if (status == Haulvane.Sdk.Analytics.DependencyStatus.Available) Log.Info(ClassLogPrefix + " Remote configuration service initialised.");
        else Log.Error("{0} Could not resolve all dependencies: {1}", ClassLogPrefix, status);
        await SetupRemoteConfig();
    }

    private async Task SetupRemoteConfig()
    {
        configDictionary.Clear();
        foreach (var rule in RemoteConfigKeys.Rules) configDictionary[rule.Key] = new RemoteConfigValue(rule.DefaultText);
        var client = Sdks.Current.RemoteConfig;
        if (client == null)
        {
            Log.Info(ClassLogPrefix + " No remote configuration address is set; the defaults are in force.");
            await GameTask.NextFrame();
            return;
        }
        try
        {
            var timeout = Sdks.Current.RemoteConfigTimeout;
            Haulvane.Sdk.RemoteConfig.RemoteConfigFetchResult result;
            try
            {
                // The client bounds its own request; this bounds everything around it too.
                result = await client.FetchAsync(CacheExpiration).WaitAsync(timeout + TimeSpan.FromSeconds(0.5));
            }
            catch (TimeoutException)
            {
                Log.Error("{0} Fetch failed: no answer within {1} s. The defaults are in force.", ClassLogPrefix, timeout.TotalSeconds);
                return;
            }
            if (result.Status != Haulvane.Sdk.RemoteConfig.FetchStatus.Success)
            {
                if (result.Values.Count == 0)
                {
                    Log.Error("{0} Fetch failed with status {1}: {2}. The defaults are in force.", ClassLogPrefix, result.Status, result.FailureReason);
                    return;
                }
                Log.Error("{0} Fetch failed with status {1}: {2}. Using the values cached earlier.", ClassLogPrefix, result.Status, result.FailureReason);
            }
            if (result.Values.Count == 0)
            {
                Log.Info(ClassLogPrefix + " The fetch retrieved no values; the defaults are in force.");
                return;
            }
            foreach (var (key, text) in result.Values) Apply(key, text);
            Log.Info("{0} Remote config initialised ({1}).", ClassLogPrefix, result.FromCache ? "from the cache" : "fetched");
            RemoteConfigInitialized = true;
            OnRemoteValuesInitialized?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error(ClassLogPrefix + " Error setting up remote config: " + e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>A known key takes a remote value only when it is of its kind and in its range; unknown keys are taken as they are.</summary>
    private void Apply(string key, string text)
    {
        var rule = RemoteConfigKeys.RuleFor(key);
        var why = rule?.Check(text);
        if (why != null)
        {
            Log.Warning("{0} Remote value '{1}' for {2} is {3}; keeping the default '{4}'.", ClassLogPrefix, Shorten(text), key, why, rule!.DefaultText);
            return;
        }
        configDictionary[key] = new RemoteConfigValue(text, isRemote: true);
        Log.Info("{0} {1}: {2}", ClassLogPrefix, key, Shorten(text));
    }

    private static string Shorten(string text) => text.Length <= 64 ? text : text[..64] + "...";

    public bool GetBoolValue(string key)
    {
        if (configDictionary.TryGetValue(key, out var v)) return v.BooleanValue;
        Log.Error(ClassLogPrefix + " Remote config for key " + key + " not found, defaulting to False.");
        return false;
    }

    public int GetIntValue(string key)
    {
        if (configDictionary.TryGetValue(key, out var v)) return (int)Math.Clamp(Math.Truncate(v.DoubleValue), int.MinValue, int.MaxValue);
        Log.Error(ClassLogPrefix + " Remote config for key " + key + " not found, defaulting to 0.");
        return 0;
    }

    public float GetFloatValue(string key)
    {
        if (configDictionary.TryGetValue(key, out var v)) return (float)v.DoubleValue;
        Log.Error(ClassLogPrefix + " Remote config for key " + key + " not found, defaulting to 0f.");
        return 0f;
    }
}
