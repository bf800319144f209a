using Haulvane.Engine;
using Haulvane.Engine.Tests.Game;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;

namespace Haulvane.Engine.Tests.Rendering;

/// <summary>The window's automatic lowering of the drawing quality, fed the frame lengths a window would see.</summary>
public class QualityGovernorTests : StreetTest
{
    private const double Target = 1.0 / 60.0;

    /// <summary>Feeds one judgement's worth of steady frames after the settle frames, with an <paramref name="odd"/> one after every fifth.</summary>
    private static void Feed(double steady, double odd = -1, bool visible = true)
    {
        for (int i = 0; i < QualityGovernor.SettleFrames + QualityGovernor.WindowFrames; i++)
        {
            QualityGovernor.Observe(steady, visible);
            if (odd > 0 && i % 5 == 0) QualityGovernor.Observe(odd, visible);
        }
    }

    private static void TurnOn(QualityLevel level)
    {
        Time.TargetFrameRate = 60;
        QualitySettings.Level = level;
        Settings.Load();
        Settings.ApplyToEngine(); // the shipped settings switch it on
        QualitySettings.Level = level;
        Assert.True(QualityGovernor.Enabled);
    }

    [Theory]
    // steady frame, odd frame (-1 none), visible, level after one judgement
    [InlineData(Target, -1, true, QualityLevel.High)]              // keeps 60 fps
    [InlineData(Target * 1.1, -1, true, QualityLevel.High)]        // a little slow is not slow
    [InlineData(Target, 0.040, true, QualityLevel.High)]           // a hitch every fifth frame does not move the median
    [InlineData(Target, 2.0, true, QualityLevel.High)]             // loads and stalls are left out
    [InlineData(0.025, -1, true, QualityLevel.Medium)]             // 40 fps: one step down
    [InlineData(0.025, 2.0, true, QualityLevel.Medium)]            // slow between stalls is still slow
    [InlineData(0.025, -1, false, QualityLevel.High)]              // a minimised window says nothing
    public void One_judgement_steps_down_only_for_a_steadily_slow_visible_window(double steady, double odd, bool visible, QualityLevel expected)
    {
        TurnOn(QualityLevel.High);
        Feed(steady, odd, visible);
        Assert.Equal(expected, QualitySettings.Level);
    }

    /// <summary>One judgement of paced frames: every <paramref name="every"/>th one comes <paramref name="lateMs"/> after its turn and runs that much longer.</summary>
    private static void FeedPaced(int every, double lateMs, bool visible = true)
    {
        for (int i = 0; i < QualityGovernor.SettleFrames + QualityGovernor.WindowFrames; i++)
        {
            bool late = every > 0 && i % every == 0;
            QualityGovernor.Observe(Target + (late ? lateMs / 1000 : 0), late ? lateMs / 1000 : 0, visible);
        }
    }

    [Theory]
    // every how many frames one is late (0 none), by how many ms, visible, level after one judgement
    [InlineData(0, 0.0, true, QualityLevel.High)]     // every frame in its turn
    [InlineData(1, 1.0, true, QualityLevel.High)]     // a millisecond late is still in its turn
    [InlineData(30, 5.0, true, QualityLevel.High)]    // a late frame now and then: the machine is busy for a moment
    [InlineData(10, 5.0, true, QualityLevel.Medium)]  // every tenth frame late: a stutter at a steady 60 a second
    [InlineData(4, 3.0, true, QualityLevel.Medium)]
    [InlineData(4, 3.0, false, QualityLevel.High)]    // nobody sees a minimised window stutter
    public void Paced_frames_that_keep_missing_their_turn_step_the_level_down(int every, double lateMs, bool visible, QualityLevel expected)
    {
        TurnOn(QualityLevel.High);
        FeedPaced(every, lateMs, visible);
        Assert.Equal(expected, QualitySettings.Level);
    }

    [Fact]
    public void A_level_that_keeps_its_turns_is_kept_and_a_missed_judgement_moves_only_one_step()
    {
        TurnOn(QualityLevel.High);
        FeedPaced(10, 5.0);
        Assert.Equal(QualityLevel.Medium, QualitySettings.Level);
        Assert.Equal(0.1, QualityGovernor.LastMissedShare, 2);
        for (int i = 0; i < 5; i++) FeedPaced(30, 5.0); // medium holds its turns: it stays
        Assert.Equal(QualityLevel.Medium, QualitySettings.Level);
        FeedPaced(5, 5.0);
        Assert.Equal(QualityLevel.Low, QualitySettings.Level);
    }

    [Fact]
    public void A_slow_window_goes_high_to_medium_to_low_and_never_back_up()
    {
        TurnOn(QualityLevel.High);
        Feed(0.030);
        Assert.Equal(QualityLevel.Medium, QualitySettings.Level);
        Assert.Equal(0.030, QualityGovernor.LastMedianSeconds, 6);
        Feed(0.030);
        Assert.Equal(QualityLevel.Low, QualitySettings.Level);
        Feed(0.030);
        Assert.Equal(QualityLevel.Low, QualitySettings.Level);
        Feed(Target * 0.5); // the machine got quiet again: no flicker back
        Assert.Equal(QualityLevel.Low, QualitySettings.Level);
    }

    [Fact]
    public void Switched_off_in_the_settings_it_leaves_the_level_alone()
    {
        Settings.Load();
        Settings.Set(SettingKeys.AutoQuality, "false");
        Settings.ApplyToEngine();
        Assert.False(QualityGovernor.Enabled);
        Feed(0.050);
        Assert.Equal(QualityLevel.High, QualitySettings.Level);
    }

    [Fact]
    public void The_players_choice_on_the_pause_panel_wins_over_a_slow_window()
    {
        var control = StartStreet();
        QualityGovernor.ApplyFromSettings(); // on when the settings do not say otherwise
        Assert.True(QualityGovernor.Enabled);
        var hud = UiPress.Named(SceneObject.Find("Canvas")!, "HUD");
        UiPress.Centre(UiPress.Named(hud, "PauseButton"));
        GameLoop.StepSeconds(0.6f);
        var button = UiPress.Named(control.pauseScreen!, "QualityButton");
        UiPress.Centre(button); // high -> low
        GameLoop.StepSeconds(0.6f);
        Assert.Equal(QualityLevel.Low, QualitySettings.Level);
        UiPress.Centre(button); // low -> medium
        GameLoop.StepSeconds(0.6f);
        Assert.Equal(QualityLevel.Medium, QualitySettings.Level);
        Feed(0.050);
        Assert.Equal(QualityLevel.Medium, QualitySettings.Level);
        Assert.True(QualityGovernor.StoodDown);

        // A saved choice stands it down at the next start, before any frame.
        Prefs.Save();
        AppSession.Reset();
        Settings.Load();
        Settings.ApplyToEngine();
        QualityButton.ApplySaved();
        Feed(0.050);
        Assert.Equal(QualityLevel.Medium, QualitySettings.Level);
    }
}
