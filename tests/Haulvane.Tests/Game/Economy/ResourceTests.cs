/*
 * Pins down how a Resource keeps its value in range and passes changes on to its bars, and how a
 * UIBar shows them as fill, trailing decay and text. The Resource tests read back the value, the
 * events and the bars straight after a call. The timed bar test steps the game loop instead,
 * because fill and decay move over time at the speeds set in NewBar.
 */
using EasyResources;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

public class ResourceTests : EngineTest
{
    private static UIBar NewBar(bool useDecay = false)
    {
        var bar = new SceneObject("Bar").AddComponent<UIBar>();
        bar.useDecay = useDecay;
        bar.fillSpeed = 0.5f;
        bar.decayDelay = 0.25f;
        bar.decaySpeed = 0.5f;
        bar.decay = new SceneObject("Decay", bar.Transform).AddComponent<Image>();
        return bar;
    }

    [Fact]
    public void Setting_the_percentage_it_already_has_does_nothing_at_all()
    {
        var r = new Resource(0f, 10f);
        r.SetValue(5f);
        var bar = NewBar();
        r.AddBar(bar);
        int adjusted = 0;
        r.onValueAdusted += () => adjusted++;
        bar.UpdateText(0f, 1f); // mark the text so a bar update would show

        // 5 out of 10 is already 0.5, so neither the event nor the bar may react; the "0" written
        // above would turn into "5" if the bar were updated.
        r.SetPercentage(0.5f);

        Assert.Equal(0, adjusted);
        Assert.Equal("0", bar.Text);
        r.SetPercentage(0.8f);
        Assert.Equal(1, adjusted);
        Assert.Equal(8f, r.current);
        Assert.Equal("8", bar.Text);
    }

    /// <summary>
    /// The sums before clamping are 3 - 5 = -2, 3 + 20 = 23 and 3 + 2 = 5; only the first reaches
    /// the bottom and raises onEmpty, and only the second ends at the maximum.
    /// </summary>
    [Theory]
    [InlineData(3f, -5f, 0f, true)]
    [InlineData(3f, 20f, 10f, false)]
    [InlineData(3f, 2f, 5f, false)]
    public void Adjusting_clamps_into_the_range_and_reports_empty(float start, float change, float expected, bool empty)
    {
        var r = new Resource(0f, 10f);
        r.SetValue(start);
        bool emptied = false;
        r.onEmpty += () => emptied = true;
        r.AdjustValue(change);
        Assert.Equal(expected, r.current);
        Assert.Equal(empty, emptied);
        Assert.Equal(expected >= 10f, r.IsMax);
    }

    [Fact]
    public void A_resource_that_starts_full_and_bars_destroyed_without_detaching_are_dropped()
    {
        var r = new Resource(0f, 4f, maxOnInit: true);
        Assert.Equal(4f, r.current);
        Assert.True(r.IsMax);
        var kept = NewBar();
        var gone = NewBar();
        r.AddBar(kept);
        r.AddBar(gone);
        Assert.Equal(1f, gone.FillAmount);
        // The bar goes without being detached, so the resource still has to notice it is dead; by
        // the end of the next adjustment only the living bar may remain in the list.
        EngineObject.DestroyImmediate(gone.SceneObject);
        r.AdjustValue(-1f);
        Assert.Equal(new[] { kept }, r.bars);
    }

    [Fact]
    public void A_bar_told_zero_while_empty_keeps_its_phases_but_the_text_is_rewritten()
    {
        var bar = NewBar(useDecay: true);
        // A slide under way is set up by hand, so that a restarted or cancelled phase would show
        // in the flag or the timer.
        bar.sliding = true;
        bar.slideTimer = 0.1f;
        bar.UpdateText(7f, 10f);

        bar.UpdateBar(0f, 10f, false);

        Assert.True(bar.sliding);
        Assert.Equal(0.1f, bar.slideTimer);
        Assert.False(bar.delaying);
        Assert.Equal("0", bar.Text);
    }

    [Fact]
    public void The_fill_slides_then_the_decay_trails_after_its_delay()
    {
        var bar = NewBar(useDecay: true);
        bar.UpdateBar(1f, true);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(1f, bar.DecayAmount);

        bar.UpdateBar(0.5f, false);
        GameLoop.StepSeconds(0.25f);
        Assert.InRange(bar.FillAmount, 0.7f, 0.8f);     // halfway through a 0.5 s slide
        Assert.Equal(1f, bar.DecayAmount);              // still waiting out its delay
        GameLoop.StepSeconds(0.3f);
        // At 0.55 s the 0.5 s slide is over and the decay is already moving. Its 0.25 s delay
        // therefore runs alongside the slide; counted from the slide's end, it would last until
        // 0.75 s.
        Assert.Equal(0.5f, bar.FillAmount, 3);
        Assert.False(bar.sliding);
        Assert.True(bar.decaying);
        Assert.InRange(bar.DecayAmount, 0.5f, 1f);
        GameLoop.StepSeconds(0.6f);
        Assert.False(bar.decaying);
        Assert.Equal(bar.FillAmount, bar.DecayAmount);
    }

    [Theory]
    [InlineData(UIBar.TextDisplayModes.Amount, "3")]
    [InlineData(UIBar.TextDisplayModes.CurrentMax, "3/4")]
    [InlineData(UIBar.TextDisplayModes.Percentage, "75%")]
    public void The_number_is_written_in_the_chosen_mode(UIBar.TextDisplayModes mode, string expected)
    {
        var bar = NewBar();
        bar.textDisplayMode = mode;
        bar.UpdateBar(3f, 4f, true);
        Assert.Equal(expected, bar.Text);
    }
}
