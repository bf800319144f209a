/*
 * Loads the UI gallery and checks, for each language sample, that its label was shaped and laid
 * out with real glyphs.
 */
using Haulvane.Content.Sandbox;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.UI;

public class UiGalleryTests : EngineTest
{
    [Fact]
    public void Every_language_line_of_the_gallery_draws_without_a_missing_glyph()
    {
        UiGalleryScene.Register();
        SceneManager.LoadScene(UiGalleryScene.Name);
        // The labels need some frames before their shaped text and layout can be read.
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
                // Glyph 0 is a font's missing-character box, so this checks the laid-out result as
                // well as the shaper's count.
                Assert.True(g.GlyphId != 0, $"{language}: glyph 0 (a box) from {font.Name}");
            }
            // Without this a label with no glyphs would pass the loop above.
            Assert.True(label.Layout.GlyphCount > 5, language);
            checkedLines++;
        }
        // Guards against samples dropping out of the table unnoticed; a new language means
        // changing this number.
        Assert.Equal(13, checkedLines);
    }
}
