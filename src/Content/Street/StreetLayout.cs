namespace Haulvane.Content.Street;

/// <summary>
/// Where things sit across the street (z) and along a block (x, blocks run towards -x). Bins stand
/// on the kerb line, the truck drives beside them with its arm out over the kerb, the oncoming lane
/// and the far pavement lie behind the truck, and the near pavement is on the camera's side.
/// </summary>
public static class StreetLayout
{
    public const float BlockLength = 60f;
    public const float KerbZ = LevelGenerator.SpecialBinZ;
    /// <summary>Road from the kerb to the far pavement.</summary>
    public const float RoadNearZ = -0.9f, RoadFarZ = -10.5f;
    public const float OncomingLaneZ = -7.5f;
    public const float FarPavementZ = -12f;
    /// <summary>Where the far side's buildings start.</summary>
    public const float BuildingLineZ = -14f;
    public const float NearPavementZ = 1.6f;
    /// <summary>The cross street near each block's end.</summary>
    public const float CrossStreetX = -BlockLength + 7f;
    public const float CrossStreetWidth = 8f;
}
