using Haulvane.Engine;

/// <summary>
/// The groove a lever handle slides in. A finger or the pointer that lands on it takes the lever
/// there and then: the handle heads for the point pressed, and a drag carries on from that point.
/// </summary>
public sealed class LeverTrack : Component
{
    public Lever? lever;
}
