using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>The physics layers the street's pieces live on; named once per scene build.</summary>
public static class StreetLayers
{
    public const int Bin = 10;
    public const int BinGrab = 11;
    public const int Rubbish = 12;
    /// <summary>The street surface (a standing obstacle ignores it).</summary>
    public const int Ground = ObstacleScript.StreetLayer;
    public const int Obstacle = ObstacleScript.ObstacleLayer;

    public static void Ensure()
    {
        Name(Bin, global::Bin.LayerName);
        Name(BinGrab, global::BinGrab.LayerName);
        Name(Rubbish, Trash.LayerName);
        Name(Ground, "Ground");
        Name(Obstacle, "Obstacle");
    }

    private static void Name(int layer, string name)
    {
        if (Layers.NameToLayer(name) < 0) Layers.SetName(layer, name);
    }
}
