/*
 * Checks two sets of named claims held in static state: InputHolds, which blocks input, and
 * PauseStack, which stops time and may mute sound. Claims can overlap and end in any order, and
 * the normal state returns when the last one goes. The theories run both orders of ending.
 */
using Xunit;

namespace Haulvane.Engine.Tests.Core;

public class HoldAndPauseTests : EngineTest
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Overlapping_holds_give_input_back_only_when_the_last_one_is_released(bool firstReleasedFirst)
    {
        InputHolds.ReleaseAll(); // the game's start-up hold, when the game's statics are loaded
        InputHolds.Take("Dialog");
        InputHolds.Take("Popup");
        InputHolds.Take("Popup"); // taking it twice is still one hold
        Assert.True(InputHolds.AnyTaken);

        InputHolds.Release(firstReleasedFirst ? "Dialog" : "Popup");
        Assert.True(InputHolds.AnyTaken);
        // Releasing a name that is no longer held returns false and must not use up the other
        // hold.
        Assert.False(InputHolds.Release(firstReleasedFirst ? "Dialog" : "Popup"));
        Assert.True(InputHolds.AnyTaken);

        InputHolds.Release(firstReleasedFirst ? "Popup" : "Dialog");
        Assert.False(InputHolds.AnyTaken);
    }

    [Theory]
    // which pause ends first
    [InlineData("Inner")]
    [InlineData("Outer")]
    public void A_pause_during_a_pause_resumes_only_after_both_and_to_what_was_before(string endedFirst)
    {
        // Half speed rather than 1 tells restoring the earlier scale apart from resetting it to
        // normal.
        Time.TimeScale = 0.5f;
        PauseStack.Push("Outer");
        PauseStack.Push("Inner", muteAudio: true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);

        PauseStack.Pop(endedFirst);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PauseStack.IsPaused);
        // Ending the inner (muting) one first gives the sound back; the outer never muted.
        Assert.Equal(endedFirst == "Outer", AudioListener.Pause);

        PauseStack.Pop(endedFirst == "Inner" ? "Outer" : "Inner");
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        // A pop for a pause that has already ended returns false and leaves the restored time
        // scale alone.
        Assert.False(PauseStack.Pop("Outer"));
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void The_volume_setting_survives_a_muting_pause_and_a_change_made_during_it()
    {
        AudioListener.Volume = 0.7f;
        PauseStack.Push("Advert", muteAudio: true);
        // Muting goes through AudioListener.Pause and leaves Volume alone, so there is no saved
        // volume to write over the player's change when the pause ends.
        Assert.Equal(0.7f, AudioListener.Volume);
        Assert.True(AudioListener.Pause);
        AudioListener.Volume = 0.3f; // the player turns it down meanwhile
        PauseStack.Pop("Advert");
        Assert.Equal(0.3f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, Time.TimeScale);
    }
}
