/*
 * Fills a ShapedText through a fixed chain of steps. Prepare resets the buffers, Classify gives
 * each character a class and script, ResolveLevels turns the classes into direction levels per
 * paragraph, and ChooseFonts picks faces and settles shared scripts. ShapeRuns then cuts the text
 * wherever level, face or script changes and stores the glyphs. MarkBreaks comes last because it
 * reads the cluster starts that shaping sets.
 */
using System.Globalization;
using Hb = HarfBuzzSharp;

namespace Haulvane.Engine;

/// <summary>
/// Shapes text with HarfBuzz: splits each paragraph into runs of one direction level, one face
/// of the fallback chain and one script, resolves the levels with the core of the Unicode
/// bidirectional rules (strong letters, numbers that stay left to right inside right-to-left
/// text, neutrals taking the direction around them), and shapes each run so Arabic joins and
/// Thai marks stack. Main thread only: one HarfBuzz buffer is shared.
/// </summary>
public static class TextShaper
{
    /// <summary>
    /// ClassL and ClassR double as directions in ResolveLevels, where 255 means undecided, so no
    /// class may take that value.
    /// </summary>
    private const byte ClassL = 0, ClassR = 1, ClassNumber = 2, ClassNeutral = 3, ClassMark = 4, ClassNewline = 5, ClassSpace = 6;

    private static readonly Hb.Buffer Buffer = new();
    private static readonly Hb.Feature[] NoFeatures = Array.Empty<Hb.Feature>();
    private static readonly Hb.UnicodeFunctions Unicode = Hb.UnicodeFunctions.Default;

    /// <summary>How many texts have been shaped since start (the text cache is tested against it).</summary>
    public static long ShapeCount { get; private set; }

    /// <summary>Shapes a text into <paramref name="into"/>, reusing its buffers.</summary>
    public static void Shape(ShapedText into, string text, FontChain chain, bool rightToLeft) => Shape(into, text.AsSpan(), text, chain, rightToLeft);

    /// <summary>Shapes characters (no string needed: a changing number shapes without garbage).</summary>
    public static void Shape(ShapedText into, ReadOnlySpan<char> text, FontChain chain, bool rightToLeft) => Shape(into, text, null, chain, rightToLeft);

    private static void Shape(ShapedText into, ReadOnlySpan<char> text, string? asString, FontChain chain, bool rightToLeft)
    {
        ShapeCount++;
        into.Prepare(text, asString, chain, rightToLeft);
        int n = text.Length;
        // Prepare has already zeroed the counts, so an empty text ends up with no runs and no
        // glyphs. The steps below rely on at least one character.
        if (n == 0) return;
        Classify(into, text);
        for (int ps = 0; ps < n;)
        {
            int pe = ps;
            while (pe < n && text[pe] != '\n') pe++;
            ResolveLevels(into, ps, pe, rightToLeft);
            if (pe < n)
            {
                // The newline takes its paragraph's level. An empty paragraph has no character to
                // read it from, and ParagraphLevel[ps] could still hold a value from an earlier
                // text, so the requested direction decides.
                byte pl = ps < pe ? into.ParagraphLevel[ps] : (byte)(rightToLeft ? 1 : 0);
                into.Levels[pe] = into.ParagraphLevel[pe] = pl;
            }
            ps = pe + 1;
        }
        ChooseFonts(into, text, chain);
        ShapeRuns(into, text, chain);
        MarkBreaks(into, text);
    }

    /// <summary>
    /// Reads one code point and how many chars it takes, 2 for a surrogate pair. A lone surrogate
    /// comes back as itself with 1, so callers stepping by units always move on.
    /// </summary>
    private static int CodePointAt(ReadOnlySpan<char> s, int i, out int units)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(c, s[i + 1]);
        }
        units = 1;
        return c;
    }

    /// <summary>
    /// Tests whole blocks, and is asked only about characters whose category is a letter, so
    /// digits, marks and punctuation inside these blocks do not become right to left here.
    /// </summary>
    private static bool IsRightToLeftLetter(int cp) =>
        (cp >= 0x0590 && cp <= 0x08FF) || (cp >= 0xFB1D && cp <= 0xFDFF) || (cp >= 0xFE70 && cp <= 0xFEFF) || (cp >= 0x1E800 && cp <= 0x1EFFF);

    private static void Classify(ShapedText st, ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length;)
        {
            int cp = CodePointAt(text, i, out int units);
            byte cls;
            // Digits are tested before the category, since the switch would make them neutral. The
            // two higher ranges are the Arabic-Indic digits, which also read left to right.
            if (cp == '\n') cls = ClassNewline;
            else if ((cp >= '0' && cp <= '9') || (cp >= 0x0660 && cp <= 0x0669) || (cp >= 0x06F0 && cp <= 0x06F9)) cls = ClassNumber;
            else
            {
                var cat = CharUnicodeInfo.GetUnicodeCategory(cp);
                switch (cat)
                {
                    case UnicodeCategory.NonSpacingMark:
                    case UnicodeCategory.EnclosingMark:
                    case UnicodeCategory.SpacingCombiningMark:
                        cls = ClassMark; break;
                    case UnicodeCategory.SpaceSeparator:
                        cls = ClassSpace; break;
                    case UnicodeCategory.UppercaseLetter:
                    case UnicodeCategory.LowercaseLetter:
                    case UnicodeCategory.TitlecaseLetter:
                    case UnicodeCategory.ModifierLetter:
                    case UnicodeCategory.OtherLetter:
                        cls = IsRightToLeftLetter(cp) ? ClassR : ClassL; break;
                    default:
                        // A tab is a control character by category, so it has to be picked out
                        // here to count as a space.
                        cls = cp == '\t' ? ClassSpace : ClassNeutral; break;
                }
                // A combining mark after a right-to-left letter is itself right to left, and so on.
            }
            var script = Unicode.GetScript((uint)cp);
            // Both halves of a surrogate pair get the same values, so no run boundary can fall
            // between them.
            for (int k = 0; k < units; k++)
            {
                st.Classes[i + k] = cls;
                st.Scripts[i + k] = script;
            }
            i += units;
        }
    }

    /// <summary>Direction levels of one paragraph [ps, pe): 0 or 1 for the base, letters and numbers above it.</summary>
    private static void ResolveLevels(ShapedText st, int ps, int pe, bool forceRtl)
    {
        var cls = st.Classes;
        // Unless forced, the first letter decides the base; digits, spaces and punctuation are
        // passed over, and a paragraph without letters is left to right.
        byte baseLevel = 0;
        if (forceRtl) baseLevel = 1;
        else
            for (int i = ps; i < pe; i++)
            {
                if (cls[i] == ClassL) break;
                if (cls[i] == ClassR) { baseLevel = 1; break; }
            }
        byte baseDir = baseLevel == 1 ? ClassR : ClassL;
        // Marks take the class of what they sit on.
        for (int i = ps; i < pe; i++)
            if (cls[i] == ClassMark) cls[i] = i > ps ? cls[i - 1] : ClassNeutral;

        // Numbers act as right to left for the neutrals around them when the last strong letter was (or the paragraph is).
        var dir = st.Levels; // scratch: effective direction per character (ClassL or ClassR), then levels
        // Starts at the base direction, so a number ahead of any letter follows the paragraph.
        byte lastStrong = baseDir;
        for (int i = ps; i < pe; i++)
        {
            byte c = cls[i];
            if (c == ClassL || c == ClassR) { lastStrong = c; dir[i] = c; }
            else if (c == ClassNumber) dir[i] = lastStrong == ClassR ? ClassR : ClassL;
            else dir[i] = 255;
        }
        // An undecided stretch takes the direction its two neighbours share, or else the base
        // direction; the paragraph's ends count as base. A space between two right-to-left words
        // joins them, while one between a Latin and a right-to-left word follows the paragraph.
        for (int i = ps; i < pe;)
        {
            if (dir[i] != 255) { i++; continue; }
            int j = i;
            while (j < pe && dir[j] == 255) j++;
            byte before = i > ps ? dir[i - 1] : baseDir;
            byte after = j < pe ? dir[j] : baseDir;
            byte d = before == after ? before : baseDir;
            for (int k = i; k < j; k++) dir[k] = d;
            i = j;
        }
        for (int i = ps; i < pe; i++)
        {
            byte level;
            // In a left-to-right paragraph, "ab RR 12" with R a right-to-left letter gets 0 0 0 1
            // 1 1 2 2: the number sits to the left of RR but keeps its digits in order. In a
            // right-to-left paragraph, Latin letters and numbers get 2.
            if (cls[i] == ClassNumber)
                level = (byte)(baseLevel == 1 || dir[i] == ClassR ? 2 : 0);
            else if (dir[i] == ClassR) level = 1;
            else level = (byte)(baseLevel == 1 ? 2 : 0);
            // Overwrites the direction in the same slot, which works because each turn reads only
            // its own entry.
            dir[i] = level;
            st.ParagraphLevel[i] = baseLevel;
        }
    }

    private static bool IsCommonScript(Hb.Script s) => s == Hb.Script.Common || s == Hb.Script.Inherited || s == Hb.Script.Unknown;

    private static void ChooseFonts(ShapedText st, ReadOnlySpan<char> text, FontChain chain)
    {
        int prevFont = -1;
        int missing = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = CodePointAt(text, i, out int units);
            int font;
            // Control characters are never looked up or counted as missing; they stay with the
            // font before them, or the first one.
            if (cp == '\n' || cp < 0x20) font = prevFont < 0 ? 0 : prevFont;
            else
            {
                // Spaces and characters shared between scripts pass the previous font to FindFont;
                // others pass -1.
                bool weak = IsCommonScript(st.Scripts[i]) || st.Classes[i] == ClassSpace;
                font = chain.FindFont(cp, weak ? prevFont : -1);
                if (font < 0)
                {
                    // Zero-width joiners and variation selectors draw nothing; anything else would be a box.
                    if (!(cp == 0x200D || cp == 0x200C || (cp >= 0xFE00 && cp <= 0xFE0F))) missing++;
                    // Replaces the negative result, because FontOf is used later as an index into
                    // the chain's fonts.
                    font = prevFont < 0 ? 0 : prevFont;
                }
            }
            for (int k = 0; k < units; k++) st.FontOf[i + k] = font;
            prevFont = font;
            i += units;
        }
        // Common-script characters at the start of a paragraph follow the first real script.
        var scripts = st.Scripts;
        var last = Hb.Script.Common;
        // Forward, shared characters take the script before them; the backward pass then fills
        // those ahead of the first real script. "(12) abc" becomes Latin throughout and is not
        // split by script. With no real script at all, everything ends as Common.
        for (int i = 0; i < text.Length; i++)
        {
            if (!IsCommonScript(scripts[i])) last = scripts[i];
            else if (!IsCommonScript(last)) scripts[i] = last;
        }
        last = Hb.Script.Common;
        for (int i = text.Length - 1; i >= 0; i--)
        {
            if (!IsCommonScript(scripts[i])) last = scripts[i];
            else scripts[i] = last;
        }
        st.MissingGlyphs = missing;
    }

    private static void ShapeRuns(ShapedText st, ReadOnlySpan<char> text, FontChain chain)
    {
        int n = text.Length;
        for (int s = 0; s < n;)
        {
            // A newline gets no run and no glyph, so its advance stays 0 and it never starts a
            // cluster.
            if (text[s] == '\n') { s++; continue; }
            int e = s + 1;
            while (e < n && text[e] != '\n' && st.Levels[e] == st.Levels[s] && st.FontOf[e] == st.FontOf[s] && st.Scripts[e] == st.Scripts[s]) e++;
            ShapeRun(st, text, chain, s, e);
            s = e;
        }
    }

    private static void ShapeRun(ShapedText st, ReadOnlySpan<char> text, FontChain chain, int start, int end)
    {
        var font = chain.Fonts[st.FontOf[start]];
        byte level = st.Levels[start];
        Buffer.ClearContents();
        // Passing the whole text with a range lets HarfBuzz see the neighbouring characters for
        // joining, and makes its cluster values indices into the whole text, as Advance and
        // ClusterStart need.
        Buffer.AddUtf16(text, start, end - start);
        Buffer.Direction = (level & 1) == 1 ? Hb.Direction.RightToLeft : Hb.Direction.LeftToRight;
        var script = st.Scripts[start];
        if (!IsCommonScript(script)) Buffer.Script = script;
        else Buffer.GuessSegmentProperties();
        // The resolved level has the last word on direction, whatever was guessed. HarfBuzz
        // returns glyphs in visual order, so a right-to-left run starts with the glyphs of its
        // last characters, and PlaceLine relies on that.
        Buffer.Direction = (level & 1) == 1 ? Hb.Direction.RightToLeft : Hb.Direction.LeftToRight;
        font.HbFont.Shape(Buffer, NoFeatures);
        var infos = Buffer.GetGlyphInfoSpan();
        var positions = Buffer.GetGlyphPositionSpan();
        // Turns font units into em: an advance of 500 at 1000 units per em is 0.5, or 10 canvas
        // units at size 20.
        float em = 1f / font.UnitsPerEm;
        // Must come before the loop, which writes to GlyphBuffer without a bounds check of its
        // own.
        st.EnsureGlyphs(infos.Length);
        var run = new ShapedRun { Start = start, Length = end - start, GlyphStart = st.GlyphCount, GlyphCount = infos.Length, Level = level, Font = (byte)st.FontOf[start] };
        for (int g = 0; g < infos.Length; g++)
        {
            int cluster = (int)infos[g].Cluster;
            if (cluster < start || cluster >= end) cluster = Math.Clamp(cluster, start, end - 1);
            st.GlyphBuffer[st.GlyphCount++] = new ShapedGlyph
            {
                GlyphId = infos[g].Codepoint,
                Cluster = cluster,
                Advance = positions[g].XAdvance * em,
                OffsetX = positions[g].XOffset * em,
                OffsetY = positions[g].YOffset * em,
                Font = run.Font,
            };
            // Summed, since a letter and its marks can share a cluster. If "fi" becomes one glyph,
            // the f holds the full width and the i stays at 0.
            st.Advance[cluster] += positions[g].XAdvance * em;
            st.ClusterStart[cluster] = true;
        }
        st.AddRun(run);
    }

    private static bool IsCjk(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xAC00 && cp <= 0xD7AF) || (cp >= 0xF900 && cp <= 0xFAFF) ||
        (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x3FFFF);

    /// <summary>Punctuation that must not start a line (it sticks to what comes before).</summary>
    private static bool IsClosing(int cp) => cp is '.' or ',' or '!' or '?' or ':' or ';' or ')' or ']' or '}' or '%'
        or 0x3001 or 0x3002 or 0xFF0C or 0xFF0E or 0xFF01 or 0xFF1F or 0xFF1A or 0xFF1B or 0xFF09 or 0x300D or 0x300F or 0x3009 or 0x300B or 0x30FC;

    private static void MarkBreaks(ShapedText st, ReadOnlySpan<char> text)
    {
        int n = text.Length;
        // Needs a text of at least one character, which Shape ensures by returning early on an
        // empty one.
        st.BreakBefore[0] = false;
        for (int i = 1; i < n; i++)
        {
            bool can = false;
            // Inside a cluster a break would split a glyph. Newlines start no cluster, so they are
            // let in by name.
            if (st.ClusterStart[i] || text[i] == '\n')
            {
                // The break comes after white space, not between spaces: "ab  cd" can break only
                // before c. This test runs first, so closing punctuation after a space may still
                // start a line.
                char prev = text[i - 1];
                int cp = CodePointAt(text, i, out _);
                if ((prev == ' ' || prev == '\t' || prev == 0x3000) && text[i] != ' ') can = true;
                else if (!IsClosing(cp))
                {
                    // A low surrogate is only half of the previous character, so the read steps
                    // back two chars to get it whole.
                    int pcp = char.IsLowSurrogate(prev) && i >= 2 ? CodePointAt(text, i - 2, out _) : prev;
                    // Either side being CJK is enough. In U+65E5 U+672C U+3002 a break is allowed
                    // before the second character but not before the full stop, which IsClosing
                    // has ruled out. Capping at 0xFFFF keeps the cast from wrapping onto some
                    // other character.
                    if (IsCjk(cp) || (IsCjk(pcp) && !char.IsWhiteSpace((char)Math.Min(cp, 0xFFFF)))) can = true;
                }
            }
            st.BreakBefore[i] = can;
        }
    }
}
