namespace Haulvane.Engine;

/// <summary>How a body takes part in the simulation.</summary>
public enum RigidbodyType
{
    /// <summary>Moved by gravity, forces, contacts and joints.</summary>
    Dynamic = 0,
    /// <summary>Moved only by its set velocity or by moving its object; pushes dynamic bodies, is not pushed.</summary>
    Kinematic = 1,
    /// <summary>Never moves by itself; other bodies rest on it.</summary>
    Static = 2,
}
