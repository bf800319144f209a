/// <summary>How an amount of advance is measured: money at the current sub-level price, a count of sub-levels, or a fraction of one level.</summary>
public enum UpgradeIncreaseModes
{
    Cash = 0,
    SubLevels = 1,
    LevelPercentage = 2,
}
