using Haulvane.Engine;

/// <summary>The street generator. For now it only keeps count of the blocks asked for; the blocks themselves come with the street work.</summary>
public sealed class LevelGenerator : Component
{
    public int route;
    public int blocksPlaced;

    public void Setup(int route)
    {
        this.route = route;
        blocksPlaced = 0;
    }

    public void SetupBlock() => blocksPlaced++;
}
