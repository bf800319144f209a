/// <summary>Authored description of one upgrade kind (the "Upgrades" data assets).</summary>
public sealed class UpgradeData
{
    public UpgradeTypes upgradeType;
    /// <summary>Kept from the authoring tables; prices come from <see cref="costs"/>.</summary>
    public float baseCost;
    /// <summary>Name of the picture shown in the upgrade menu.</summary>
    public string icon = "";
    /// <summary>Name sent with the analytics event of a level gained.</summary>
    public string nam = "";
    /// <summary>One description per level; past the end the last one stands.</summary>
    public List<string> desc = new();
    /// <summary>costs[level] is the price of going from level to level + 1.</summary>
    public List<int> costs = new();
    public int maxLevel;
    public int maxSubLevels = 10;

    /// <summary>The description the menu shows at a level.</summary>
    public string DescriptionAt(int level) =>
        desc.Count == 0 ? "" : desc[Math.Clamp(level, 0, desc.Count - 1)];
}
