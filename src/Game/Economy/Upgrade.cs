using EasyResources;
using Haulvane.Engine;

/// <summary>
/// One upgrade's record on one stage: its level and the sub-levels bought inside that level.
/// Filling the last sub-level is what raises the level (the manager calls <see cref="LevelUp"/>).
/// </summary>
[Serializable]
public sealed class Upgrade
{
    public delegate void OnUpgraded(Upgrade upgrade);
    public delegate void Onmaxed(Upgrade upgrade);

    public const string ClassLogPrefix = "[Upgrade]";
    /// <summary>The price of a level past the end of the cost table.</summary>
    public const float NoMoreLevelsCost = 9999f;

    public UpgradeData? upgradeData;
    public event OnUpgraded? onUpgraded;
#pragma warning disable CS0067 // declared for listeners; nothing in the game maxes out loudly
    public event Onmaxed? onMaxed;
#pragma warning restore CS0067
    public UpgradeTypes upgradeType;
    public Resource level = new();
    public Resource subLevel = new();
    public float cost;

    public void Init(UpgradeData data)
    {
        upgradeData = data;
        level.max = data.maxLevel;
        subLevel.max = data.maxSubLevels;
        upgradeType = data.upgradeType;
    }

    private static ControlGarbage? Run => M.conG;

    public void UpdateCost()
    {
        int whole = (int)level.current;
        var costs = upgradeData?.costs;
        cost = costs != null && whole >= 0 && whole < costs.Count ? costs[whole] : NoMoreLevelsCost;
    }

    /// <summary>One sub-level's price: the level price scaled by the stage, split over the sub-levels.</summary>
    public float GetSubLevelCost()
    {
        var cash = CurrencyManager.instance;
        float scaled = cash != null ? cash.GetCostMultiplier(cost) : cost;
        return CurrencyManager.Round(scaled / subLevel.max);
    }

    public int GetSubLevelsToAdd(UpgradeIncreaseModes increaseMode, float increaseValue)
    {
        float n;
        switch (increaseMode)
        {
            case UpgradeIncreaseModes.LevelPercentage:
                n = subLevel.max * increaseValue;
                break;
            case UpgradeIncreaseModes.SubLevels:
                n = increaseValue;
                break;
            case UpgradeIncreaseModes.Cash:
                // A free sub-level cannot be bought with cash: nothing to divide by.
                float price = GetSubLevelCost();
                if (price <= 0f) return 0;
                n = increaseValue / price;
                break;
            default:
                Log.Warning("{0} Unknown {1}: {2}", ClassLogPrefix, "increaseMode", increaseMode);
                return 0;
        }
        return (int)MathF.Floor(n);
    }

    public bool IncreaseSubLevel(UpgradeIncreaseModes increaseMode, float increaseValue)
    {
        if (Run != null && Run.tutorial) FTUEManager.instance?.CompleteFTUESection(FTUESections.Advance, false);
        int n = GetSubLevelsToAdd(increaseMode, increaseValue);
        if (n == 0) return false;
        Log.Info("{0} Increasing {1} sublevel from {2}/{3} to {4}/{5}.", ClassLogPrefix, upgradeType,
            subLevel.current, subLevel.max, subLevel.current + n, subLevel.max);
        subLevel.AdjustValue(n);
        return true;
    }

    /// <summary>At the top level the sub-levels stay full and nothing changes.</summary>
    public void LevelUp()
    {
        if (level.current >= level.max) return;
        subLevel.SetValue(0f);
        level.AdjustValue(1f);
        FTUEManager.instance?.CompleteFTUESection(FTUESections.Upgrade, false);
        UpdateCost();
        onUpgraded?.Invoke(this);
    }
}
