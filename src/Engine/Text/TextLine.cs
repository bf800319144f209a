namespace Haulvane.Engine;

/// <summary>One laid-out line: its characters [Start, End), its width and its glyphs in the layout's glyph list.</summary>
public struct TextLine
{
    public int Start;
    public int End;
    public float Width;
    public int FirstGlyph;
    public int GlyphCount;
}
