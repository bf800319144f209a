/*
 * Runs the pause scene headless at several window sizes and measures the laid-out screen bounds of
 * the HUD buttons, the pause card and its close button. Each must lie inside the window, and no
 * two HUD buttons may overlap.
 */
using Haulvane.App;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;

namespace Haulvane.Engine.Tests.App;

/// <summary>The street's screens at every window shape the app accepts: nothing a player must press is off screen.</summary>
public class WindowShapeTests : EngineTest
{
    [Theory]
    [InlineData("720x1280")]
    [InlineData("1280x720")]
    [InlineData("2160x720")]   // the widest shape accepted
    [InlineData("720x2160")]   // the tallest
    [InlineData("90x270")]     // the smallest
    [InlineData("1024x1024")]
    public void Every_HUD_button_and_the_pause_card_lie_inside_the_window(string window)
    {
        Assert.Equal(0, AppHost.Run(new[] { "--headless", "--scene", "pause", "--window", window, "--frames", "40", "--data-dir", DataFolder }));
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var hud = SceneObject.Find("HUD")!;
        // Inactive buttons are measured as well, so one that is hidden in this scene must still
        // have a place on screen.
        var buttons = hud.GetComponentsInChildren<SuperButton>(includeInactive: true);
        // Guards the loops below, which would pass without checking anything if the search found
        // no buttons.
        Assert.Contains(buttons, b => b.SceneObject.Name == "UpgradeButton");
        foreach (var b in buttons)
            AssertInside(screen, b.SceneObject);
        AssertInside(screen, UiPress.Named(M.conG!.pauseScreen!, "Card"));
        AssertInside(screen, UiPress.Named(M.conG.pauseScreen!, "CloseButton"));
        // Buttons of one column do not cover each other.
        var rects = buttons.Select(b => b.SceneObject.GetComponent<RectTransform>()!.ScreenBounds).ToList();
        // Starting j at i + 1 compares each pair once and no button with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{buttons[i].SceneObject.Name} overlaps {buttons[j].SceneObject.Name} at {window}");
    }

    private static void AssertInside(Rect screen, SceneObject so)
    {
        var r = so.GetComponent<RectTransform>()!.ScreenBounds;
        // Half a pixel of slack on each side absorbs rounding in the layout: a left edge at -0.4
        // passes, one at -0.6 fails.
        Assert.True(r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.XMax <= screen.XMax + 0.5f && r.YMax <= screen.YMax + 0.5f,
            $"{so.Name} at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} is outside the {screen.Width}x{screen.Height} window");
    }
}
