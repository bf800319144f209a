/*
 * Checks the dialog box's typed text without a street around it. Box builds a dialog whose lines
 * sit in block 1, and the typing tests open that block, then step the game loop by hand until the
 * text reaches the state they want. The marker theory needs no dialog, as it calls DialogMarkers
 * directly.
 */
using Haulvane.Engine;
using Haulvane.Engine.Tests.UI;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

/// <summary>The dialog box's typing on its own: markers, their steps, skipping and the failsafe.</summary>
public class DialogTypingTests : EngineTest
{
    /// <summary>
    /// In the first row 17 visible characters and one marker make 18 steps. A "~" counts as a
    /// marker too, while {s4} and {s} do not and stay as text.
    /// </summary>
    [Theory]
    [InlineData("{s2}Route 1, 2 and 3!", "Route 1, 2 and 3!", 18)]
    [InlineData("Wait~ for it{s1}...{s3}now", "Wait for it...now", 20)]
    [InlineData("{s3}{s3}~~", "", 4)]
    [InlineData("{s4} and {s} stay", "{s4} and {s} stay", 17)]
    public void Markers_never_show_and_each_counts_one_step(string authored, string shown, int steps)
    {
        Assert.Equal(shown, DialogMarkers.Strip(authored));
        Assert.Equal(steps, DialogMarkers.AuthoredLength(authored));
    }

    private static Dialog Box(params string[] lines)
    {
        var canvas = UiTestScreen.Canvas();
        var rt = UiTestScreen.Box(canvas.Transform, "Text", 0, 0, 900, 300);
        var dialog = new SceneObject("Dialog").AddComponent<Dialog>();
        dialog.textDisplay = rt.SceneObject.AddComponent<TextLabel>();
        var block = new Dialog.Block();
        foreach (var l in lines) block.lines.Add(new Dialog.Line { line = l });
        // Block 0 has no lines, so Open(1) shows text only if it picks the block by index.
        dialog.blocks = new[] { new Dialog.Block(), block };
        return dialog;
    }

    /// <summary>Frames from the whole line showing to the typing ending.</summary>
    private static int StepsAfterLastLetter(string line, string shown)
    {
        var dialog = Box(line);
        dialog.Open(1);
        int frames = 0;
        // The limit of 600 frames turns typing that stalls into a failure instead of an endless
        // loop.
        while (dialog.ShownText != shown) { GameLoop.Step(); Assert.True(++frames < 600); }
        int after = 0;
        while (dialog.playingText) { GameLoop.Step(); Assert.True(++after < 600); }
        return after;
    }

    [Fact]
    public void Each_marker_adds_a_step_after_the_last_visible_letter()
    {
        // Both lines start with {s3}, so they type at the same speed and only the two trailing
        // markers can make a difference.
        int plain = StepsAfterLastLetter("{s3}abc", "abc");
        int marked = StepsAfterLastLetter("{s3}abc{s3}{s3}", "abc");
        Assert.Equal(plain + 2, marked);
    }

    [Fact]
    public void A_tap_while_typing_shows_the_line_whole_and_a_tap_after_goes_on_to_the_next()
    {
        var dialog = Box("{s1}Slowly, the digits 1, 2 and 3 {s2}show~ too.", "{s2}Second.");
        dialog.Open(1);
        GameLoop.StepSeconds(0.3f);
        Assert.True(dialog.playingText);
        // The shown text is passed as the expected prefix: after 0.3 s it may be any beginning of
        // "Slowly".
        Assert.StartsWith(dialog.ShownText, "Slowly");
        // A tap: the finger goes down (skip), then lifts (go on) once the typing has seen it.
        dialog.SkipText();
        GameLoop.StepSeconds(0.2f);
        dialog.Pressed();
        Assert.Equal(0, dialog.currentLineIndex);
        Assert.False(dialog.playingText);
        Assert.Equal("Slowly, the digits 1, 2 and 3 show too.", dialog.ShownText);
        // The markers the typing had not reached yet still set their speed.
        Assert.Equal(Dialog.Speeds[1], dialog.textSpeed);
        // No frame is needed between these two calls, because the typing is already over.
        dialog.SkipText();
        dialog.Pressed();
        Assert.Equal(1, dialog.currentLineIndex);
        Assert.True(dialog.playingText);
    }

    [Fact]
    public void A_line_too_long_to_type_is_cut_off_by_the_failsafe_and_the_box_takes_taps_again()
    {
        var log = Log.BeginCapture();
        var dialog = Box("{s3}" + new string('a', 1200), "{s3}Next");
        dialog.Open(1);
        for (int i = 0; i < 1100 && dialog.playingText; i++) GameLoop.Step();
        Assert.False(dialog.playingText);
        Assert.Contains(log, l => l.Line == "[Dialog] failsafe");
        // Fewer letters than the 1200 authored show that the typing was cut off, not completed.
        Assert.InRange(dialog.ShownText.Length, 990, 1000);
        dialog.Pressed();
        Assert.Equal(1, dialog.currentLineIndex);
    }
}
