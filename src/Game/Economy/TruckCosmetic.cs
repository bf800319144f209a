using Haulvane.Engine;

/// <summary>What skins and hats share: a base price, a picture and a place in the catalogue.</summary>
public abstract class TruckCosmetic
{
    public int baseCost;
    /// <summary>Named in the data file; rendered from the cosmetic's model.</summary>
    public Sprite? icon;
    public int sortingOrder;

    /// <summary>Later trucks pay more: the base price times the whole part of the stage's cost factor.</summary>
    public int cost
    {
        get
        {
            var levels = LevelManager.instance;
            if (levels == null || levels.gameStages.Count == 0) return baseCost;
            return baseCost * (int)MathF.Truncate(levels.CurrentGameStage.gameStageData.costMultiplier);
        }
    }
}
