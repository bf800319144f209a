/*
 * Loads the sandbox gallery scene by name and checks it as a player would meet it: the language
 * lines have their glyphs, and taps and clicks on its buttons have their effect. Objects are found
 * by name, so renaming one in the scene breaks these tests.
 */
using System.Numerics;
using Haulvane.Content.Sandbox;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.UI;

public class UiGalleryTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the scene is registered before every
    /// LoadScene call.
    /// </summary>
    public UiGalleryTests() => UiGalleryScene.Register();

    [Fact]
    public void Every_language_line_of_the_gallery_draws_without_a_missing_glyph()
    {
        SceneManager.LoadScene(UiGalleryScene.Name);
        GameLoop.Step(3);
        var list = SceneObject.Find("Languages")!;
        int checkedLines = 0;
        foreach (var (language, _) in GallerySamples.Lines)
        {
            var label = list.Transform.Find(language + "/Text")!.SceneObject.GetComponent<TextLabel>()!;
            var st = label.Shaped;
            Assert.True(st.MissingGlyphs == 0, language);
            foreach (var g in label.Layout.Glyphs)
            {
                var font = label.Font.Fonts[g.Font];
                Assert.True(g.GlyphId != 0, $"{language}: glyph 0 (a box) from {font.Name}");
            }
            // The glyph loop above would pass on an empty layout, so a minimum count is needed
            // too.
            Assert.True(label.Layout.GlyphCount > 5, language);
            checkedLines++;
        }
        // Guards the loop itself: a sample line added or removed has to be matched here.
        Assert.Equal(13, checkedLines);
    }

    [Fact]
    public void Tapping_the_gallery_buttons_counts_ignores_the_disabled_one_and_bumps_the_panel()
    {
        SceneManager.LoadScene(UiGalleryScene.Name);
        GameLoop.Step(30);
        // Looks the position up at each call, so it follows the current layout.
        Vector2 Centre(string name) => SceneObject.Find(name)!.GetComponent<RectTransform>()!.ScreenBounds.Center;
        var count = SceneObject.Find("ClickCount")!.GetComponent<TextLabel>()!;
        UiTestScreen.Tap(1, Centre("TapButton"));
        UiTestScreen.Click(Centre("TapButton"));
        // One touch and one mouse click count alike, giving 2.
        Assert.Equal("Clicks: 2", count.Text);
        UiTestScreen.Click(Centre("DisabledButton"));
        Assert.Equal("Clicks: 2", count.Text);

        var panel = SceneObject.Find("AnimatedPanel")!;
        Assert.Equal("Idle", panel.GetComponent<Animator>()!.CurrentStateName);
        UiTestScreen.Click(Centre("AnimateButton"));
        GameLoop.Step(); // the trigger is taken on the animator's next update
        Assert.Equal("Bump", panel.GetComponent<Animator>()!.CurrentStateName);
        // Half a second is enough for the bump to play and return to Idle.
        GameLoop.StepSeconds(0.5f);
        Assert.Equal("Idle", panel.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(1, panel.GetComponent<GalleryPanel>()!.Bumps);
        Assert.Equal("Animated panel: 1 bump", panel.GetComponent<GalleryPanel>()!.Caption!.Text);
    }
}
