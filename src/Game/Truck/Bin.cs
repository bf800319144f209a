using Haulvane.Engine;

/// <summary>A street bin: its template type (0-3 graded, 9 large, 10 special) and, for a special bin, what it offers.</summary>
public sealed class Bin : Component
{
    public int binType;
    public SpecialBinTypes specialBinType;
    public bool isFree;

    protected override void OnDestroy()
    {
        if (M.conG != null) M.conG.bins.Remove(this);
    }
}
