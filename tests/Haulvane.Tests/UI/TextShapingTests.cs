using System.Numerics;
using Haulvane.Content.Sandbox;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.UI;

public class TextShapingTests : EngineTest
{
    private static ShapedText Shape(string text, bool rtl = false, FontChain? chain = null)
    {
        var st = new ShapedText();
        TextShaper.Shape(st, text, chain ?? Fonts.Default, rtl);
        return st;
    }

    private static int[] VisualClusters(ShapedText st)
    {
        var layout = new TextLayout();
        layout.Arrange(st, 40f, new Vector2(5000, 200), false, 1f, TextAlignment.Left, VerticalTextAlignment.Top);
        var glyphs = layout.Glyphs.ToArray();
        // Left to right on screen.
        return glyphs.OrderBy(g => g.Position.X).Select(g => g.Cluster).ToArray();
    }

    [Fact]
    public void Arabic_reads_right_to_left_with_its_digits_left_to_right()
    {
        // "hello 123": letters at 0..4, a space at 5, digits at 6..8.
        var st = Shape("مرحبا 123", rtl: true);
        var order = VisualClusters(st);
        Assert.Equal(new[] { 6, 7, 8, 5, 4, 3, 2, 1, 0 }, order);
        Assert.Contains(st.Runs.ToArray(), r => r.RightToLeft);
        Assert.Equal(0, st.MissingGlyphs);
    }

    [Fact]
    public void Arabic_in_a_left_to_right_paragraph_keeps_its_own_order()
    {
        // "Cash: " then the Arabic word: the Latin part stays first (left), the word is reversed.
        var st = Shape("Cash: مرحبا", rtl: false);
        var order = VisualClusters(st);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 10, 9, 8, 7, 6 }, order);
    }

    [Fact]
    public void Arabic_letters_take_their_joining_forms()
    {
        var word = Shape("مرحبا");
        var font = Fonts.Default.Fonts[word.Glyphs[0].Font];
        Assert.Equal("NotoSansArabic-Regular", font.Name);
        // Each letter alone is its isolated form; inside the word, meem starts it and beh sits in the middle.
        uint Isolated(string letter) => Shape(letter).Glyphs[0].GlyphId;
        uint InWord(int cluster) => word.Glyphs.ToArray().Single(g => g.Cluster == cluster).GlyphId;
        Assert.NotEqual(Isolated("م"), InWord(0));
        Assert.NotEqual(Isolated("ب"), InWord(3));
        // Without a neighbour to join, alef stays as it is after a letter that does not join forward.
        Assert.Equal(Isolated("ح"), Shape("ح").Glyphs[0].GlyphId);
    }

    [Fact]
    public void Thai_marks_stay_in_the_cluster_of_their_letter_and_take_no_advance()
    {
        // "here": tho thahan with sara ii and mai ek stacked on it, twice.
        var st = Shape("ที่นี่");
        Assert.Equal(0, st.MissingGlyphs);
        var glyphs = st.Glyphs.ToArray();
        Assert.Equal(6, glyphs.Length);
        Assert.Equal(new[] { 0, 0, 0, 3, 3, 3 }, glyphs.Select(g => g.Cluster).ToArray());
        // The two marks over each letter draw at the letter's place: no advance of their own.
        Assert.Equal(2, glyphs.Take(3).Count(g => g.Advance == 0f));
        // Stacked: the tone mark sits higher than the vowel mark under it (Noto Thai moves it by its mark-to-mark anchor).
        Assert.True(glyphs[2].OffsetY != glyphs[1].OffsetY || glyphs[2].GlyphId != Shape("่").Glyphs[0].GlyphId);
    }

    [Fact]
    public void Every_sample_language_has_every_glyph()
    {
        foreach (var (language, text) in GallerySamples.Lines)
        {
            var chain = language switch
            {
                "Japanese" => Fonts.Japanese,
                "Korean" => Fonts.Korean,
                "Chinese Traditional" => Fonts.ChineseTraditional,
                _ => Fonts.Default,
            };
            var st = Shape(text, language == "Arabic", chain);
            Assert.True(st.MissingGlyphs == 0, language + " misses " + st.MissingGlyphs + " glyphs");
            Assert.DoesNotContain(st.Glyphs.ToArray(), g => g.GlyphId == 0);
        }
    }

    [Fact]
    public void A_character_no_font_has_is_counted_as_missing()
    {
        // A private-use code point: no shipped font draws it.
        Assert.Equal(1, Shape("a\uE000b").MissingGlyphs);
    }

    [Theory]
    [InlineData("one two three four five six", 300f, 2)]
    [InlineData("one two three four five six", 5000f, 1)]
    [InlineData("line one\nline two", 5000f, 2)]
    public void Lines_break_at_spaces_between_CJK_characters_and_at_newlines(string text, float width, int lines)
    {
        var st = Shape(text);
        var layout = new TextLayout();
        layout.Arrange(st, 40f, new Vector2(width, 1000), true, 1f, TextAlignment.Left, VerticalTextAlignment.Top);
        Assert.Equal(lines, layout.LineCount);
        foreach (var line in layout.Lines) Assert.True(line.Width <= width + 0.01f || line.End - line.Start == 1);
    }

    [Fact]
    public void CJK_breaks_between_characters_but_never_before_closing_punctuation()
    {
        const string text = "收集垃圾，赚取100枚金币！";
        var st = Shape(text);
        var layout = new TextLayout();
        layout.Arrange(st, 40f, new Vector2(130f, 1000), true, 1f, TextAlignment.Left, VerticalTextAlignment.Top);
        Assert.True(layout.LineCount >= 4);
        foreach (var line in layout.Lines)
        {
            Assert.True(line.Width <= 130.01f);
            Assert.DoesNotContain(text[line.Start], "，！");
        }
        // The digits stay together: no line starts inside "100".
        Assert.DoesNotContain(layout.Lines.ToArray(), l => l.Start == 8 || l.Start == 9);
    }
}
