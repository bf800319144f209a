/*
 * Presses buttons built on a bare test canvas and checks when their actions run. A press starts an
 * animation, the action runs when that ends, and a lock shared between buttons refuses other
 * presses during the animation and a cool-down after it. Each button made here adds its name to
 * one list, so the tests can check both how many actions ran and in which order. Time only moves
 * when a test steps the loop, so every wait is chosen to fall inside or beyond the animation or
 * the lock.
 */
using System.Numerics;
using Haulvane.Content.UI;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.UI;

/// <summary>The game's button: press animation, the shared lock, disabled looks, the back key.</summary>
public class SuperButtonTests : EngineTest
{
    private readonly Transform _root;
    private readonly List<string> _ran = new();

    public SuperButtonTests()
    {
        _root = Canvas.CreateScreen("TestCanvas").Transform;
    }

    /// <summary>
    /// The name doubles as the text recorded by the action. Buttons share one height, so callers
    /// pass x values far enough apart (100 and 600 for a width of 200) that a press at one centre
    /// cannot land on the other.
    /// </summary>
    private SuperButton Make(string name, float x, bool realTime = false) =>
        UiKit.Button(_root, name, UiKit.TopLeft, new Vector2(200f, 200f), new Vector2(x, 400f), UiPalette.Green, UiPalette.GreenShade, 40f,
            () => _ran.Add(name), realTime);

    [Theory]
    [InlineData(0.1f, 1)]   // during the first press's animation
    [InlineData(0.4f, 1)]   // in the cool-down after it
    [InlineData(0.7f, 2)]   // after the cool-down
    public void A_second_button_pressed_within_the_lock_does_nothing(float secondsLater, int expectedActions)
    {
        var a = Make("A", 100f);
        var b = Make("B", 600f);
        GameLoop.Step();
        float start = Time.UnscaledTime;
        UiPress.Centre(a);
        // The first press has already used two frames, so only the remainder is stepped; the
        // second press then starts about secondsLater after the first.
        GameLoop.StepSeconds(secondsLater - (Time.UnscaledTime - start));
        UiPress.Centre(b);
        GameLoop.StepSeconds(0.5f);
        Assert.Equal(expectedActions, _ran.Count);
        Assert.Equal("A", _ran[0]);
    }

    [Fact]
    public void The_action_runs_when_the_press_animation_ends_and_the_size_comes_back()
    {
        var a = Make("A", 100f);
        GameLoop.Step();
        UiPress.Centre(a);
        // The press is over but its animation is not, so the action must still be waiting.
        Assert.Empty(_ran);
        Assert.NotEqual(Vector3.One, a.Transform.LocalScale);
        GameLoop.StepSeconds(0.25f);
        Assert.Equal(new[] { "A" }, _ran);
        Assert.Equal(1f, a.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Disabling_a_button_mid_animation_restores_its_size_and_place()
    {
        var scale = Make("Scale", 100f);
        var slide = Make("Slide", 600f);
        slide.animationType = AnimationTypes.MoveUpDown;
        slide.moveDistance = 40f;
        // With the shared lock left on, the first click would block the second and only one of the
        // two animations could be checked.
        slide.lockOtherButtonsDuringAnim = false;
        scale.lockOtherButtonsDuringAnim = false;
        var place = slide.GetComponent<RectTransform>()!.AnchoredPosition;
        GameLoop.Step();
        scale.OnClick();
        slide.OnClick();
        // 0.06 s lands in the middle of both animations, which the two NotEqual checks confirm
        // before the buttons are disabled.
        GameLoop.StepSeconds(0.06f);
        Assert.NotEqual(1f, scale.Transform.LocalScale.X);
        Assert.NotEqual(place, slide.GetComponent<RectTransform>()!.AnchoredPosition);

        scale.SceneObject.SetActive(false);
        slide.SceneObject.SetActive(false);
        Assert.Equal(Vector3.One, scale.Transform.LocalScale);
        Assert.Equal(place, slide.GetComponent<RectTransform>()!.AnchoredPosition);
        // Waiting well past the normal end shows that disabling drops the pending actions instead
        // of delaying them.
        GameLoop.StepSeconds(0.5f);
        Assert.Empty(_ran);
    }

    [Fact]
    public void An_inactive_button_accepts_the_press_and_locks_but_never_acts()
    {
        var hidden = Make("Hidden", 100f);
        var other = Make("Other", 600f);
        hidden.SceneObject.SetActive(false);
        GameLoop.Step();
        int starts = 0;
        hidden.onAnimStart.AddListener(() => starts++);
        // OnClick is called directly instead of through the pointer. The start event fires and the
        // lock is taken, so the press on the other button right after it is lost; a second later
        // the lock has run out and that button works again.
        hidden.OnClick();
        Assert.Equal(1, starts);
        UiPress.Centre(other);
        GameLoop.StepSeconds(0.5f);
        Assert.Empty(_ran);
        GameLoop.StepSeconds(0.5f);
        UiPress.Centre(other);
        GameLoop.StepSeconds(0.5f);
        Assert.Equal(new[] { "Other" }, _ran);
    }

    [Fact]
    public void A_disabled_button_ignores_presses_and_shows_its_disabled_look()
    {
        var dim = Make("Dim", 100f);
        var swap = Make("Swap", 600f);
        var on = new SceneObject("On", swap.Transform);
        var off = new SceneObject("Off", swap.Transform);
        swap.disableType = DisableTypes.HierarchySwap;
        swap.enableWhenInteractable.Add(on);
        swap.enableWhenNotInteractable.Add(off);
        GameLoop.Step();

        dim.interactable = false;
        swap.interactable = false;
        // The default disabled look halves the canvas group's alpha, while HierarchySwap switches
        // the objects in its two lists.
        Assert.Equal(0.5f, dim.disableCanvasGroup!.Alpha);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        UiPress.Centre(dim);
        GameLoop.StepSeconds(0.5f);
        Assert.Empty(_ran);

        dim.interactable = true;
        swap.interactable = true;
        Assert.Equal(1f, dim.disableCanvasGroup.Alpha);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        UiPress.Centre(dim);
        GameLoop.StepSeconds(0.5f);
        Assert.Equal(new[] { "Dim" }, _ran);
    }

    [Fact]
    public void A_real_time_button_works_while_the_game_is_paused_and_its_lock_runs_out()
    {
        var a = Make("A", 100f, realTime: true);
        var b = Make("B", 600f, realTime: true);
        // With the time scale at zero, scaled time stands still, so the animation and the lock can
        // only end if they run on unscaled time.
        Time.TimeScale = 0f;
        GameLoop.Step();
        UiPress.Centre(a);
        GameLoop.StepSeconds(0.6f);
        UiPress.Centre(b);
        GameLoop.StepSeconds(0.6f);
        Assert.Equal(new[] { "A", "B" }, _ran);
    }

    [Fact]
    public void The_back_key_presses_the_chosen_button()
    {
        var a = Make("A", 100f);
        new SceneObject("Back").AddComponent<AndroidBackButton>().superButton = a;
        GameLoop.Step();
        Input.Simulate.KeyPress(Key.Escape);
        GameLoop.StepSeconds(0.4f);
        Assert.Equal(new[] { "A" }, _ran);
    }
}
