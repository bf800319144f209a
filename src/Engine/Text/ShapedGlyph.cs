namespace Haulvane.Engine;

/// <summary>A glyph as HarfBuzz placed it: which face and glyph, the character it came from, advance and offsets in em.</summary>
public struct ShapedGlyph
{
    public uint GlyphId;
    public int Cluster;
    public float Advance;
    public float OffsetX;
    public float OffsetY;
    public byte Font;
}
