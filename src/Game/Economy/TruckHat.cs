using Haulvane.Engine;

/// <summary>A hat the truck can wear on every stage once won (the "Hats" data assets).</summary>
public sealed class TruckHat : TruckCosmetic
{
    public TruckHatIDs id;
    /// <summary>Copied onto the truck's hat point when worn.</summary>
    public SceneObject? hatTemplate;
}
