using Haulvane.Engine;
using Haulvane.Sdk.Analytics;
using Haulvane.Sdk.Attribution;
using Haulvane.Sdk.CrashReports;
using Haulvane.Sdk.Notifications;
using Haulvane.Sdk.RemoteConfig;
using Haulvane.Sdk.Social;

namespace Haulvane.Sdk;

/// <summary>
/// The outside services of one app session, chosen and configured by the "services" settings:
/// each analytics kind with its own sink under "analytics" in the data folder, crash reports under
/// "crashes", and the remote configuration client when an address is set.
/// </summary>
public sealed class ServiceSet : IDisposable
{
    public const string AnalyticsFolderName = "analytics";
    public const string CrashFolderName = "crashes";
    public const string RemoteConfigCacheFileName = "remote-config-cache.json";
    public const float DefaultRemoteConfigTimeoutSeconds = 3f;
    public const float MaxRemoteConfigTimeoutSeconds = 10f;

    public const string EventAnalyticsSink = "event-analytics";
    public const string AppAnalyticsSink = "app-analytics";
    public const string GameAnalyticsSink = "game-analytics";
    public const string SocialSink = "social";
    public const string PlatformAnalyticsSink = "platform-analytics";
    public const string AttributionSink = "attribution";

    private readonly List<EventSink> _sinks = new();
    private readonly CrashReporter _crashReporter;
    private readonly HttpRemoteConfigClient? _remoteConfig;

    public DataCollectionGate Gate { get; } = new();
    public IEventAnalytics EventAnalytics { get; }
    public IAppAnalytics AppAnalytics { get; }
    public IGameAnalytics GameAnalytics { get; }
    public ISocialSdk Social { get; }
    public IPlatformAnalytics PlatformAnalytics { get; }
    public IAttribution Attribution { get; }
    public ICrashReporter CrashReports => _crashReporter;
    public IRemoteConfigClient? RemoteConfig => _remoteConfig;
    public ILocalNotifications Notifications { get; }
    /// <summary>The desktop's notification service; null where there is none to use.</summary>
    public IDesktopNotifier? DesktopNotifier { get; }
    public TimeSpan RemoteConfigTimeout { get; }
    public IReadOnlyList<EventSink> Sinks => _sinks;
    public string AnalyticsFolder { get; }
    public string CrashFolder => _crashReporter.Folder;

    public ServiceSet(string dataFolder, string gameVersion)
    {
        AnalyticsFolder = Path.Combine(dataFolder, AnalyticsFolderName);
        string analyticsUrl = Settings.GetString(ServiceSettingKeys.AnalyticsUrl);
        int limit = Settings.GetInt(ServiceSettingKeys.AnalyticsQueueLimit, EventSink.DefaultQueueLimit);
        EventSink Sink(string name)
        {
            var s = new EventSink(name, AnalyticsFolder, Gate, analyticsUrl, limit);
            _sinks.Add(s);
            return s;
        }
        EventAnalytics = new EventAnalyticsClient(Sink(EventAnalyticsSink));
        AppAnalytics = new AppAnalyticsClient(Sink(AppAnalyticsSink), AnalyticsFolder, Gate);
        GameAnalytics = new GameAnalyticsClient(Sink(GameAnalyticsSink));
        Social = new SocialClient(Sink(SocialSink));
        PlatformAnalytics = new PlatformAnalyticsClient(Sink(PlatformAnalyticsSink));
        Attribution = new AttributionClient(Sink(AttributionSink), AnalyticsFolder);
        _crashReporter = new CrashReporter(Path.Combine(dataFolder, CrashFolderName), gameVersion,
            Settings.GetString(ServiceSettingKeys.CrashReportsUrl), () => Gate.Allowed);

        Notifications = new LocalNotificationService(Path.Combine(dataFolder, LocalNotificationService.FileName));
        DesktopNotifier = MakeDesktopNotifier();

        float timeout = Settings.GetFloat(ServiceSettingKeys.RemoteConfigTimeoutSeconds, DefaultRemoteConfigTimeoutSeconds);
        if (!(timeout > 0f) || timeout > MaxRemoteConfigTimeoutSeconds) timeout = DefaultRemoteConfigTimeoutSeconds;
        RemoteConfigTimeout = TimeSpan.FromSeconds(timeout);
        var url = Settings.GetString(ServiceSettingKeys.RemoteConfigUrl).Trim();
        if (url.Length == 0) return;
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            _remoteConfig = new HttpRemoteConfigClient(uri, Path.Combine(dataFolder, RemoteConfigCacheFileName), RemoteConfigTimeout);
        else
            Log.Warning("[RemoteConfigService] The address '" + url + "' is not an http(s) address; defaults only.");
    }

    /// <summary>
    /// Freedesktop notifications on Linux, over the bus the settings name or else the session's own;
    /// a headless run (tests, bots) only uses a bus it was given, so it never pops up on a desktop.
    /// </summary>
    private static IDesktopNotifier? MakeDesktopNotifier()
    {
        if (!OperatingSystem.IsLinux() || !Settings.GetBool(ServiceSettingKeys.NotificationsDesktop, true)) return null;
        var address = Settings.GetString(ServiceSettingKeys.NotificationsBusAddress).Trim();
        if (address.Length == 0 && GameLoop.Backend is not { IsHeadless: true }) address = FreedesktopNotifier.SessionBusAddress;
        return address.Length == 0 ? null : new FreedesktopNotifier(address, Application.ProductName, TimeSpan.FromSeconds(3));
    }

    /// <summary>Sends crash reports an earlier run could not send (only while sending is allowed).</summary>
    public void SendPendingCrashReports() => _crashReporter.SendPending();

    /// <summary>Waits (bounded) until every sink has written what it was given, and crash reports in flight are sent.</summary>
    public void Flush()
    {
        foreach (var s in _sinks) s.Flush();
        _crashReporter.WaitForSends();
    }

    public void Dispose()
    {
        foreach (var s in _sinks) s.Dispose();
        _crashReporter.Dispose();
        _remoteConfig?.Dispose();
        DesktopNotifier?.Dispose();
    }
}
