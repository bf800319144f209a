/*
 * Turns a ShapedText into positioned glyphs in two passes. Arrange calls Measure, where BreakLines
 * fills _lines with character ranges and widths; PlaceLine then appends the glyphs of each line to
 * _glyphs. Shaped widths are in em and are multiplied by the size here. Measure on its own
 * replaces the lines but leaves GlyphCount, Size and Extent as the last Arrange set them, so Lines
 * and Glyphs belong together only after Arrange.
 */
using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Lays a shaped text out in a rectangle: breaks lines (at spaces, between CJK characters, or
/// inside a word too long for a line), orders each line's runs visually by their direction
/// levels, and aligns the lines. Sizes are canvas units; buffers are reused.
/// </summary>
public sealed class TextLayout
{
    private PositionedGlyph[] _glyphs = new PositionedGlyph[64];
    private TextLine[] _lines = new TextLine[8];
    /// <summary>
    /// Scratch for PlaceLine: the part [Start, End) of run number Run that falls on the current
    /// line.
    /// </summary>
    private (int Run, int Start, int End, byte Level)[] _segments = new (int, int, int, byte)[16];

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    public float Size { get; private set; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 Extent { get; private set; }

    /// <summary>
    /// A view of the reused buffer: the next Arrange overwrites it or moves on to a larger array.
    /// </summary>
    public ReadOnlySpan<PositionedGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);
    public ReadOnlySpan<TextLine> Lines => _lines.AsSpan(0, LineCount);

    /// <summary>
    /// Descender is subtracted, so it counts as negative below the baseline: 0.9, -0.2 and a gap of
    /// 0.1 at size 20 give 1.2 * 20 = 24. Fallback faces have no say in it.
    /// </summary>
    public static float LineHeight(ShapedText st, float size, float lineSpacing)
    {
        var f = st.Chain!.Primary;
        return (f.Ascender - f.Descender + f.LineGap) * size * lineSpacing;
    }

    /// <summary>Breaks the text into lines at a size; returns the extent without placing glyphs (best fit tries sizes with it).</summary>
    public Vector2 Measure(ShapedText st, float size, float maxWidth, bool wrap, float lineSpacing)
    {
        BreakLines(st, size, maxWidth, wrap);
        float w = 0;
        for (int i = 0; i < LineCount; i++) w = MathF.Max(w, _lines[i].Width);
        return new Vector2(w, LineCount * LineHeight(st, size, lineSpacing));
    }

    /// <summary>Breaks, orders and aligns the text inside a rectangle of the given size.</summary>
    public void Arrange(ShapedText st, float size, Vector2 box, bool wrap, float lineSpacing, TextAlignment align, VerticalTextAlignment valign)
    {
        Size = size;
        var extent = Measure(st, size, box.X, wrap, lineSpacing);
        Extent = extent;
        GlyphCount = 0;
        if (st.Length == 0) return;
        var primary = st.Chain!.Primary;
        float lineHeight = LineHeight(st, size, lineSpacing);
        // May go negative when the text is taller than the box. For the baseline below, ascender
        // 0.9 and descender -0.2 at size 20 in a line of 24 give 12 + 0.35 * 20 = 19, so the
        // glyphs span 1 to 23.
        float top = valign switch
        {
            VerticalTextAlignment.Middle => (box.Y - extent.Y) * 0.5f,
            VerticalTextAlignment.Bottom => box.Y - extent.Y,
            _ => 0f,
        };
        // Centre the glyphs in the extra space line spacing adds.
        float baseline0 = top + lineHeight * 0.5f + (primary.Ascender + primary.Descender) * 0.5f * size;
        for (int li = 0; li < LineCount; li++)
        {
            // By reference, so that the glyph range set below lands in the array and not in a
            // copy.
            ref var line = ref _lines[li];
            float x = align switch
            {
                TextAlignment.Center => (box.X - line.Width) * 0.5f,
                TextAlignment.Right => box.X - line.Width,
                _ => 0f,
            };
            line.FirstGlyph = GlyphCount;
            PlaceLine(st, ref line, x, baseline0 + li * lineHeight, size);
            line.GlyphCount = GlyphCount - line.FirstGlyph;
        }
    }

    private static bool IsWhite(char c) => c == ' ' || c == '\t' || c == '\n' || c == 0x3000;

    private void BreakLines(ShapedText st, float size, float maxWidth, bool wrap)
    {
        LineCount = 0;
        var text = st.Chars;
        int n = text.Length;
        if (n == 0) return;
        var adv = st.Advance;
        // Runs up to and including n, so a text ending in a newline gets a last, empty line: "a\n"
        // makes two.
        for (int ps = 0; ps <= n;)
        {
            int pe = ps;
            while (pe < n && text[pe] != '\n') pe++;
            int ls = ps, lastBreak = -1;
            float width = 0;
            for (int i = ps; i < pe; i++)
            {
                // A break at the line's own start is not noted, as it would cut off an empty line.
                if (i > ls && st.BreakBefore[i]) lastBreak = i;
                float w = adv[i] * size;
                // White space never forces a wrap; it hangs past the edge and AddLine trims it.
                // Requiring i > ls keeps at least one character on a line however narrow the box,
                // and the 0.01 absorbs float rounding.
                if (wrap && i > ls && !IsWhite(text[i]) && width + w > maxWidth + 0.01f)
                {
                    // With no break noted, the word is cut here, moved back to a cluster start so
                    // a ligature stays whole, but never to ls itself, or the loop would make no
                    // progress.
                    int b = lastBreak > ls ? lastBreak : i;
                    while (b > ls + 1 && !st.ClusterStart[b]) b--;
                    AddLine(st, ls, b, size);
                    ls = b;
                    lastBreak = -1;
                    width = 0;
                    // The characters already passed move to the new line. With "ab cd" at 10 each
                    // and a limit of 45, d overflows, the break is before c, and the new width
                    // starts at 10.
                    for (int k = ls; k < i; k++) width += adv[k] * size;
                }
                width += w;
            }
            AddLine(st, ls, pe, size);
            if (pe >= n) break;
            ps = pe + 1;
        }
    }

    private void AddLine(ShapedText st, int start, int end, float size)
    {
        // Trailing white space counts neither for the width nor for alignment; a line of nothing
        // else stays as an empty line of width 0.
        int e = end;
        var chars = st.Chars;
        while (e > start && IsWhite(chars[e - 1])) e--;
        float w = 0;
        for (int k = start; k < e; k++) w += st.Advance[k] * size;
        if (LineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[LineCount++] = new TextLine { Start = start, End = e, Width = w };
    }

    private void PlaceLine(ShapedText st, ref TextLine line, float x, float baseline, float size)
    {
        // Pieces of runs on this line, in logical order.
        int segCount = 0;
        var runs = st.Runs;
        // A minOdd of 255 means no right-to-left run was met, and the reordering is skipped.
        byte maxLevel = 0, minOdd = 255;
        for (int r = 0; r < runs.Length; r++)
        {
            int s = Math.Max(runs[r].Start, line.Start), e = Math.Min(runs[r].End, line.End);
            if (s >= e) continue;
            if (segCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
            byte lv = runs[r].Level;
            _segments[segCount++] = (r, s, e, lv);
            if (lv > maxLevel) maxLevel = lv;
            if ((lv & 1) == 1 && lv < minOdd) minOdd = lv;
        }
        // Reverse every stretch at or above each level, from the highest down to the lowest odd one.
        if (minOdd != 255)
            for (int level = maxLevel; level >= minOdd; level--)
                for (int i = 0; i < segCount;)
                {
                    // For segments A, B, C at levels 1, 2, 2, level 2 gives A, C, B and level 1
                    // then gives B, C, A: right to left overall, with B and C still reading left
                    // to right.
                    if (_segments[i].Level < level) { i++; continue; }
                    int j = i;
                    while (j < segCount && _segments[j].Level >= level) j++;
                    Array.Reverse(_segments, i, j - i);
                    i = j;
                }
        var glyphs = st.Glyphs;
        float pen = x;
        for (int si = 0; si < segCount; si++)
        {
            var (r, s, e, _) = _segments[si];
            var run = runs[r];
            for (int g = run.GlyphStart; g < run.GlyphStart + run.GlyphCount; g++)
            {
                ref readonly var sg = ref glyphs[g];
                // A run can span several lines, so glyphs are picked by cluster; what remains is
                // still in visual order.
                if (sg.Cluster < s || sg.Cluster >= e) continue;
                if (GlyphCount == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
                // Canvas y grows downward while HarfBuzz offsets grow upward, hence the minus.
                _glyphs[GlyphCount++] = new PositionedGlyph
                {
                    GlyphId = sg.GlyphId,
                    Font = sg.Font,
                    Cluster = sg.Cluster,
                    Position = new Vector2(pen + sg.OffsetX * size, baseline - sg.OffsetY * size),
                };
                pen += sg.Advance * size;
            }
        }
    }
}
