using Haulvane.Engine;

/// <summary>A truck (stage) card's buy button.</summary>
public sealed class TruckBuyButton : Component
{
    public int truckIndex;

    /// <summary>Stage 0 is always owned; others once bought or entered.</summary>
    public bool CheckUnlocked()
    {
        var levels = LevelManager.instance;
        return truckIndex == 0 || (levels != null && levels.GetStage(truckIndex).isUnlocked);
    }

    public bool CheckCanAfford()
    {
        var levels = LevelManager.instance;
        var cash = CurrencyManager.instance;
        return levels != null && cash != null && cash.currency >= levels.GetStage(truckIndex).gameStageData.stageCost;
    }
}
