/// <summary>What a purchase of sub-levels did.</summary>
public enum UpgradePurchaseResults
{
    PurchaseDenied = 0,
    SubLevelIncreased = 1,
    LevelIncreased = 2,
}
