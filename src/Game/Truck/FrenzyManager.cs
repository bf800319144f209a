using Haulvane.Engine;

/// <summary>Frenzy mode. For now only its flags and a count of the trash it was told about.</summary>
public sealed class FrenzyManager : Component
{
    public bool frenzyMode;
    public bool fauxFrenzyMode;
    public int trashAdded;

    public void AddToFrenzy() => trashAdded++;
}
