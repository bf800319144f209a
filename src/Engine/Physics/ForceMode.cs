namespace Haulvane.Engine;

/// <summary>How a value given to AddForce or AddTorque is applied.</summary>
public enum ForceMode
{
    /// <summary>A force (newtons) acting through the next physics step; depends on mass.</summary>
    Force = 0,
    /// <summary>An acceleration acting through the next physics step; ignores mass.</summary>
    Acceleration = 1,
    /// <summary>An instant change of momentum; depends on mass.</summary>
    Impulse = 2,
    /// <summary>An instant change of velocity; ignores mass.</summary>
    VelocityChange = 3,
}
