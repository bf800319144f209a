using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.UI;

/// <summary>The full-screen warp, driven only through its material's "_Transition".</summary>
public class WarpOverlayTests : EngineTest
{
    private static (WarpOverlay Warp, Func<UiVertex[]> Drawn) Make()
    {
        var c = UiTestScreen.Canvas();
        var rt = UiTestScreen.Box(c.Transform, "Warp", 0, 0, 1080, 1920);
        var warp = rt.SceneObject.AddComponent<WarpOverlay>();
        UiSystem.RecordRanges = true;
        return (warp, () =>
        {
            GameLoop.Step();
            return UiSystem.TryGetDrawnRange(warp, out int first, out int count) ? UiSystem.DrawList.Vertices.Slice(first, count).ToArray() : Array.Empty<UiVertex>();
        });
    }

    /// <summary>The strongest alpha drawn within a radius of the screen's middle.</summary>
    private static float AlphaNearMiddle(UiVertex[] drawn, float radius) =>
        drawn.Where(v => Vector2.Distance(v.Position, new Vector2(540f, 960f)) <= radius).Select(v => v.Color.A).DefaultIfEmpty(0f).Max();

    [Fact]
    public void The_tunnel_closes_in_from_the_edges_as_the_transition_rises_and_ends_in_a_white_screen()
    {
        var (warp, drawn) = Make();
        Assert.Empty(drawn());

        warp.SetMaterialFloat(WarpOverlay.TransitionProperty, 0.05f);
        var start = drawn();
        Assert.NotEmpty(start);
        // Only the corners are touched: the middle of the screen is clear.
        Assert.Equal(0f, AlphaNearMiddle(start, 800f));
        Assert.Contains(start, v => v.Color.A > 0.5f);

        warp.Material.SetFloat(WarpOverlay.TransitionProperty, 0.5f);
        var half = drawn();
        Assert.True(AlphaNearMiddle(half, 800f) > 0.2f, "the tunnel did not close in");
        Assert.True(AlphaNearMiddle(half, 100f) < 0.5f, "the middle is covered too soon");

        warp.Material.SetFloat(WarpOverlay.TransitionProperty, 1f);
        var end = drawn();
        // The bright core is drawn last, over the tunnel, opaque white from the middle out.
        var core = end[^3];
        Assert.Equal(new Vector2(540f, 960f), core.Position);
        Assert.True(core.Color.A > 0.99f && core.Color.R > 0.95f && core.Color.G > 0.95f && core.Color.B > 0.95f);
        Assert.True(end[^1].Color.A > 0.99f, "the core does not reach the edges");
    }
}
