using Haulvane.Engine;

/// <summary>A paint job: one material for the truck's back, one for its cab (the "Skins" data assets).</summary>
public sealed class TruckSkin : TruckCosmetic
{
    public TruckSkinIDs id;
    public Material? mainMat;
    public Material? cabMat;
}
