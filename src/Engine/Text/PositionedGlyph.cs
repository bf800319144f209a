using System.Numerics;

namespace Haulvane.Engine;

/// <summary>A glyph placed by layout: its pen position on the baseline, in canvas units from the text rectangle's top left.</summary>
public struct PositionedGlyph
{
    public uint GlyphId;
    public byte Font;
    public Vector2 Position;

    /// <summary>The character the glyph came from.</summary>
    public int Cluster;
}
