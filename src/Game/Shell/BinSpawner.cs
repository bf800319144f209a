using Haulvane.Engine;

/// <summary>A kerbside spot of a street block: the bin type placed here.</summary>
public sealed class BinSpawner : Component
{
    public int index;
}
