using Haulvane.Engine;

/// <summary>One hat of the catalogue: its id and the template placed on the truck.</summary>
public sealed class TruckHat
{
    public TruckHatIDs id;
    public SceneObject? hatTemplate;
}
