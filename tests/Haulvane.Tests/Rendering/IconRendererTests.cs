/*
 * Checks what the icon renderer does with no GPU: it renders a template, measures the returned
 * texture and searches the captured log for the notice.
 */
using Xunit;

namespace Haulvane.Engine.Tests.Rendering;

public class IconRendererTests : EngineTest
{
    [Fact]
    public void Without_a_gpu_an_icon_is_a_blank_texture_of_the_asked_size_and_one_line_says_so_for_all()
    {
        // Capture has to begin before the first render, since the notice is logged then and names
        // that template.
        var lines = Log.BeginCapture();
        var hat = SceneObject.CreateTemplate("Cowboy Hat");
        hat.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Cylinder();
        var icon = IconRenderer.Render(hat, 128, 96, new IconView { Background = Color.Clear });
        Assert.Equal(128, icon.Width);
        Assert.Equal(96, icon.Height);
        Assert.Equal(Color.Clear, icon.GetPixel(64, 48));
        Assert.Contains(lines, l => l.Line == "[IconRenderer] No GPU to draw icons ('Cowboy Hat' first): they are blank.");
        Assert.False(hat.GetComponent<MeshRenderer>()!.IsActiveAndEnabled); // the template never went live
        IconRenderer.Render(SceneObject.CreateTemplate("Crown"));
        Assert.Single(lines, l => l.Line.StartsWith("[IconRenderer]")); // one line for the run, not one per icon
    }
}
