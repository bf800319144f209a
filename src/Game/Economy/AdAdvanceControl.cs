/*
 * Decides what one rewarded advert is worth to an upgrade row and runs that advert. The remote
 * settings come through M.rcs and are vetted in GetValidatedIncreaseMethod, which both
 * GetSubLevelsToAdd and the reward callback in AdAdvancePressed go through. The purchase itself is
 * left to UpgradeManager, and its result reaches the caller through onComplete.
 */
using Haulvane.Engine;

/// <summary>
/// The advance-by-advert offer of the upgrade rows: whether it is switched on (a remote switch)
/// and how many sub-levels one advert is worth.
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
        // The first instance keeps the slot; OnDestroy clears it only when its holder goes.
        if (Instance == null) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public bool AdAdvanceUpgradeEnabled => M.rcs != null && M.rcs.GetBoolValue(EnabledKey);

    /// <summary>The remote mode and value, checked anew at every call; anything unusable falls back to a quarter level, with a warning.</summary>
    public (UpgradeIncreaseModes mode, float value) GetValidatedIncreaseMethod()
    {
        int mode = M.rcs != null ? M.rcs.GetIntValue(RemoteConfigKeys.AdAdvanceUpgrade_IncreaseMode) : (int)DefaultMode;
        // A mode outside 0 to 2 ends here with both defaults, before the remote value is read.
        if (mode < 0 || mode >= 3)
        {
            Log.Warning("{0} Invalid value for {1}: {2}. Falling back to defaults.", ClassLogPrefix, "increaseMode", mode);
            return (DefaultMode, DefaultValue);
        }
        var m = (UpgradeIncreaseModes)mode;
        float value = M.rcs != null ? M.rcs.GetFloatValue(RemoteConfigKeys.AdAdvanceUpgrade_IncreaseValue) : DefaultValue;
        // The finite test is needed because NaN would slip through both comparisons after it.
        bool invalid = !float.IsFinite(value) || value < 0f || Approximately(value, 0f);
        if (!invalid && m is UpgradeIncreaseModes.Cash or UpgradeIncreaseModes.SubLevels)
        {
            // These two modes need at least 1: 0.5 is refused, while 2.5 leaves a remainder of 0.5
            // and becomes 2. A remainder of 0.001 or less passes unrounded.
            if (value < 1f && !Approximately(value, 1f)) invalid = true;
            else
            {
                float remainder = value % 1f;
                if (remainder > 0.001f)
                {
                    Log.Warning("{0} Invalid remainder for {1}: {2}. The value will be rounded down to the nearest integer.", ClassLogPrefix, "increaseValue", remainder);
                    value = MathF.Floor(value);
                }
            }
        }
        // A share of a level may not exceed 1, so 1.5 is refused, and the fallback then replaces
        // the mode along with the value.
        if (!invalid && m == UpgradeIncreaseModes.LevelPercentage && value > 1f && !Approximately(value, 1f)) invalid = true;
        if (invalid)
        {
            Log.Warning("{0} Invalid value for {1}: {2}. Falling back to defaults.", ClassLogPrefix, "increaseValue", value);
            return (DefaultMode, DefaultValue);
        }
        Log.Info("{0} Method values validated successfully: {1}, {2}", ClassLogPrefix, m, value);
        return (m, value);
    }

    /// <summary>
    /// The tolerance is relative: near 1 the gap must be under about 0.000001, but against 0 only
    /// the minute floor counts, so 0.0001 is still non-zero.
    /// </summary>
    private static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    public int GetSubLevelsToAdd(Upgrade upgrade)
    {
        var (mode, value) = GetValidatedIncreaseMethod();
        return upgrade.GetSubLevelsToAdd(mode, value);
    }

    /// <summary>One rewarded advert; only a reward earned to the end advances the upgrade. A failed or closed advert calls nothing.</summary>
    public void AdAdvancePressed(UpgradeTypes upgradeType, Action<UpgradePurchaseResults> onComplete)
    {
        if (!AdAdvanceUpgradeEnabled)
        {
            Log.Warning(ClassLogPrefix + " AdAdvancePressed should not be called when the feature is not enabled.");
            return;
        }
        if (M.ad == null) return;
        // The settings are read again once the reward is earned, so the amount can differ from
        // what GetSubLevelsToAdd gave earlier. With no UpgradeManager by then, onComplete is not
        // called.
        M.ad.AdAdvance(() =>
        {
            var (mode, value) = GetValidatedIncreaseMethod();
            var upgrades = UpgradeManager.instance;
            if (upgrades == null) return;
            onComplete(upgrades.AdAdvanceUpgradePurchase(upgradeType, mode, value));
        });
    }
}
