namespace Haulvane.Engine;

/// <summary>Angle limits of a hinge in degrees, each in -180..180.</summary>
public struct JointLimits
{
    public float Min;
    public float Max;

    public JointLimits(float min, float max)
    {
        Min = min;
        Max = max;
    }
}
