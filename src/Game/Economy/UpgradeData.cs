/// <summary>Authored description of one upgrade kind (the "Upgrades" data assets).</summary>
public sealed class UpgradeData
{
    public UpgradeTypes upgradeType;
    public float baseCost;
    public string nam = "";
    public List<string> desc = new();
    public List<int> costs = new();
    public int maxLevel;
    public int maxSubLevels = 10;
}
