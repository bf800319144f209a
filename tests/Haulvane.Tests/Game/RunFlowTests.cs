/*
 * Checks how a street run starts, pauses and restarts, and how bonus requests and developer
 * overrides shape the next run. A restart replaces the control object behind M.conG, so the tests
 * keep the old reference and step until a different one appears. Pausing combines two things, a
 * hold on the player's input and a stop of game time, and the tests check both. Overrides and
 * bonus requests are taken up during start-up, so they have to be in place before it.
 */
using Haulvane.Content.Scenes;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

public class RunFlowTests : StreetTest
{
    [Fact]
    public void Bonus_requests_alternate_balls_and_basketball_each_consumed_by_the_next_start_up()
    {
        var control = StartStreet();
        Assert.Equal(BonusLevel.None, control.bonusLevel);
        var seen = new List<BonusLevel>();
        for (int i = 0; i < 3; i++)
        {
            M.conG!.StartBonus();
            Assert.Equal(1, Prefs.GetInt("BonusLevelOn"));
            var before = M.conG;
            // Waits for a new control object and then for the controls. Testing canInteract alone
            // could pass on the old run before the reload has happened.
            StepUntil(() => M.conG != before && M.canInteract, 12f);
            seen.Add(M.conG!.bonusLevel);
            Assert.Equal(0, Prefs.GetInt("BonusLevelOn"));
        }
        Assert.Equal(new[] { BonusLevel.Balls, BonusLevel.BasketBall, BonusLevel.Balls }, seen);
        // Three requests leave 1 here, not 3, so the value does not simply count the requests.
        Assert.Equal(1, Prefs.GetInt("BonusCycle"));

        // Without a request the next run is an ordinary street again.
        var last = M.conG;
        M.conG!.RestartLevel();
        // A new object is not enough: the wait also asks for HasStarted, because the bonus kind is
        // settled during start-up.
        StepUntil(() => M.conG != last && ControlGarbage.Initialised && M.conG!.HasStarted, 2f);
        Assert.Equal(BonusLevel.None, M.conG!.bonusLevel);
        Assert.False(M.conG.IsBonusLevel());
    }

    /// <summary>
    /// The value may be a name, in any letter case as skeeball shows, or the number of the kind, as
    /// 4 gives basketball.
    /// </summary>
    [Theory]
    [InlineData("bonusLevel=Eggs", BonusLevel.Eggs)]
    [InlineData("bonusLevel=skeeball", BonusLevel.SkeeBall)]
    [InlineData("bonusLevel=4", BonusLevel.BasketBall)]
    public void The_developer_override_forces_the_bonus_kind_of_every_run(string assignment, BonusLevel expected)
    {
        Assert.True(DebugControl.SetOverride(assignment));
        var control = StartStreet();
        Assert.Equal(expected, control.bonusLevel);
        Assert.True(control.IsBonusLevel());
    }

    /// <summary>
    /// Pizza is no bonus kind, noSuchSwitch is no known switch, and showTutorial comes without a
    /// value.
    /// </summary>
    [Theory]
    [InlineData("bonusLevel=Pizza")]
    [InlineData("noSuchSwitch=1")]
    [InlineData("showTutorial")]
    [InlineData("debugBin=Bin3")]
    public void Unknown_or_malformed_overrides_are_refused(string assignment)
    {
        var log = Log.BeginCapture();
        Assert.False(DebugControl.SetOverride(assignment));
        // The part before the equals sign names the setting, so bonusLevel=Pizza is looked up as
        // debug.bonusLevel. A refused value must leave nothing stored there.
        Assert.False(Settings.Has("debug." + assignment.Split('=')[0]));
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Line.StartsWith("[DebugControl]"));
    }

    [Fact]
    public void The_command_line_sets_overrides_for_the_run()
    {
        // The consent question is switched off because its dialog would hold the controls, and the
        // last assertion needs them free after 240 frames.
        int exit = Haulvane.App.AppHost.Run(new[]
        {
            "--headless", "--frames", "240", "--data-dir", DataFolder, "--set", "services.consent.askOnFirstLaunch=false",
            "--debug", "neverShowTutorial=true", "--debug", "debugLightType=Night", "--debug", "bonusLevel=Eggs",
        });
        Assert.Equal(0, exit);
        Assert.Equal(StreetScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(M.deb!.neverShowTutorial);
        Assert.Equal(LightSetting.Night, M.deb.debugLightType);
        Assert.Equal(BonusLevel.Eggs, M.conG!.bonusLevel);
        Assert.False(M.conG.tutorial);
        Assert.True(M.canInteract);
    }

    [Fact]
    public void Pause_stops_game_time_and_is_refused_while_the_player_is_held()
    {
        var control = StartStreet();
        control.Pause();
        Assert.False(M.canInteract);
        Assert.True(control.pauseScreen!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        float t = Time.TimeSinceStart;
        long steps = Time.FixedStepCount;
        GameLoop.StepSeconds(2f);
        // Exact equality is right here: with a time scale of 0 the two stepped seconds add nothing
        // to the clock and run no fixed step.
        Assert.Equal(t, Time.TimeSinceStart);
        Assert.Equal(steps, Time.FixedStepCount);

        control.Unpause();
        Assert.True(M.canInteract);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(control.pauseScreen.ActiveSelf);
        GameLoop.StepSeconds(1f);
        Assert.True(Time.TimeSinceStart > t + 0.9f);

        // During a held moment (a cutscene, an advert) pause does nothing.
        InputHolds.Take("Test");
        control.Pause();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(control.pauseScreen.ActiveSelf);
    }

    [Fact]
    public void An_advert_pause_during_the_pause_panel_keeps_the_game_stopped_until_it_ends_too()
    {
        var control = StartStreet();
        // A volume other than full shows that the player's own level comes back after the mute,
        // not just a default of 1.
        AudioListener.Volume = 0.6f;
        control.Pause();
        InputHolds.Take("Advert");
        PauseStack.Push("Advert", muteAudio: true);

        control.Unpause(); // the player closes the pause panel while the advert is still up
        Assert.False(M.canInteract);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(control.pauseScreen!.ActiveSelf);

        InputHolds.Release("Advert");
        // Release gives back the controls and Pop ends the time stop and the mute. Both are
        // needed, as the hold and the pause are kept separately.
        PauseStack.Pop("Advert");
        Assert.True(M.canInteract);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.Equal(0.6f, AudioListener.Volume);
    }

    [Fact]
    public void Restart_saves_then_reloads_the_street_and_the_registry_survives()
    {
        var first = StartStreet();
        // A value other than 0 lets the later check tell a fresh control object from one carried
        // over.
        first.intersectionsCrossed = 3;
        first.Pause();
        var log = Log.BeginCapture();
        string sceneName = SceneManager.ActiveScene.Name;

        first.RestartLevel();
        Assert.Contains("[SaveHandler] Save(True)", log.Select(l => l.Line));
        // RestartLevel has already saved by now, but the old street is only replaced in this step.
        GameLoop.Step();

        Assert.True(first.IsDestroyed);
        Assert.Equal(sceneName, SceneManager.ActiveScene.Name);
        Assert.NotSame(first, M.conG);
        Assert.NotNull(M.conG);
        Assert.True(ControlGarbage.Initialised);
        Assert.Equal(0, M.conG!.intersectionsCrossed);
        // Start-up sets the time scale back even after restarting from the pause panel.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(M.canInteract);
        StepUntil(() => M.canInteract, 5f);
    }

    [Fact]
    public void Restart_while_progress_is_being_cleared_does_not_write_the_save()
    {
        var control = StartStreet();
        // With this flag set the restart still calls Save but passes False, so progress being
        // wiped is not written back.
        SaveHandler.instance!.clearingJson = true;
        var log = Log.BeginCapture();
        control.RestartLevel();
        Assert.Contains("[SaveHandler] Save(False)", log.Select(l => l.Line));
    }
}
