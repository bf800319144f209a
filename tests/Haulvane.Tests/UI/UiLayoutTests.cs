/*
 * Checks where UI elements land in window pixels once a frame has run. Each test builds a canvas,
 * sets anchors, layout components or a camera, calls GameLoop.Step and only then reads
 * ScreenBounds, ScaleFactor or VisibleThisFrame, so a change is followed by a step before its
 * result is checked. Positions count from the window's top-left corner, with Y growing downwards.
 * Tests that start from UiTestScreen.Canvas run at 1080 x 1920, where canvas units equal pixels;
 * the others set their own window size first.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.UI;

public class UiLayoutTests : EngineTest
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(1440, 1920)]
    [InlineData(1280, 720)]
    public void Anchored_elements_follow_the_window_at_the_reference_scale(int width, int height)
    {
        Screen.SetSize(width, height);
        var canvas = Canvas.CreateScreen("C");
        // Bottom-right corner badge, 20 x 40 in from the corner.
        var badge = RectTransform.Create("Badge", canvas.Transform).Place(Vector2.One, new Vector2(200, 100), new Vector2(-20, -40));
        // A bar across the top, 10 in from each side.
        var bar = RectTransform.Create("Bar", canvas.Transform);
        // The anchors span the full width, so SizeDelta.X is added to the canvas width: -20 with a
        // centred pivot leaves 10 on each side. Both anchor Ys are 0, so SizeDelta.Y is the plain
        // height.
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0f);
        bar.SizeDelta = new Vector2(-20, 80);
        GameLoop.Step();

        // The scale is the geometric mean of the width and height ratios to 1080 x 1920. For 1280
        // x 720 that is sqrt(1.185 * 0.375) = 0.667, the same as for 720 x 1280, while 1440 x 1920
        // gives 1.155.
        float s = MathF.Sqrt(width / 1080f * (height / 1920f));
        Assert.Equal(s, canvas.ScaleFactor, 3);
        var b = badge.ScreenBounds;
        Assert.Equal(width - 20 * s, b.XMax, 2);
        Assert.Equal(height - 40 * s, b.YMax, 2);
        Assert.Equal(200 * s, b.Width, 2);
        Assert.Equal(100 * s, b.Height, 2);
        var top = bar.ScreenBounds;
        Assert.Equal(10 * s, top.X, 2);
        Assert.Equal(width - 10 * s, top.XMax, 2);
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(80 * s, top.Height, 2);
    }

    [Fact]
    public void Layout_follows_a_window_resize_on_the_next_frame()
    {
        Screen.SetSize(720, 1280);
        var canvas = Canvas.CreateScreen("C");
        var full = RectTransform.Create("Full", canvas.Transform).Stretch(0);
        GameLoop.Step();
        Assert.Equal(new Rect(0, 0, 720, 1280), Round(full.ScreenBounds));
        Screen.SetSize(1080, 1920);
        GameLoop.Step();
        Assert.Equal(new Rect(0, 0, 1080, 1920), Round(full.ScreenBounds));
    }

    /// <summary>
    /// Scaled bounds carry float error, so they are rounded to whole pixels before the exact Rect
    /// comparison.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X), MathF.Round(r.Y), MathF.Round(r.Width), MathF.Round(r.Height));

    [Fact]
    public void Scale_and_rotation_turn_an_element_about_its_pivot()
    {
        var canvas = UiTestScreen.Canvas();
        var e = UiTestScreen.Box(canvas.Transform, "E", 100, 100, 200, 100);
        e.Pivot = new Vector2(0.5f, 0.5f);
        e.AnchoredPosition = new Vector2(200, 150); // pivot at the centre of the same place
        e.LocalRotation = 90f;
        e.LocalScale = new Vector2(2f, 2f);
        GameLoop.Step();
        var b = e.ScreenBounds;
        // 200 x 100 doubled and turned a quarter: 200 wide, 400 tall, centred on (200, 150).
        Assert.Equal(200f, b.Width, 2);
        Assert.Equal(400f, b.Height, 2);
        Assert.Equal(200f, b.Center.X, 2);
        Assert.Equal(150f, b.Center.Y, 2);
        // The turned box covers X 100 to 300 and Y -50 to 350. Without the turn it would cover X 0
        // to 400 and Y 50 to 250, and both answers would flip.
        Assert.True(e.ContainsScreenPoint(new Vector2(200, 330)));
        Assert.False(e.ContainsScreenPoint(new Vector2(330, 150)));
    }

    [Fact]
    public void Grid_and_list_place_their_children_and_fit_their_content()
    {
        var canvas = UiTestScreen.Canvas();
        var gridRt = UiTestScreen.Box(canvas.Transform, "Grid", 50, 60, 800, 10);
        var grid = gridRt.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 20);
        // The width of 800 could hold all seven cells (5 + 7 * 100 + 6 * 10 + 5 = 770), so it is
        // this limit that breaks the rows.
        grid.Columns = 3;
        grid.Padding = new Vector4(5, 7, 5, 7);
        grid.FitContent = true;
        var cells = Enumerable.Range(0, 7).Select(i => RectTransform.Create("Cell" + i, gridRt.Transform)).ToArray();
        cells[4].SceneObject.SetActive(false); // hidden cells leave no gap

        var listRt = UiTestScreen.Box(canvas.Transform, "List", 0, 800, 400, 10);
        var list = listRt.SceneObject.AddComponent<VerticalLayout>();
        list.Spacing = 5;
        list.FitContent = true;
        var rows = new[] { 30f, 60f, 40f }.Select((h, i) => { var r = RectTransform.Create("Row" + i, listRt.Transform); r.SizeDelta = new Vector2(0, h); return r; }).ToArray();
        GameLoop.Step();

        // A cell starts at X = 50 + 5 + column * 110 and Y = 60 + 7 + row * 70. With cell 4
        // hidden, cell 5 moves up into column 1 of the second row, at X 165.
        Assert.Equal(new Rect(55, 67, 100, 50), cells[0].ScreenBounds);
        Assert.Equal(new Rect(275, 67, 100, 50), cells[2].ScreenBounds);
        Assert.Equal(new Rect(55, 137, 100, 50), cells[3].ScreenBounds);
        Assert.Equal(new Rect(165, 137, 100, 50), cells[5].ScreenBounds);
        Assert.Equal(new Rect(275, 137, 100, 50), cells[6].ScreenBounds);
        // Two rows of 50 with 20 between and padding of 7 above and below.
        Assert.Equal(134f, gridRt.ScreenBounds.Height, 2);

        // Each row starts below the previous one plus the spacing of 5: 800, 835, 900. The rows
        // ask for no width and get the list's 400; the fitted height is 30 + 5 + 60 + 5 + 40.
        Assert.Equal(new Rect(0, 800, 400, 30), rows[0].ScreenBounds);
        Assert.Equal(new Rect(0, 835, 400, 60), rows[1].ScreenBounds);
        Assert.Equal(new Rect(0, 900, 400, 40), rows[2].ScreenBounds);
        Assert.Equal(140f, listRt.ScreenBounds.Height, 2);
    }

    [Fact]
    public void A_world_canvas_sits_where_its_object_projects_and_shrinks_with_distance()
    {
        Screen.SetSize(720, 1280);
        WorldCanvasView.SetCamera(Matrix4x4.CreateLookAt(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY),
            Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, Screen.Aspect, 0.1f, 100f));
        // The camera stands at Z 10 looking towards negative Z, so these canvases are 10 and 20
        // units in front of it and the third is 10 behind. Size falls with distance, hence the
        // scale ratio of 2.
        var near = Canvas.CreateWorld("Near", Vector3.Zero, new Vector2(100, 50));
        var far = Canvas.CreateWorld("Far", new Vector3(0, 0, -10), new Vector2(100, 50));
        var behind = Canvas.CreateWorld("Behind", new Vector3(0, 0, 20), new Vector2(100, 50));
        GameLoop.Step();
        var n = near.RectTransform.ScreenBounds;
        Assert.Equal(360f, n.Center.X, 1);
        Assert.Equal(640f, n.Center.Y, 1);
        Assert.Equal(2f, near.ScaleFactor / far.ScaleFactor, 2);
        Assert.False(behind.VisibleThisFrame);
    }

    [Fact]
    public void World_canvases_follow_the_main_camera_unless_a_view_is_fixed()
    {
        Screen.SetSize(720, 1280);
        var cam = new SceneObject("Cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, 10);
        cam.AddComponent<Camera>();
        var text = Canvas.CreateWorld("Cash", new Vector3(0, 0, 0), new Vector2(100, 50));
        GameLoop.Step();
        Assert.Equal(new Vector2(360, 640), Round(text.RectTransform.ScreenBounds.Center));
        // The camera moves right: the text moves left on screen.
        cam.Transform.Position = new Vector3(1, 0, 10);
        GameLoop.Step();
        Assert.True(text.RectTransform.ScreenBounds.Center.X < 300f);
        // With its only camera inactive, the canvas has no view to project through and must report
        // itself as not visible.
        cam.SetActive(false);
        GameLoop.Step();
        Assert.False(text.VisibleThisFrame);
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X), MathF.Round(v.Y));
}
