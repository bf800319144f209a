namespace Haulvane.Engine;

/// <summary>
/// A text shaped once for a font chain: its runs in logical order, each run's glyphs in visual
/// order, and per character the width (em) of the cluster it starts, the direction level and
/// whether a line may break before it. Laying it out at any size or width needs no shaping.
/// Buffers are kept and reused when the text changes.
/// </summary>
public sealed class ShapedText
{
    internal ShapedGlyph[] GlyphBuffer = new ShapedGlyph[64];
    internal ShapedRun[] RunBuffer = new ShapedRun[8];
    internal float[] Advance = new float[64];
    internal byte[] Levels = new byte[64];
    internal bool[] ClusterStart = new bool[64];
    internal bool[] BreakBefore = new bool[64];
    internal byte[] ParagraphLevel = new byte[64];

    // Scratch used while shaping.
    internal byte[] Classes = new byte[64];
    internal int[] FontOf = new int[64];
    internal HarfBuzzSharp.Script[] Scripts = new HarfBuzzSharp.Script[64];

    // The characters shaped; the text as a string is made only when asked for (a label set from
    // characters, a cash count, shapes without one).
    internal char[] CharBuffer = new char[64];
    private string? _text = "";

    /// <summary>The characters shaped.</summary>
    public ReadOnlySpan<char> Chars => CharBuffer.AsSpan(0, Length);
    public int Length { get; private set; }
    public string Text => _text ??= new string(Chars);
    public FontChain? Chain { get; internal set; }
    public bool ForcedRightToLeft { get; internal set; }
    public int GlyphCount { get; internal set; }
    public int RunCount { get; internal set; }

    /// <summary>Characters no font of the chain could draw (each would show as an empty box).</summary>
    public int MissingGlyphs { get; internal set; }

    public ReadOnlySpan<ShapedGlyph> Glyphs => GlyphBuffer.AsSpan(0, GlyphCount);
    public ReadOnlySpan<ShapedRun> Runs => RunBuffer.AsSpan(0, RunCount);

    /// <summary>The direction level of a character after the bidirectional rules (odd: right to left).</summary>
    public byte LevelAt(int index) => Levels[index];

    internal void Prepare(ReadOnlySpan<char> text, string? asString, FontChain chain, bool rightToLeft)
    {
        if (CharBuffer.Length < text.Length) CharBuffer = new char[Math.Max(text.Length, CharBuffer.Length * 2)];
        text.CopyTo(CharBuffer);
        Length = text.Length;
        _text = asString;
        Chain = chain;
        ForcedRightToLeft = rightToLeft;
        GlyphCount = 0;
        RunCount = 0;
        MissingGlyphs = 0;
        int n = Math.Max(1, text.Length);
        if (Advance.Length < n)
        {
            int cap = Math.Max(n, Advance.Length * 2);
            Advance = new float[cap];
            Levels = new byte[cap];
            ClusterStart = new bool[cap];
            BreakBefore = new bool[cap];
            ParagraphLevel = new byte[cap];
            Classes = new byte[cap];
            FontOf = new int[cap];
            Scripts = new HarfBuzzSharp.Script[cap];
        }
        Array.Clear(Advance, 0, n);
        Array.Clear(ClusterStart, 0, n);
    }

    internal void AddRun(in ShapedRun run)
    {
        if (RunCount == RunBuffer.Length) Array.Resize(ref RunBuffer, RunBuffer.Length * 2);
        RunBuffer[RunCount++] = run;
    }

    internal void EnsureGlyphs(int extra)
    {
        if (GlyphCount + extra > GlyphBuffer.Length)
            Array.Resize(ref GlyphBuffer, Math.Max(GlyphCount + extra, GlyphBuffer.Length * 2));
    }
}
