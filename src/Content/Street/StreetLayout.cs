namespace Haulvane.Content.Street;

/// <summary>
/// Where things sit across the street (z) and along a block (x; a block starts at its origin and
/// runs towards -x). The camera watches from the road side (-z): the oncoming lane nearest, the
/// truck's lane, the kerb, the pavement with the bins on the kerb line and the pedestrians, and the
/// theme's buildings beyond. Heights and lines are the plain street's, which the truck is built for.
/// </summary>
public static class StreetLayout
{
    public const float BlockLength = 60f;
    public const float Width = 90f;
    public const float KerbZ = PlainStreet.KerbZ;
    public const float PavementTop = PlainStreet.PavementTop;
    public const float RoadFarZ = PlainStreet.RoadFarZ;
    public const float PavementFarZ = PlainStreet.PavementFarZ;
    public const float RoadFriction = PlainStreet.RoadFriction;
    /// <summary>Bins stand on this line (the special bins' z), their origin a bin height up.</summary>
    public const float BinLineZ = LevelGenerator.SpecialBinZ;
    public const float OncomingLaneZ = -5.4f;
    public const float CitizenZ = 1.9f;
    /// <summary>Where the theme's buildings start, beyond the pavement.</summary>
    public const float BuildingLineZ = PavementFarZ + 1.5f;
    public const float MidX = -BlockLength * 0.5f;
    /// <summary>The cross street near each block's end.</summary>
    public const float CrossStreetX = -BlockLength + 7f;
    public const float CrossStreetWidth = 8f;
}
