using Haulvane.Engine;

/// <summary>The special-bin reward dialog. So far it only remembers the last bin handed to it.</summary>
public sealed class AdQuestion : Component
{
    public SpecialBinTypes? lastSpecialBin;
    public bool lastWasFree;

    public void AteSpecialBin(SpecialBinTypes specialType, bool isFree)
    {
        lastSpecialBin = specialType;
        lastWasFree = isFree;
    }
}
