namespace Haulvane.Engine;

/// <summary>A stretch of characters shaped in one call: one face, one script, one direction level (odd is right to left).</summary>
public struct ShapedRun
{
    public int Start;
    public int Length;
    public int GlyphStart;
    public int GlyphCount;
    public byte Level;
    public byte Font;

    public int End => Start + Length;
    public bool RightToLeft => (Level & 1) == 1;
}
