namespace Haulvane.Engine;

/// <summary>Distance limit of the limited axes of a configurable joint, either side of the anchor.</summary>
public struct SoftJointLimit
{
    public float Limit;

    public SoftJointLimit(float limit) => Limit = limit;
}
