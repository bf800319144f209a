using Haulvane.Engine;

/// <summary>The truck's collection volume. For now only its set-up call; collecting comes with the bins.</summary>
public sealed class TrashCollect : Component
{
    public bool isSetup;

    public void Setup() => isSetup = true;
}
