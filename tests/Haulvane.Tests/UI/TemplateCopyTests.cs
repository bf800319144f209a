/*
 * Builds one template row, instantiates it twice under a canvas, then changes one copy at a time
 * while checking the other copy or the template. Text is compared after a step through Glyphs,
 * while clicks and triggers are checked directly, without pointer input.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.UI;

/// <summary>Copies of a UI template are independent: their texts, click listeners and animator triggers are their own.</summary>
public class TemplateCopyTests : EngineTest
{
    [Fact]
    public void Copies_of_a_template_show_their_own_text_press_their_own_listeners_and_animate_alone()
    {
        var canvas = UiTestScreen.Canvas();
        var template = SceneObject.CreateTemplate("Row");
        template.AddComponent<RectTransform>().SizeDelta = new System.Numerics.Vector2(400, 100);
        template.AddComponent<Image>();
        template.AddComponent<Button>();
        template.AddComponent<Animator>();
        var label = RectTransform.Create("Label", template.Transform).Stretch().SceneObject.AddComponent<TextLabel>();
        label.Text = "template";
        // Reads the shaped text before copying, so the template already holds a result for
        // "template" that a copy could wrongly share or keep.
        _ = label.Shaped;

        var a = SceneObject.Instantiate(template, canvas.Transform);
        var b = SceneObject.Instantiate(template, canvas.Transform);
        a.Transform.Find("Label")!.SceneObject.GetComponent<TextLabel>()!.Text = "first";
        b.Transform.Find("Label")!.SceneObject.GetComponent<TextLabel>()!.Text = "second";
        GameLoop.Step();
        Assert.Equal("first", Glyphs(a));
        Assert.Equal("second", Glyphs(b));

        int aClicks = 0, bClicks = 0;
        a.GetComponent<Button>()!.Click.AddListener(() => aClicks++);
        b.GetComponent<Button>()!.Click.AddListener(() => bClicks++);
        a.GetComponent<Button>()!.OnClick();
        Assert.Equal((1, 0), (aClicks, bClicks));
        // Listeners added to the copies must not turn up on the template either, or later copies
        // could inherit them.
        Assert.Equal(0, template.GetComponent<Button>()!.Click.ListenerCount);

        a.GetComponent<Animator>()!.SetTrigger("Press");
        Assert.False(b.GetComponent<Animator>()!.IsTriggerSet("Press"));
    }

    private static string Glyphs(SceneObject row)
    {
        var label = row.Transform.Find("Label")!.SceneObject.GetComponent<TextLabel>()!;
        // Returns the text that was shaped rather than the label's Text property, which would
        // match even if the shaped result were shared.
        return label.Shaped.Text;
    }
}
