/*
 * Draws one image through the game loop and checks how much of it, and which part, reaches the UI
 * draw list. Make builds the image and returns a delegate; a test steps the loop and then calls
 * the delegate, which reduces the vertices recorded for that image to an area and a bounding box.
 * The step has to come first, because the delegate reads what was last drawn. Range recording is a
 * static switch on UiSystem, turned on before the step. The last test builds its own hierarchy and
 * looks at a vertex colour instead.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.UI;

public class ImageFillTests : EngineTest
{
    private static (Image Image, Func<(float Area, Rect Bounds)> Drawn) Make(FillMethod method, float amount, bool fromEnd = false, ImageShape shape = ImageShape.Rectangle)
    {
        var c = UiTestScreen.Canvas();
        var rt = UiTestScreen.Box(c.Transform, "Img", 100, 200, 400, 200);
        var img = rt.SceneObject.AddComponent<Image>();
        img.FillMethod = method;
        img.FillAmount = amount;
        img.FillFromEnd = fromEnd;
        img.Shape = shape;
        UiSystem.RecordRanges = true;
        // Runs only when called and reads the image as drawn by then, so a test may still change
        // it after Make, as the round-image test does with its size.
        return (img, () =>
        {
            Assert.True(UiSystem.TryGetDrawnRange(img, out int first, out int count));
            var verts = UiSystem.DrawList.Vertices.Slice(first, count).ToArray();
            // With no vertices the two folds below would return their float.MaxValue and
            // float.MinValue seeds as bounds.
            if (verts.Length == 0) return (0f, default);
            var min = verts.Aggregate(new Vector2(float.MaxValue), (m, v) => Vector2.Min(m, v.Position));
            var max = verts.Aggregate(new Vector2(float.MinValue), (m, v) => Vector2.Max(m, v.Position));
            return (UiSystem.DrawList.Area(first, count), Rect.FromMinMax(min, max));
        });
    }

    [Theory]
    [InlineData(FillMethod.None, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial, 0.6f, 0.6f)]
    [InlineData(FillMethod.Horizontal, 0f, 0f)]
    [InlineData(FillMethod.Radial, 1f, 1f)]
    public void A_fill_draws_its_fraction_of_the_image(FillMethod method, float amount, float fraction)
    {
        var (_, drawn) = Make(method, amount);
        GameLoop.Step();
        // A radial sweep covers exactly its share at multiples of an eighth; in between the outline's slant bends it a little.
        float expected = 400f * 200f * fraction;
        // The wide tolerance applies only to the radial 0.6 row: 48000 give or take 6400. The
        // other rows must match within 1 square unit.
        float tolerance = method == FillMethod.Radial && amount is not (0.25f or 0.125f or 1f) ? 0.08f * 80000f : 1f;
        Assert.InRange(drawn().Area, expected - tolerance, expected + tolerance);
    }

    [Fact]
    public void Radial_fills_of_round_images_sweep_the_circle()
    {
        var (img, drawn) = Make(FillMethod.Radial, 0.4f, shape: ImageShape.RoundedRectangle);
        img.RectTransform.SizeDelta = new Vector2(200, 200);
        GameLoop.Step();
        float circle = MathF.PI * 100f * 100f;
        // Radius 100 gives about 31416, so 0.4 of it is about 12566. The band is lopsided, 1%
        // below but 0.1% above, since straight edges between points on a circle enclose slightly
        // less than the circle.
        Assert.InRange(drawn().Area, circle * 0.4f * 0.99f, circle * 0.4f * 1.001f);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, false, 100f, 200f, 160f, 200f)]
    [InlineData(FillMethod.Horizontal, true, 340f, 200f, 160f, 200f)]
    [InlineData(FillMethod.Vertical, false, 100f, 200f, 400f, 80f)]
    [InlineData(FillMethod.Vertical, true, 100f, 320f, 400f, 80f)]
    public void Linear_fills_grow_from_their_start_side(FillMethod method, bool fromEnd, float x, float y, float w, float h)
    {
        var (_, drawn) = Make(method, 0.4f, fromEnd);
        GameLoop.Step();
        var b = drawn().Bounds;
        // 0.4 of 400 x 200 is 160 wide or 80 high. Filled from the end, the near edge moves to 100
        // + 400 - 160 = 340, or 200 + 200 - 80 = 320. Rounding removes float noise before the
        // exact comparison.
        Assert.Equal(new Rect(x, y, w, h), new Rect(MathF.Round(b.X), MathF.Round(b.Y), MathF.Round(b.Width), MathF.Round(b.Height)));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_hierarchy_into_the_drawn_colour()
    {
        var c = UiTestScreen.Canvas();
        var outer = UiTestScreen.Box(c.Transform, "Outer", 0, 0, 500, 500);
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiTestScreen.Box(outer.Transform, "Inner", 0, 0, 500, 500);
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = UiTestScreen.Box(inner.Transform, "Img", 0, 0, 100, 100).SceneObject.AddComponent<Image>();
        img.Color = new Color(1, 1, 1, 0.8f);
        UiSystem.RecordRanges = true;
        GameLoop.Step();
        Assert.True(UiSystem.TryGetDrawnRange(img, out int first, out _));
        // 0.5 * 0.5 * 0.8 = 0.2: both groups and the image's own alpha take part.
        Assert.Equal(0.2f, UiSystem.DrawList.Vertices[first].Color.A, 4);
    }
}
