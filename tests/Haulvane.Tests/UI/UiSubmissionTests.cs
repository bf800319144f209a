/*
 * Compares two stages of UI drawing after a frame: UiSystem.DrawList, the vertices and batches
 * that the canvases list, and UiSystem.Submission, the vertices and draws made from them. Each
 * test builds a small 1080 x 1920 screen with UiTestScreen, steps the game loop and checks the
 * second against the first. On the way, triangles that cannot show are dropped, and runs with the
 * same texture and clip may be joined, even across other runs, provided that blending does not
 * change. Many expected counts rest on a plain image being two triangles, or 6 vertices.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.UI;

/// <summary>
/// What of the canvases reaches the GPU: everything that can change a pixel, exactly as the draw
/// list has it, and nothing that cannot (off the window, scrolled out of a mask, fully transparent,
/// without area).
/// </summary>
public class UiSubmissionTests : EngineTest
{
    public enum Place { OnScreen, PartlyOffRight, JustOffRight, Below, ScrolledOutOfMask, PartlyInMask, NearlyClear }

    [Theory]
    [InlineData(Place.OnScreen, 6)]
    [InlineData(Place.PartlyOffRight, 6)]
    [InlineData(Place.JustOffRight, 0)]
    [InlineData(Place.Below, 0)]
    [InlineData(Place.ScrolledOutOfMask, 0)]
    [InlineData(Place.PartlyInMask, 6)]
    [InlineData(Place.NearlyClear, 0)]
    public void Only_an_image_that_can_show_is_sent(Place place, int sent)
    {
        var c = UiTestScreen.Canvas();
        var parent = c.Transform;
        if (place is Place.ScrolledOutOfMask or Place.PartlyInMask)
        {
            // The view has a mask but no Image, so it adds no vertices and the counts below belong
            // to the tested image alone.
            var view = UiTestScreen.Box(c.Transform, "View", 0, 0, 500, 500);
            view.SceneObject.AddComponent<RectMask>();
            parent = view.Transform;
        }
        // The image is 200 x 100 and the window ends at X 1080 and Y 1920, the mask at Y 500. An
        // image that starts exactly on such an edge only touches it and sends nothing. One that
        // crosses it, such as X 1000 to 1200, is sent whole with all 6 vertices and is not cut to
        // fit.
        var (x, y) = place switch
        {
            Place.PartlyOffRight => (1000f, 100f),
            Place.JustOffRight => (1080f, 100f),
            Place.Below => (100f, 1920f),
            Place.ScrolledOutOfMask => (100f, 500f),
            Place.PartlyInMask => (100f, 450f),
            _ => (100f, 100f),
        };
        var img = UiTestScreen.Box(parent, "Img", x, y, 200, 100).SceneObject.AddComponent<Image>();
        // Less than half a step of an 8-bit alpha: listed, but it blends to nothing.
        if (place == Place.NearlyClear) img.Color = new Color(1, 1, 1, 0.001f);
        GameLoop.Step();
        // The list holds the image in every case, which shows that the dropping happens between
        // the list and the submission. When no vertices remain, no draw may remain either.
        Assert.Equal(6, UiSystem.DrawList.VertexCount);
        Assert.Equal(sent, UiSystem.Submission.VertexCount);
        Assert.Equal(sent == 0 ? 0 : 1, UiSystem.Submission.DrawCount);
    }

    [Fact]
    public void What_is_sent_is_the_draw_list_corner_for_corner_with_its_textures_and_clips()
    {
        var c = UiTestScreen.Canvas();
        UiTestScreen.Box(c.Transform, "Back", 0, 0, 1080, 1920).SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.2f, 0.3f, 0.6f);
        // The fractional position separates two rules: vertices keep their fractions, while the
        // scissor box below is expected in whole pixels, starting at 40, 300.
        var view = UiTestScreen.Box(c.Transform, "View", 40.5f, 300.25f, 600, 400);
        view.SceneObject.AddComponent<RectMask>();
        // Card and label lie fully inside the view, and the card's radius is under half its sides,
        // so its strips have area. Nothing may be dropped here, which lets the vertices be
        // compared index by index.
        var card = UiTestScreen.Box(view.Transform, "Card", 20, 20, 500, 300).SceneObject.AddComponent<Image>();
        card.Shape = ImageShape.RoundedRectangle;
        card.CornerRadius = 40;
        card.Color = new Color(1f, 0.5f, 0.25f);
        var label = UiTestScreen.Box(view.Transform, "Label", 40, 40, 400, 120).SceneObject.AddComponent<TextLabel>();
        label.Text = "Haul 42";
        label.FontSize = 64;
        GameLoop.Step();

        var list = UiSystem.DrawList;
        var sub = UiSystem.Submission;
        Assert.Equal(list.VertexCount, sub.VertexCount);
        var verts = list.Vertices;
        var sent = sub.Vertices;
        for (int i = 0; i < verts.Length; i++)
        {
            // Positions and texture coordinates must match exactly, without tolerance. Colours are
            // compared as the four bytes that are sent.
            Assert.Equal(verts[i].Position, new Vector2(sent[i].X, sent[i].Y));
            Assert.Equal(verts[i].Uv, new Vector2(sent[i].U, sent[i].V));
            Assert.Equal(new[] { verts[i].Color.RByte, verts[i].Color.GByte, verts[i].Color.BByte, verts[i].Color.AByte }, new[] { sent[i].R, sent[i].G, sent[i].B, sent[i].A });
        }
        // The backdrop unclipped and plain, the card plain in the view's box, the text from the glyph atlas in the same box.
        var draws = sub.Draws.ToArray();
        // The clip separates the backdrop from the card, and the texture separates the card from
        // the text, so none of the three can be joined.
        Assert.Equal(3, draws.Length);
        Assert.False(draws[0].Clipped);
        Assert.Null(draws[0].Texture);
        Assert.Null(draws[1].Texture);
        Assert.Same(GlyphAtlas.Texture, draws[2].Texture);
        foreach (var d in draws[1..])
        {
            Assert.True(d.Clipped);
            Assert.Equal((40, 300, 600, 400), (d.ScissorX, d.ScissorY, d.ScissorWidth, d.ScissorHeight));
        }
        Assert.Equal(sub.VertexCount, draws.Sum(d => d.VertexCount));
    }

    [Fact]
    public void A_round_button_sends_its_circle_without_the_strip_that_has_no_width()
    {
        var c = UiTestScreen.Canvas();
        var dot = UiTestScreen.Box(c.Transform, "Dot", 100, 100, 120, 120).SceneObject.AddComponent<Image>();
        dot.Shape = ImageShape.RoundedRectangle;
        dot.CornerRadius = 60;
        GameLoop.Step();
        // Four fans of eight and three strips between them, which a circle squeezes to lines.
        Assert.Equal((4 * 8 + 3 * 2) * 3, UiSystem.DrawList.VertexCount);
        // The list has 38 triangles, or 114 vertices. The 6 strip triangles have no area and are
        // dropped, which leaves 32 triangles, or 96 vertices.
        Assert.Equal(4 * 8 * 3, UiSystem.Submission.VertexCount);
    }

    [Fact]
    public void Draws_either_side_of_a_text_that_sends_nothing_become_one()
    {
        var c = UiTestScreen.Canvas();
        UiTestScreen.Box(c.Transform, "A", 100, 100, 200, 100).SceneObject.AddComponent<Image>();
        // The label starts at X 1200, past the window's right edge at 1080. Its text still gets a
        // batch in the list, which splits the two images there.
        var label = UiTestScreen.Box(c.Transform, "Gone", 1200, 100, 400, 120).SceneObject.AddComponent<TextLabel>();
        label.Text = "off the window";
        label.FontSize = 48;
        UiTestScreen.Box(c.Transform, "B", 100, 300, 200, 100).SceneObject.AddComponent<Image>();
        GameLoop.Step();
        // The list has image, text, image. With the text gone, the images share texture and clip
        // and become one draw of 2 * 6 vertices.
        Assert.Equal(3, UiSystem.DrawList.BatchCount);
        var draw = Assert.Single(UiSystem.Submission.Draws.ToArray());
        Assert.Equal(12, draw.VertexCount);
        Assert.Null(draw.Texture);
    }

    [Fact]
    public void A_canvas_faded_out_or_a_panel_hidden_sends_nothing()
    {
        var c = UiTestScreen.Canvas();
        var faded = UiTestScreen.Box(c.Transform, "Faded", 0, 0, 1080, 1920);
        var group = faded.SceneObject.AddComponent<CanvasGroup>();
        UiTestScreen.Box(faded.Transform, "Panel", 100, 100, 800, 800).SceneObject.AddComponent<Image>();
        var hidden = UiTestScreen.Box(c.Transform, "Hidden", 100, 1000, 800, 500);
        hidden.SceneObject.AddComponent<Image>();
        hidden.SceneObject.SetActive(false);
        GameLoop.Step();
        // These 6 vertices are the panel's: the faded parent has no Image, and the other panel
        // lies inside the window but is inactive. This first check also shows that the later zero
        // comes from the group's alpha, which applies to its children.
        Assert.Equal(6, UiSystem.Submission.VertexCount);
        group.Alpha = 0f;
        GameLoop.Step();
        Assert.Equal(0, UiSystem.Submission.VertexCount);
        Assert.Equal(0, UiSystem.Submission.DrawCount);
    }

    public enum Second { BesideTheFirst, OverTheFirstCaption }

    [Theory]
    [InlineData(Second.BesideTheFirst, 2)]
    [InlineData(Second.OverTheFirstCaption, 4)]
    public void Panels_with_captions_share_their_draws_unless_one_covers_another(Second where, int draws)
    {
        var c = UiTestScreen.Canvas();
        // Each call lists two batches, an untextured panel and then its caption from the glyph
        // atlas, so two calls give panel, caption, panel, caption.
        void Button(string name, float x, float y)
        {
            var panel = UiTestScreen.Box(c.Transform, name, x, y, 400, 160);
            var face = panel.SceneObject.AddComponent<Image>();
            face.Shape = ImageShape.RoundedRectangle;
            face.CornerRadius = 30;
            face.Color = new Color(0.2f, 0.6f, 0.3f, 0.8f);
            var label = UiTestScreen.Box(panel.Transform, "Caption", 20, 20, 360, 120).SceneObject.AddComponent<TextLabel>();
            label.Text = name;
            label.FontSize = 64;
        }
        Button("Upgrade", 100, 100);
        // At Y 600 the second panel is clear of the first, which ends at Y 260. At (150, 130) it
        // covers part of the first caption's box, X 120 to 480 and Y 120 to 240.
        Button("Map", where == Second.BesideTheFirst ? 100 : 150, where == Second.BesideTheFirst ? 600 : 130);
        GameLoop.Step();

        var list = UiSystem.DrawList;
        var sub = UiSystem.Submission;
        Assert.Equal(4, list.BatchCount);
        Assert.Equal(draws, sub.DrawCount);
        // Every corner goes up once, and each draw keeps the list's order among its own runs.
        Assert.Equal(list.VertexCount, sub.VertexCount);
        var sent = sub.Vertices.ToArray().Select(v => (v.X, v.Y, v.U, v.V, v.A)).ToList();
        var listed = list.Vertices.ToArray().Select(v => (v.Position.X, v.Position.Y, v.Uv.X, v.Uv.Y, v.Color.AByte)).ToList();
        var batches = list.Batches.ToArray();
        // Joins the untextured batches in list order, as the shared panel draw should hold them;
        // the next line does the same for the captions.
        var plainListed = batches.Where(b => b.Texture == null).SelectMany(b => listed.GetRange(b.FirstVertex, b.VertexCount)).ToList();
        var textListed = batches.Where(b => b.Texture != null).SelectMany(b => listed.GetRange(b.FirstVertex, b.VertexCount)).ToList();
        var d = sub.Draws.ToArray();
        if (where == Second.BesideTheFirst)
        {
            // Both panels go first and both captions after them, so each caption still lies over
            // its own panel.
            Assert.Null(d[0].Texture);
            Assert.Same(GlyphAtlas.Texture, d[1].Texture);
            Assert.Equal(plainListed, sent.GetRange(d[0].FirstVertex, d[0].VertexCount));
            Assert.Equal(textListed, sent.GetRange(d[1].FirstVertex, d[1].VertexCount));
        }
        else
        {
            // The second panel blends over the first caption: it must stay after it.
            Assert.Equal(listed, sent);
        }
    }
}
