using Haulvane.Engine;

/// <summary>One of the truck's birds that fetch trash. The upgrade switches birds on by their object; the flying comes with the birds work.</summary>
public sealed class Bird : Component
{
    /// <summary>Where the bird sits on the truck (the upgrade's effect plays there).</summary>
    public Transform? bird;

    public Transform Perch => bird ?? Transform;
}
