using Haulvane.Engine;

/// <summary>
/// The advance-by-advert offer of the upgrade rows: whether it is switched on (a remote switch)
/// and how many sub-levels one advert is worth. The remote values and the advert itself come with
/// the reward features; until then the switch reads off and the worth is the default quarter level.
/// </summary>
public sealed class AdAdvanceControl : Component
{
    public const string ClassLogPrefix = "[AdAdvanceControl]";
    public const string EnabledKey = "ad_advance_upgrade_enabled";
    public const UpgradeIncreaseModes DefaultMode = UpgradeIncreaseModes.LevelPercentage;
    public const float DefaultValue = 0.25f;

    public static AdAdvanceControl? Instance { get; private set; }

    static AdAdvanceControl() => AppSession.RegisterReset(() => Instance = null);

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool AdAdvanceUpgradeEnabled => M.rcs != null && M.rcs.GetBoolValue(EnabledKey);

    public (UpgradeIncreaseModes mode, float value) GetValidatedIncreaseMethod() => (DefaultMode, DefaultValue);

    public int GetSubLevelsToAdd(Upgrade upgrade)
    {
        var (mode, value) = GetValidatedIncreaseMethod();
        return upgrade.GetSubLevelsToAdd(mode, value);
    }

    /// <summary>No advert can be shown yet, which counts as a skipped advert: nothing is advanced and nothing is called.</summary>
    public void AdAdvancePressed(UpgradeTypes upgradeType, Action<UpgradePurchaseResults> onComplete)
    {
        if (!AdAdvanceUpgradeEnabled)
        {
            Log.Warning(ClassLogPrefix + " AdAdvancePressed should not be called when the feature is not enabled.");
            return;
        }
        Log.Warning("{0} No rewarded advert is available for {1}.", ClassLogPrefix, upgradeType);
    }
}
