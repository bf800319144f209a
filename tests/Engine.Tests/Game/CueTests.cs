/*
 * Checks sound cues and the backdrop changer without real audio. The sound tests put their own
 * handlers into SoundOutput and compare the clip names, volumes or positions that arrive there.
 * The backdrop tests fire the reset event and follow the material index, including the value
 * stored in Prefs. Time passes only when a test steps GameLoop, so the waits are simulated.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

public class CueTests : EngineTest
{
    [Fact]
    public void Collect_sounds_closer_than_the_rest_time_are_dropped()
    {
        var sfx = new SceneObject("SFX").AddComponent<SFXManager>();
        Assert.Same(sfx, SFXManager.instance);
        // One step gives the new component its start before sounds are asked for.
        GameLoop.Step();

        sfx.PlayCollectSound(0);
        // The second call comes 0.05 s after the first and is dropped, so the count stays at 1.
        GameLoop.StepSeconds(0.05f);
        sfx.PlayCollectSound(0);
        Assert.Equal(1, sfx.collectSoundsPlayed);
        Assert.False(sfx.canPlaySFX);

        // Now 0.05 + 0.06 = 0.11 s have passed since the first sound, and the next one is let
        // through. The rest time must therefore end between 0.05 and 0.11 s.
        GameLoop.StepSeconds(0.06f);
        Assert.True(sfx.canPlaySFX);
        sfx.PlayCollectSound(0);
        Assert.Equal(2, sfx.collectSoundsPlayed);
    }

    /// <summary>
    /// The two volumes add up to 1: a drive value of 0.4 leaves 0.6 for the idle loop.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.4f, 0.4f, 0.6f)]
    [InlineData(1f, 1f, 0f)]
    public void The_engine_loops_cross_fade_with_the_drive_value(float value, float drive, float idle)
    {
        var loops = new Dictionary<string, float>();
        SoundOutput.LoopVolumeHandler = (name, volume) => loops[name] = volume;
        var sfx = new SceneObject("SFX").AddComponent<SFXManager>();
        sfx.CrossFade(value);
        Assert.Equal(drive, loops["TruckDrive"], 4);
        Assert.Equal(idle, loops["TruckIdle"], 4);
    }

    [Fact]
    public void One_shots_play_their_own_clip_and_route_money_shares_the_upgrade_sound()
    {
        var sfx = new SceneObject("SFX").AddComponent<SFXManager>();
        var played = new List<string>();
        // Records clips in order, so the comparison also catches a sound that is played twice or
        // not at all.
        SoundOutput.PlayOneShotHandler = (clip, _) => played.Add(clip);
        sfx.PlayUpgradeSound();
        sfx.PlayBonusFreeMoneySound();
        sfx.BuzzerSound();
        sfx.PlayTalkSound();
        Assert.Equal(new[] { "Upgrade", "Upgrade", "Buzzer", "Talk" }, played);
    }

    [Fact]
    public void Positional_sounds_play_their_table_clip_on_an_object_that_goes_away_and_unknown_sounds_are_logged()
    {
        var table = new SceneObject("Audio").AddComponent<AudioCollection>();
        // Two entries share one sound on purpose: the first in the array, Fanfare, must win.
        table.soundAudioClipArray = new[]
        {
            new SoundAudioClip { sound = AudioManager.Sound.LevelComplete, audioClip = "Fanfare" },
            new SoundAudioClip { sound = AudioManager.Sound.LevelComplete, audioClip = "Second" },
        };
        // Starts as null, so the comparison below also proves that the handler was called with a
        // position.
        System.Numerics.Vector3? at = null;
        SoundOutput.PlayOneShotHandler = (_, p) => at = p;

        AudioManager.PlayAudio(AudioManager.Sound.LevelComplete, new System.Numerics.Vector3(1, 2, 3));
        Assert.Equal("Fanfare", SoundOutput.LastOneShot);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), at);
        var sound = SceneObject.Find(AudioManager.SoundObjectName)!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), sound.Transform.Position);
        GameLoop.StepSeconds(3.05f);
        Assert.True(sound.IsDestroyed);

        // Capture starts just before the failing lookup, which must return null and log an error
        // instead of throwing. The base class ends the capture in Dispose.
        var log = Log.BeginCapture();
        Assert.Null(AudioManager.GetAudioClip(AudioManager.Sound.Idle));
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line == "Sound Idle not found!");
    }

    [Fact]
    public void The_backdrop_steps_on_each_reset_and_remembers_its_index()
    {
        // Stored before the component's first step, which is when it picks up index 1, Dusk.
        Prefs.SetInt("BackgroundIndex", 1);
        var changer = new SceneObject("Backdrop").AddComponent<BackgroundChanger>();
        changer.materials = new List<string> { "Sky", "Dusk", "Stars" };
        GameLoop.Step();
        Assert.Equal("Dusk", changer.CurrentMaterial);
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal("Stars", changer.CurrentMaterial);
        // With three materials the index goes 1, 2 and then wraps to 0; the stored value follows.
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(0, changer.currentMaterialIndex);
        Assert.Equal(0, Prefs.GetInt("BackgroundIndex"));

        // While its object is inactive the changer must ignore the reset, or the index would move
        // on to 1.
        changer.SceneObject.SetActive(false);
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(0, changer.currentMaterialIndex);
    }

    [Fact]
    public void A_random_backdrop_is_never_the_current_one()
    {
        // The choice is random, so each of the three current indexes is tried 50 times.
        for (int current = 0; current < 3; current++)
            for (int i = 0; i < 50; i++)
                Assert.NotEqual(current, BackgroundChanger.NextIndex(current, 3, randomize: true));
        // With a single material there is no other choice, so the current index 0 comes back.
        Assert.Equal(0, BackgroundChanger.NextIndex(0, 1, randomize: true));
    }
}
