/*
 * Checks the sound cues and the changing backdrop on hand-built scene objects, without loading the
 * street. A test adds the component, fills in its clips or materials, steps the game loop so that
 * it starts up, and then calls it or triggers an event. Time passes only through GameLoop steps,
 * which makes the rest time and the life of a sound object exact. Played sounds are judged by
 * counters, the last clip and the state of the audio sources, not by listening.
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
        sfx.collectionSounds = new List<AudioClip> { AudioClip.Create("Collect0", new float[441]) };
        Assert.Same(sfx, SFXManager.instance);
        GameLoop.Step();

        sfx.PlayCollectSound(0);
        // The second sound comes 0.05 s after the first and is dropped: the counter stays at 1.
        // Another 0.06 s makes 0.11 s since the first, and the manager is ready again. The rest
        // time therefore has to end between those two moments.
        GameLoop.StepSeconds(0.05f);
        sfx.PlayCollectSound(0);
        Assert.Equal(1, sfx.collectSoundsPlayed);
        Assert.False(sfx.canPlaySFX);

        GameLoop.StepSeconds(0.06f);
        Assert.True(sfx.canPlaySFX);
        sfx.PlayCollectSound(0);
        Assert.Equal(2, sfx.collectSoundsPlayed);
    }

    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[441]);

    /// <summary>
    /// Builds an audio source on its own object. With a clip it is started at once, after clip and
    /// loop are set; without one it stays silent.
    /// </summary>
    private static AudioSource Source(string name, AudioClip? clip = null, bool loop = false)
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        s.PlayOnAwake = clip != null;
        s.Clip = clip;
        s.Loop = loop;
        if (clip != null) s.Play();
        return s;
    }

    /// <summary>
    /// Drive volume equals the value and idle volume is 1 minus it: 0.4 gives 0.4 and 0.6. The
    /// comparison is to four decimals because float subtraction is not exact.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.4f, 0.4f, 0.6f)]
    [InlineData(1f, 1f, 0f)]
    public void The_engine_loops_cross_fade_with_the_drive_value(float value, float drive, float idle)
    {
        var driveLoop = Source("Drive", Clip("TruckDrive"), loop: true);
        var idleLoop = Source("Idle", Clip("TruckIdle"), loop: true);
        var sfxObject = new SceneObject("SFX");
        var sfx = sfxObject.AddComponent<SFXManager>();
        sfx.truckDrive = driveLoop;
        sfx.truckIdle = idleLoop;
        GameLoop.Step();
        sfx.CrossFade(value);
        Assert.Equal(drive, driveLoop.Volume, 4);
        Assert.Equal(idle, idleLoop.Volume, 4);
        // Both loops must keep running even at volume 0, as in the first and last rows, so a fade
        // changes volumes and never stops a loop.
        Assert.True(driveLoop.IsPlaying && idleLoop.IsPlaying);
    }

    [Fact]
    public void One_shots_play_their_own_clip_and_route_money_shares_the_upgrade_sound()
    {
        var so = new SceneObject("SFX");
        // The source is added to the object before the manager, which has to pick up this very
        // source as its own.
        var oneShots = so.AddComponent<AudioSource>();
        oneShots.PlayOnAwake = false;
        var sfx = so.AddComponent<SFXManager>();
        sfx.upgradeSound = Clip("Upgrade");
        sfx.buzzerSound = Clip("Buzzer");
        sfx.talkSound = Clip("Talk");
        GameLoop.Step();
        Assert.Same(oneShots, sfx.source);
        var played = new List<string>();
        // Reads the last sound straight after each cue, because the next one overwrites it.
        void Note() => played.Add(sfx.lastSound!.Name);
        sfx.PlayUpgradeSound(); Note();
        // Route money has no clip set up here; the expected list shows Upgrade twice because both
        // cues use that one.
        sfx.PlayBonusFreeMoneySound(); Note();
        sfx.BuzzerSound(); Note();
        sfx.PlayTalkSound(); Note();
        Assert.Equal(new[] { "Upgrade", "Upgrade", "Buzzer", "Talk" }, played);
        Assert.Equal(4, sfx.soundsPlayed);
        Assert.True(oneShots.IsPlaying);
        // A cue without a clip is silent and not counted.
        sfx.PlayUnlockSound();
        Assert.Equal(4, sfx.soundsPlayed);
    }

    [Fact]
    public void Positional_sounds_play_their_table_clip_on_an_object_that_goes_away_and_unknown_sounds_are_logged()
    {
        var table = new SceneObject("Audio").AddComponent<AudioCollection>();
        // Two entries share one sound on purpose: the lookup has to return the first, Fanfare.
        table.soundAudioClipArray = new[]
        {
            new SoundAudioClip { sound = AudioManager.Sound.LevelComplete, audioClip = Clip("Fanfare") },
            new SoundAudioClip { sound = AudioManager.Sound.LevelComplete, audioClip = Clip("Second") },
        };
        GameLoop.Step();

        AudioManager.PlayAudio(AudioManager.Sound.LevelComplete, new System.Numerics.Vector3(1, 2, 3));
        var sound = SceneObject.Find(AudioManager.SoundObjectName)!;
        var player = sound.GetComponent<AudioSource>()!;
        Assert.Equal("Fanfare", player.Clip!.Name);
        Assert.True(player.IsPlaying);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), sound.Transform.Position);
        // The object is found by name while it plays and must be destroyed by 3.05 s, so finished
        // sounds do not pile up in the scene.
        GameLoop.StepSeconds(3.05f);
        Assert.True(sound.IsDestroyed);

        var log = Log.BeginCapture();
        // Idle has no entry in the table. The lookup answers with null and an error line instead
        // of throwing.
        Assert.Null(AudioManager.GetAudioClip(AudioManager.Sound.Idle));
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line == "Sound Idle not found!");
    }

    [Fact]
    public void The_backdrop_steps_on_each_reset_and_remembers_its_index()
    {
        // Stored before the component exists, so that it starts from index 1, Dusk.
        Prefs.SetInt("BackgroundIndex", 1);
        var changer = new SceneObject("Backdrop").AddComponent<BackgroundChanger>();
        changer.materials = new List<string> { "Sky", "Dusk", "Stars" };
        GameLoop.Step();
        Assert.Equal("Dusk", changer.CurrentMaterial);
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal("Stars", changer.CurrentMaterial);
        // With three materials the index goes 1, 2 and then wraps to 0, and the wrapped value is
        // also what gets stored.
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(0, changer.currentMaterialIndex);
        Assert.Equal(0, Prefs.GetInt("BackgroundIndex"));

        // An inactive backdrop must ignore the reset event; otherwise the index would move on to
        // 1.
        changer.SceneObject.SetActive(false);
        EventManager.TriggerEvent(Events.ResetGame);
        Assert.Equal(0, changer.currentMaterialIndex);
    }

    [Fact]
    public void A_random_backdrop_is_never_the_current_one()
    {
        // The pick is random, so each of the three starting indices is tried 50 times to make a
        // repeat likely to show.
        for (int current = 0; current < 3; current++)
            for (int i = 0; i < 50; i++)
                Assert.NotEqual(current, BackgroundChanger.NextIndex(current, 3, randomize: true));
        // With a single material there is no other to choose, so the current index 0 is the one
        // allowed answer.
        Assert.Equal(0, BackgroundChanger.NextIndex(0, 1, randomize: true));
    }
}
