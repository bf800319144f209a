/// <summary>Authored data of one route (a street theme). Loaded from "Levels".</summary>
public sealed class LevelInfo
{
    public int index;
    public string levelName = "";
    public string levelDescription = "";
    /// <summary>Name of the route's picture on the map panel.</summary>
    public string icon = "";
}
