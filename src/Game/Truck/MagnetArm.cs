using Haulvane.Engine;

/// <summary>The magnet arm. The upgrades set how many bins it may hold and switch its pull on; the pull comes with the magnet work.</summary>
public sealed class MagnetArm : Component
{
    public bool magnetEnabled;
    /// <summary>Radius of the magnet's sphere trigger.</summary>
    public float triggerRadius = 1.5f;
    public int binLimit;
}
