namespace Haulvane.Engine;

/// <summary>Spring of a hinge: pulls the angle towards <see cref="TargetPosition"/> (degrees) like a damped spring.</summary>
public struct JointSpring
{
    /// <summary>Torque per radian of error.</summary>
    public float Spring;
    /// <summary>Torque per radian per second of relative turning speed.</summary>
    public float Damper;
    /// <summary>Target angle in degrees.</summary>
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
