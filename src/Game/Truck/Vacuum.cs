using Haulvane.Engine;

/// <summary>The vacuum on the truck. The upgrade shortens its interval; the sucking comes with the vacuum work.</summary>
public sealed class Vacuum : Component
{
    public float baseInterval = 1f;
    public float vacuumInterval = 1f;
}
