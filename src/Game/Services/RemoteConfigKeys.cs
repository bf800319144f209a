/*
 * Names the tuning values and ties each to a default text, a kind and a range. RemoteConfigService
 * copies every default from Rules into its dictionary, then looks up each fetched key with RuleFor
 * and keeps the default when the rule's Check objects. A key named here but missing from Rules
 * would have no default, and its remote text would be taken unchecked.
 */
using System.Globalization;

/// <summary>The remote configuration keys, and the defaults installed before every fetch, in the order of installation.</summary>
public static class RemoteConfigKeys
{
    public const string AppOpenAds_ShowAtFirstLoading = "show_app_open_ads_first_loading";
    public const string AppOpenAds_ShowAtRefocus = "show_app_open_ads_refocus";
    public const string InterstitialAdCooldown = "interstitial_ad_cooldown";
    public const string ShowInterstitialAdAfterUpgrades = "show_interstitial_ads_after_upgrade";
    public const string AppOpenAds_AppRefocusAdCooldown = "app_open_ads_state_change_cooldown";
    public const string ShowIntersectionPopupBeforeAd = "show_intersection_popup_before_ad";
    public const string AdAdvanceUpgrade_Enabled = "ad_advance_upgrade_enabled";
    /// <summary>
    /// Range 0 to 2, compared after truncation: "2.9" passes as 2, while "3" is refused and the
    /// default 2 stays.
    /// </summary>
    public const string AdAdvanceUpgrade_IncreaseMode = "ad_advance_upgrade_increase_mode";
    /// <summary>
    /// The default is formatted with the invariant culture because RemoteConfigValue parses that
    /// way; a "0,25" from a comma culture would fail to parse and read as 0.
    /// </summary>
    public const string AdAdvanceUpgrade_IncreaseValue = "ad_advance_upgrade_increase_value";

    // A day of cool-down, and a raise no upgrade could use, are far past anything the publisher means.
    public static readonly IReadOnlyList<RemoteConfigRule> Rules = new[]
    {
        new RemoteConfigRule(AppOpenAds_AppRefocusAdCooldown, "0", RemoteConfigValueKind.Int, 0, 86400),
        new RemoteConfigRule(AppOpenAds_ShowAtFirstLoading, "true", RemoteConfigValueKind.Bool),
        new RemoteConfigRule(AppOpenAds_ShowAtRefocus, "true", RemoteConfigValueKind.Bool),
        new RemoteConfigRule(InterstitialAdCooldown, "60", RemoteConfigValueKind.Float, 0, 86400),
        new RemoteConfigRule(ShowInterstitialAdAfterUpgrades, "true", RemoteConfigValueKind.Bool),
        new RemoteConfigRule(ShowIntersectionPopupBeforeAd, "true", RemoteConfigValueKind.Bool),
        new RemoteConfigRule(AdAdvanceUpgrade_Enabled, "false", RemoteConfigValueKind.Bool),
        new RemoteConfigRule(AdAdvanceUpgrade_IncreaseMode, 2.ToString(CultureInfo.InvariantCulture), RemoteConfigValueKind.Int, 0, 2),
        new RemoteConfigRule(AdAdvanceUpgrade_IncreaseValue, 0.25f.ToString(CultureInfo.InvariantCulture), RemoteConfigValueKind.Float, 0, 1_000_000),
    };

    /// <summary>
    /// Matches case-sensitively, like the service's ordinal dictionary. Null marks an unknown key,
    /// which the service then stores without a check.
    /// </summary>
    public static RemoteConfigRule? RuleFor(string key)
    {
        foreach (var r in Rules)
            if (r.Key == key) return r;
        return null;
    }
}
