/*
 * Checks small helpers that do not depend on each other: hierarchy paths and searches, screen
 * ratio classes, the recycling pool, time formatting, curve wrappers and distance falloff. Tests
 * that destroy objects step the loop once before they look at the result.
 */
using Haulvane.Engine;
using OrvUtils;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

public class UtilityTests : EngineTest
{
    [Fact]
    public void Full_names_join_the_path_from_the_root()
    {
        var canvas = new SceneObject("Canvas");
        var hud = new SceneObject("HUD", canvas.Transform);
        var button = new SceneObject("Button", hud.Transform);
        Assert.Equal("Canvas/HUD/Button", Transforms.GetFullName(button));
        Assert.Equal("Canvas", Transforms.GetFullName(canvas.Transform));
        // A component gives the path of its object; its own type name is not added.
        Assert.Equal("Canvas/HUD", Transforms.GetFullName(hud.AddComponent<RateMe>()));
    }

    /// <summary>
    /// The fraction is width over height: 1080 / 2340 is about 0.4615, which equals 9 / 19.5. A
    /// fraction such as 1000 / 3000 matches no listed shape and gives Undefined.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, AspectRatio.Ratios.Portrait_195_9)]
    [InlineData(2400, 1080, AspectRatio.Ratios.Landscape_195_9)]
    [InlineData(720, 1280, AspectRatio.Ratios.Portrait_16_9)]
    [InlineData(1024, 768, AspectRatio.Ratios.Landscape_4_3)]
    [InlineData(768, 1024, AspectRatio.Ratios.Portrait_4_3)]
    [InlineData(1280, 800, AspectRatio.Ratios.Landscape_16_10)]
    [InlineData(1000, 3000, AspectRatio.Ratios.Undefined)]
    [InlineData(3000, 1000, AspectRatio.Ratios.Undefined)]
    public void Screen_shapes_classify_by_their_width_to_height_fraction(int w, int h, AspectRatio.Ratios expected) =>
        Assert.Equal(expected, AspectRatio.Classify(w, h));

    [Fact]
    public void The_ratio_is_worked_out_once_from_the_screen()
    {
        Assert.Equal(AspectRatio.Ratios.Portrait_16_9, AspectRatio.Ratio); // the headless screen is 720 x 1280
        Assert.Equal(720f / 1280f, AspectRatio.Fraction);
    }

    [Fact]
    public void Breadth_first_search_finds_the_shallowest_match_and_children_go_last_first()
    {
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        // This match sits two levels down under the first child, so a depth-first search would
        // return it before the shallower one.
        new SceneObject("Target", a.Transform).Tag = "deep";
        var shallow = new SceneObject("Target", root.Transform); // after A's subtree, but shallower
        Assert.Same(shallow.Transform, Transforms.FindChildRecursive(root.Transform, "Target"));
        Assert.Equal("deep", Transforms.FindChildRecursive(root.Transform, t => t.SceneObject.Tag == "deep")!.SceneObject.Tag);
        // The search includes the root it starts from.
        Assert.Same(root.Transform, Transforms.FindChildRecursive(root.Transform, "Root"));
        Assert.Null(Transforms.FindChildRecursive(root.Transform, "Nope"));

        Transforms.RemoveAllChildren(root.Transform);
        GameLoop.Step();
        Assert.Equal(0, root.Transform.ChildCount);
    }

    [Fact]
    public void The_recycle_stack_hands_back_kept_objects_before_making_new_ones()
    {
        var template = SceneObject.CreateTemplate("Coin");
        var stack = new RecycleStack();
        var first = stack.RetrieveOrCreate(template);
        Assert.True(first.ActiveSelf);
        stack.Recycle(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(first, stack.RetrieveOrCreate(template));
        // The only kept object was handed out on the line before, so the pool is empty and a new
        // one has to be made.
        Assert.NotSame(first, stack.RetrieveOrCreate(template, activate: false));
        stack.Recycle(first);
        // Emptying destroys the kept objects as well as forgetting them; the step lets the
        // destruction take effect.
        stack.Empty();
        GameLoop.Step();
        Assert.True(first.IsDestroyed);
        Assert.Empty(stack.pool);
    }

    /// <summary>
    /// At most two units are shown and the rest is dropped: 3725 s is 1 h 2 min 5 s and reads as
    /// "01h 02m".
    /// </summary>
    [Theory]
    [InlineData(3725, "01h 02m")]
    [InlineData(125, "02m 05s")]
    [InlineData(9, "09s")]
    public void Time_spans_read_at_the_largest_unit(int seconds, string expected) =>
        Assert.Equal(expected, Other.TimeToDynamicString(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Times_round_trip_through_the_invariant_format_and_bad_text_reads_as_now()
    {
        var t = new DateTime(2025, 3, 9, 17, 4, 59);
        Assert.Equal("2025-03-09-17-04-59", Other.TimeToString(t));
        Assert.Equal(t, Other.StringToTime("2025-03-09-17-04-59"));
        // Unreadable text falls back to the current time, so the check allows five seconds between
        // the two clock readings.
        Assert.True((DateTime.Now - Other.StringToTime("")).Duration() < TimeSpan.FromSeconds(5));
        Assert.True((DateTime.Now - Other.StringToTime("yesterday")).Duration() < TimeSpan.FromSeconds(5));
    }

    [Fact]
    public void Curve_assets_evaluate_their_curve()
    {
        // The line runs from (0, 0) to (1, 2), so halfway along it the value is 1.
        var curve = new AnimCurve_Scriptable { curve = AnimationCurve.Linear(0, 0, 1, 2) };
        Assert.Equal(1f, curve.Evaluate(0.5f), 3);
        var saved = new SavedAnimCurve { curve = AnimationCurve.Linear(0, 0, 2, 1) };
        // The end time itself, 2, does not count as past the end.
        Assert.False(saved.IsTimePastEnd(2f));
        Assert.True(saved.IsTimePastEnd(2.01f));
    }

    /// <summary>
    /// Here d is the distance in radii, as the radius is 2 and the point lies at d * 2. Without
    /// falloff the result is 1 / (1 + d)², so d = 1 gives 0.25. A falloff c rescales that to (k -
    /// c) / (1 - c), held at zero: d = 0.2 gives 0.69444, then 0.19444 / 0.5 = 0.38889.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0.25f)]
    [InlineData(3f, 0f, 0.0625f)]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(0.2f, 0.5f, 0.38889f)]
    [InlineData(1f, 0.5f, 0f)]
    public void Radius_falloff_fades_with_the_square_of_distance_and_cuts_off_at_the_falloff(float d, float falloff, float expected)
    {
        float k = OrvUtils.Math.Attenuation_RadiusFalloff(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(0, d * 2f, 0), 2f, falloff);
        Assert.Equal(expected, k, 4);
    }
}
