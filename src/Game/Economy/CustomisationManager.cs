using Haulvane.Engine;

/// <summary>Skins and hats. Set-up only so far.</summary>
public sealed class CustomisationManager : Component
{
    public static CustomisationManager? instance;

    protected override void Awake() => instance = this;

    public void Setup() { }
}
