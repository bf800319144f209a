namespace Haulvane.Engine;

/// <summary>
/// Position drive of one joint axis: force = spring x (target - position) - damper x velocity,
/// capped at <see cref="MaximumForce"/>. Solved implicitly, so stiff springs on light bodies stay stable.
/// </summary>
public struct JointDrive
{
    public float PositionSpring;
    public float PositionDamper;
    public float MaximumForce;

    public JointDrive(float positionSpring, float positionDamper, float maximumForce)
    {
        PositionSpring = positionSpring;
        PositionDamper = positionDamper;
        MaximumForce = maximumForce;
    }
}
