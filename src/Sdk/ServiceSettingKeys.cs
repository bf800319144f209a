namespace Haulvane.Sdk;

/// <summary>The settings (under "services" in settings.json) that choose and configure the outside services.</summary>
public static class ServiceSettingKeys
{
    /// <summary>Full address of the remote configuration values; empty: defaults only.</summary>
    public const string RemoteConfigUrl = "services.remoteConfig.url";
    /// <summary>How long start-up waits for the remote configuration, in real seconds.</summary>
    public const string RemoteConfigTimeoutSeconds = "services.remoteConfig.timeoutSeconds";
    /// <summary>Base address that analytics batches are posted to (each sink appends its name); empty: local files only.</summary>
    public const string AnalyticsUrl = "services.analytics.url";
    /// <summary>Events each sink keeps queued for the backend at most; the oldest go first.</summary>
    public const string AnalyticsQueueLimit = "services.analytics.queueLimit";
    /// <summary>Address crash reports are posted to; empty: the files in the data folder only.</summary>
    public const string CrashReportsUrl = "services.crashReports.url";
    /// <summary>Environment name the attribution service starts in.</summary>
    public const string AttributionEnvironment = "services.attribution.environment";
    /// <summary>Secret: the attribution app token (data folder settings or environment only).</summary>
    public const string AttributionAppTokenSecret = "attribution.appToken";
    /// <summary>The ad revenue-data web service: declared for completeness, never called by the game.</summary>
    public const string AdRevenueDataUrl = "services.adRevenue.url";
    /// <summary>Whether the game asks for data consent at the first launch.</summary>
    public const string ConsentAskOnFirstLaunch = "services.consent.askOnFirstLaunch";
    /// <summary>Whether due reminders go to the desktop's notification service (else they show in the window only).</summary>
    public const string NotificationsDesktop = "services.notifications.desktop";
    /// <summary>The D-Bus session bus for desktop notifications; empty: the environment's (a headless run then uses none).</summary>
    public const string NotificationsBusAddress = "services.notifications.busAddress";
}
