/// <summary>Authored data of one stage (one truck): its number, price and factors. Loaded from "Stages".</summary>
public sealed class GameStageData
{
    public int index;
    public int stageCost;
    public float costMultiplier = 1f;
    public float incomeMultiplier = 1f;
    /// <summary>Name of the truck's picture.</summary>
    public string icon = "";
}
