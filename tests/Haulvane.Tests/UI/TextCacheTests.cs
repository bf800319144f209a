using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.UI;

public class TextCacheTests : EngineTest
{
    private static TextLabel Label(out RectTransform rt)
    {
        var c = UiTestScreen.Canvas();
        rt = UiTestScreen.Box(c.Transform, "Label", 0, 0, 600, 200);
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = "Cash 100";
        return label;
    }

    [Fact]
    public void The_text_is_shaped_again_only_when_text_font_or_case_change()
    {
        var label = Label(out var rt);
        long start = TextShaper.ShapeCount;
        GameLoop.Step(5);
        Assert.Equal(1, TextShaper.ShapeCount - start);

        // Same text (a new string with the same characters), colour, size, alignment, placement: no shaping.
        label.Text = string.Concat("Cash ", 100.ToString());
        label.Color = Color.Red;
        label.FontSize = 30;
        label.Alignment = TextAlignment.Right;
        rt.AnchoredPosition = new Vector2(50, 50);
        GameLoop.Step(3);
        Assert.Equal(1, TextShaper.ShapeCount - start);
        // ... though the new size was laid out.
        Assert.Equal(30f, label.Layout.Size);

        label.Text = "Cash 101";
        GameLoop.Step(3);
        Assert.Equal(2, TextShaper.ShapeCount - start);
        label.Font = Fonts.Japanese;
        GameLoop.Step();
        Assert.Equal(3, TextShaper.ShapeCount - start);
        label.UpperCase = true;
        GameLoop.Step();
        Assert.Equal(4, TextShaper.ShapeCount - start);
        Assert.Equal("CASH 101", label.Shaped.Text);
    }

    [Fact]
    public void Glyph_bitmaps_are_made_once_and_reused_by_every_frame_and_label()
    {
        var label = Label(out var rt);
        GameLoop.Step();
        int made = GlyphAtlas.RasterisedCount;
        var second = rt.Transform.Parent!.SceneObject;
        var other = UiTestScreen.Box(second.Transform, "Other", 0, 300, 600, 200).SceneObject.AddComponent<TextLabel>();
        other.Text = "Cash 100";
        GameLoop.Step(10);
        Assert.Equal(made, GlyphAtlas.RasterisedCount);
        Assert.True(UiSystem.DrawList.VertexCount >= 2 * 7 * 6);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits_its_rectangle()
    {
        var label = Label(out var rt);
        label.Text = "A rather long line of text that will not fit";
        label.FontSize = 80;
        label.Wrap = false;
        label.BestFit = true;
        label.MinFontSize = 10;
        GameLoop.Step();
        float size = label.ResolvedFontSize;
        Assert.InRange(size, 10f, 79f);
        Assert.True(label.Layout.Extent.X <= 600.01f);
        // A little larger would not have fitted.
        var wider = new TextLayout().Measure(label.Shaped, size + 1f, 600, false, 1f);
        Assert.True(wider.X > 600f);

        label.BestFit = false;
        GameLoop.Step();
        Assert.Equal(80f, label.ResolvedFontSize);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 0f)]
    [InlineData(TextAlignment.Center, 0.5f)]
    [InlineData(TextAlignment.Right, 1f)]
    public void Alignment_places_the_line_in_its_rectangle(TextAlignment align, float fraction)
    {
        var label = Label(out _);
        label.Alignment = align;
        label.VerticalAlignment = VerticalTextAlignment.Bottom;
        GameLoop.Step();
        var layout = label.Layout;
        float width = layout.Lines[0].Width;
        float firstPen = layout.Glyphs[0].Position.X;
        Assert.Equal((600f - width) * fraction, firstPen, 1);
        // Bottom: the baseline sits in the lower part of the 200-high box.
        Assert.True(layout.Glyphs[0].Position.Y > 150f);
    }

    [Fact]
    public void A_full_atlas_grows_then_starts_over_and_the_frame_is_drawn_from_the_new_regions()
    {
        var label = Label(out _);
        label.Text = "Haulvane";
        label.FontSize = 200;
        UiSystem.RecordRanges = true;
        GameLoop.Step();
        int generation = GlyphAtlas.Generation;
        // Big glyphs of many sizes fill the atlas: it grows once, then starts over.
        var font = Fonts.Default.Primary;
        font.TryGetGlyph('W', out uint w);
        for (int px = 120; GlyphAtlas.Generation < generation + 2 && px <= GlyphAtlas.MaxPixelSize; px++)
            for (uint g = w; g < w + 12; g++) GlyphAtlas.Get(font, g, px);
        Assert.True(GlyphAtlas.Generation >= generation + 1);
        Assert.Equal(2048, GlyphAtlas.Texture.Width);

        // The label's glyphs are made again, inside the atlas.
        label.FontSize = 199;
        GameLoop.Step();
        var atlas = GlyphAtlas.Texture;
        Assert.True(UiSystem.TryGetDrawnRange(label, out int first, out int count));
        Assert.True(count >= 8 * 6);
        foreach (var v in UiSystem.DrawList.Vertices.Slice(first, count))
        {
            Assert.InRange(v.Uv.X, 0f, 1f);
            Assert.InRange(v.Uv.Y, 0f, 1f);
        }
        // Something was drawn into the atlas where the first glyph's quad samples.
        var v0 = UiSystem.DrawList.Vertices[first];
        var v2 = UiSystem.DrawList.Vertices[first + 2];
        bool inked = false;
        for (float u = v0.Uv.X; u < v2.Uv.X && !inked; u += 1f / atlas.Width)
            for (float t = v0.Uv.Y; t < v2.Uv.Y && !inked; t += 1f / atlas.Height)
                inked = atlas.GetPixel((int)(u * atlas.Width), (int)(t * atlas.Height)).A > 0.5f;
        Assert.True(inked);
    }
    /// <summary>
    /// A glyph is drawn in a kept bitmap before it goes into the atlas. It comes out the same
    /// whatever was drawn there before, and a new glyph costs the heap nothing, at a size seen
    /// before or not (texts in the world meet new sizes all game long): no bitmap, no canvas, no
    /// outline object, no font object per size.
    /// </summary>
    [Fact]
    public void New_glyphs_are_drawn_through_one_kept_bitmap_the_same_whatever_came_before()
    {
        var font = Fonts.Default.Primary;
        font.TryGetGlyph('i', out uint dotted);
        font.TryGetGlyph('W', out uint wide);
        var alone = Pixels(GlyphAtlas.Get(font, dotted, 60));
        GlyphAtlas.Clear();
        GlyphAtlas.Get(font, wide, 250);
        var after = Pixels(GlyphAtlas.Get(font, dotted, 60));
        Assert.Equal(alone, after);
        Assert.Contains(alone, a => a > 128);

        GlyphAtlas.Get(font, wide, 41);
        int madeBefore = GlyphAtlas.RasterisedCount;
        long before = AllocationCount.Start();
        int size = 41;
        for (char ch = 'A'; ch <= 'Z'; ch++)
            if (font.TryGetGlyph(ch, out uint g)) { GlyphAtlas.Get(font, g, 41); GlyphAtlas.Get(font, g, ++size); }
        long bytes = AllocationCount.Since(before);
        Assert.True(GlyphAtlas.RasterisedCount - madeBefore >= 50, "the letters were made anew");
        Assert.Equal(0, bytes);
    }

    private static byte[] Pixels(GlyphAtlas.Entry e)
    {
        var tex = GlyphAtlas.Texture;
        var r = e.Region;
        var alpha = new byte[(int)r.Width * (int)r.Height];
        for (int y = 0; y < (int)r.Height; y++)
            for (int x = 0; x < (int)r.Width; x++)
                alpha[y * (int)r.Width + x] = tex.Pixels[(((int)r.Y + y) * tex.Width + (int)r.X + x) * 4 + 3];
        return alpha;
    }
}
