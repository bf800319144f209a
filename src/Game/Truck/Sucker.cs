using Haulvane.Engine;

/// <summary>The sucker on the truck's back. The upgrade sets its pull; the pulling comes with the sucker work.</summary>
public sealed class Sucker : Component
{
    public float pullForce;
}
