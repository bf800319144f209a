/*
 * Drives simulated mouse and touch input through the game loop and checks which UI element reacts.
 * Most tests place counting buttons on a canvas, step once so that the elements are in place, send
 * input, and compare click counts, which add up over the whole test. Some also ask
 * UiSystem.HitTest directly, to tell an element that is not hit from one that is hit but does not
 * respond. ScrollView builds the masked, scrolling grid shared by the last three tests, where the
 * same press may turn out to be a drag or a click.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;
using static Haulvane.Engine.Tests.UI.UiTestScreen;

namespace Haulvane.Engine.Tests.UI;

public class PointerEventTests : EngineTest
{
    [Fact]
    public void A_click_reaches_only_the_topmost_element_under_the_pointer()
    {
        var c = Canvas();
        var (_, below) = CountingButton(c.Transform, "Below", 100, 100);
        var (_, above) = CountingButton(c.Transform, "Above", 150, 120); // later sibling: drawn on top
        GameLoop.Step();
        Click(new Vector2(200, 150));   // where they overlap
        Assert.Equal((0, 1), (below(), above()));
        Click(new Vector2(120, 110));   // only the lower one is here
        // Counts are running totals, so the 1 for the upper button is still the first click's.
        Assert.Equal((1, 1), (below(), above()));
        Tap(3, new Vector2(300, 200));  // a finger works as the mouse does
        Assert.Equal((1, 2), (below(), above()));
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_is_still_a_click_on_the_element_under_it()
    {
        var c = Canvas();
        var (_, left) = CountingButton(c.Transform, "Left", 100, 100);
        var (_, right) = CountingButton(c.Transform, "Right", 400, 100);
        GameLoop.Step();
        Input.Simulate.PointerDown(new Vector2(450, 150));
        // Down and up are both sent before any step, so no frame ever sees the button held. The
        // click must come from the recorded events, not from comparing button state between
        // frames.
        Input.Simulate.PointerUp();
        GameLoop.Step(2);
        Assert.Equal((0, 1), (left(), right()));
        // The backend saw only the press, after the button was already up again.
        Input.Simulate.PointerMove(new Vector2(150, 150));
        // The pointer has moved to the left button by now, so the press must count there and not
        // at the earlier position.
        Input.AddRawMousePress(0);
        GameLoop.Step(2);
        Assert.Equal((1, 1), (left(), right()));
        Input.Simulate.TouchDown(2, new Vector2(450, 150));
        Input.Simulate.TouchUp(2);
        GameLoop.Step(2);
        Assert.Equal((1, 2), (left(), right()));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_takes_the_click_even_when_made_first()
    {
        // The higher order goes to the canvas created first, so a rule of "latest created wins"
        // would give (0, 1) and fail.
        var top = Canvas(sortOrder: 5, name: "Top");
        var bottom = Canvas(sortOrder: 0, name: "Bottom");
        var (_, onTop) = CountingButton(top.Transform, "OnTop", 0, 0, 400, 400);
        var (_, under) = CountingButton(bottom.Transform, "Under", 0, 0, 400, 400);
        GameLoop.Step();
        Click(new Vector2(100, 100));
        Assert.Equal((1, 0), (onTop(), under()));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_blocking_group_over_a_button_stops_the_click_and_a_see_through_one_lets_it_pass(bool blocks, int expectedClicks)
    {
        var c = Canvas();
        var (_, clicks) = CountingButton(c.Transform, "Button", 100, 100);
        // A popup's full-screen shade above the button, faded out but still there.
        var shade = UiTestScreen.Box(c.Transform, "Shade", 0, 0, 1080, 1920);
        shade.SceneObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        var group = shade.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksPointer = blocks;
        // Alpha 0 is set in both cases, so only BlocksPointer differs: an invisible group still
        // stops the click when it blocks.
        group.Alpha = 0f;
        GameLoop.Step();
        Click(new Vector2(150, 150));
        Assert.Equal(expectedClicks, clicks());
    }

    [Fact]
    public void A_disabled_button_ignores_clicks_and_shows_it_until_enabled_again()
    {
        var c = Canvas();
        var (button, clicks) = CountingButton(c.Transform, "Button", 100, 100);
        var image = button.SceneObject.GetComponent<Image>()!;
        button.Interactable = false;
        GameLoop.Step();
        // The click lands on the button but must raise nothing; the hit test below shows that the
        // image was still the target.
        Click(new Vector2(150, 150));
        Assert.Equal(0, clicks());
        Assert.Equal(button.DisabledTint, image.Tint);
        // It still takes the hit, so nothing under it is clicked instead.
        Assert.Same(image, UiSystem.HitTest(new Vector2(150, 150)));

        button.Interactable = true;
        Click(new Vector2(150, 150));
        Assert.Equal(1, clicks());
        Assert.Equal(button.NormalTint, image.Tint);
    }

    [Fact]
    public void A_group_that_is_not_interactable_disables_the_buttons_below_it()
    {
        var c = Canvas();
        var panel = UiTestScreen.Box(c.Transform, "Panel", 0, 0, 800, 800);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var (button, clicks) = CountingButton(panel.Transform, "Button", 100, 100);
        // Only the group is switched off. The button's own Interactable is left alone, so
        // IsInteractable() has to take the groups above it into account.
        group.Interactable = false;
        GameLoop.Step();
        Click(new Vector2(150, 150));
        Assert.False(button.IsInteractable());
        Assert.Equal(0, clicks());
        group.Interactable = true;
        Click(new Vector2(150, 150));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Releasing_off_the_button_or_on_an_inactive_one_does_not_click()
    {
        var c = Canvas();
        var (button, clicks) = CountingButton(c.Transform, "Button", 100, 100);
        GameLoop.Step();
        Input.Simulate.PointerDown(new Vector2(150, 150));
        // A step after each input gives press, move and release a frame of their own, so the
        // release is judged at (600, 600), away from the button.
        GameLoop.Step();
        Input.Simulate.PointerMove(new Vector2(600, 600));
        GameLoop.Step();
        Input.Simulate.PointerUp();
        GameLoop.Step();
        Assert.Equal(0, clicks());

        button.SceneObject.SetActive(false);
        GameLoop.Step();
        Click(new Vector2(150, 150));
        Assert.Equal(0, clicks());
        // The inactive button was the only element on the canvas, so nothing is left to hit.
        Assert.Null(UiSystem.HitTest(new Vector2(150, 150)));
    }

    private static (ScrollRect Scroll, RectTransform Content, Func<int> Clicks) ScrollView(Transform parent)
    {
        // The window covers x 100 to 700 and y 100 to 500. The content is 1600 high, which leaves
        // 1600 - 400 = 1200 of scroll travel.
        var view = UiTestScreen.Box(parent, "View", 100, 100, 600, 400);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = UiTestScreen.Box(view.Transform, "Content", 0, 0, 600, 1600);
        var grid = content.SceneObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(280, 180);
        grid.Spacing = new Vector2(20, 20);
        // Sixteen cells in two columns make eight rows at a pitch of 180 + 20 = 200, so cell i
        // starts 200 * (i / 2) below the content's top, with whole-number division.
        grid.Columns = 2;
        Func<int> clicks = () => 0;
        for (int i = 0; i < 16; i++)
        {
            var cell = RectTransform.Create("Cell" + i, content.Transform);
            cell.SceneObject.AddComponent<Image>();
            var b = cell.SceneObject.AddComponent<Button>();
            if (i == 0)
            {
                int n = 0;
                b.Click.AddListener(() => n++);
                // Both lambdas capture the same n, so the returned function reads the live count.
                // Only the first cell is counted; the other buttons have no listener.
                clicks = () => n;
            }
        }
        scroll.Content = content;
        return (scroll, content, clicks);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_coasts_after_release_and_does_not_click_what_it_started_on()
    {
        var c = Canvas();
        var (scroll, content, firstCellClicks) = ScrollView(c.Transform);
        GameLoop.Step();
        // Start on the first cell's button and pull up by 300 in 10 frames.
        Drag(new Vector2(200, 400), new Vector2(200, 100), 10);
        Assert.Equal(0, firstCellClicks());
        float afterRelease = content.AnchoredPosition.Y;
        // Upward movement is negative Y. The finger travels 300, and the limit of 250 leaves room
        // for some of it not reaching the content.
        Assert.True(afterRelease < -250f, "moved with the finger: " + afterRelease);
        Assert.True(scroll.Velocity.Y < -100f);
        GameLoop.StepSeconds(0.3f);
        float coasted = content.AnchoredPosition.Y;
        Assert.True(coasted < afterRelease - 50f, "kept moving: " + coasted);
        GameLoop.StepSeconds(5f);
        // Coasting has to end at exactly zero, not merely become slow.
        Assert.Equal(0f, scroll.Velocity.Y);
        // Never past the end: 1600 of content in a 400 window.
        Assert.InRange(content.AnchoredPosition.Y, -1200.5f, 0f);
        Assert.Equal(Vector2.Zero, scroll.Overshoot());
    }

    [Fact]
    public void Pulling_past_the_top_springs_back_and_a_plain_tap_still_clicks()
    {
        var c = Canvas();
        var (scroll, content, firstCellClicks) = ScrollView(c.Transform);
        GameLoop.Step();
        Input.Simulate.PointerDown(new Vector2(200, 200));
        GameLoop.Step();
        // Ten steps of 30 pull down by 300 in all while the content is already at its top. A
        // content offset of 299 at most therefore proves resistance.
        for (int i = 1; i <= 10; i++) { Input.Simulate.PointerMove(new Vector2(200, 200 + 30 * i)); GameLoop.Step(); }
        float pulled = content.AnchoredPosition.Y;
        // Elastic: it follows, but by less than the finger moved.
        Assert.InRange(pulled, 20f, 299f);
        Input.Simulate.PointerUp();
        GameLoop.StepSeconds(1.5f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);

        scroll.Movement = ScrollRect.MovementType.Clamped;
        Drag(new Vector2(200, 200), new Vector2(200, 500), 10);
        // The same 300 pull must leave the content where it was once the movement is clamped.
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);

        Click(new Vector2(200, 200));
        // With the content back at 0, (200, 200) lies in the first cell, which spans 100 to 380
        // across and 100 to 280 down. A total of 1 also shows that the two earlier pulls did not
        // click.
        Assert.Equal(1, firstCellClicks());
    }

    [Fact]
    public void Elements_scrolled_out_of_the_mask_take_no_hits()
    {
        var c = Canvas();
        var (_, content, _) = ScrollView(c.Transform);
        // Cell 4 (third row) is below the 400-high window at first.
        GameLoop.Step();
        var cell4 = content.Transform.GetChild(4).SceneObject.GetComponent<Image>()!;
        // Cell 4 is in row 2, so it starts at 100 + 2 * 200 = 500, exactly the mask's lower edge.
        Assert.True(cell4.RectTransform.ScreenBounds.Y >= 500);
        Assert.NotSame(cell4, UiSystem.HitTest(cell4.RectTransform.ScreenBounds.Center));
        // Moves cell 4 up to 500 - 300 = 200, inside the window. Its bounds are read again after
        // the step, so the second test point differs from the first.
        content.AnchoredPosition = new Vector2(0, -300);
        GameLoop.Step();
        Assert.Same(cell4, UiSystem.HitTest(cell4.RectTransform.ScreenBounds.Center));
    }
}
