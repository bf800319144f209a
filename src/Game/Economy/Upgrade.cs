using EasyResources;

/// <summary>One upgrade's record on one stage. Pricing and purchases come with the upgrade work.</summary>
public sealed class Upgrade
{
    public const string ClassLogPrefix = "[Upgrade]";

    public UpgradeData? upgradeData;
    public UpgradeTypes upgradeType;
    public Resource level = new(0f, 0f);
    public Resource subLevel = new(0f, 10f);
    public float cost;

    public void Init(UpgradeData data)
    {
        upgradeData = data;
        level.max = data.maxLevel;
        subLevel.max = data.maxSubLevels;
        upgradeType = data.upgradeType;
    }
}
