/*
 * Checks playback without a sound device. GameLoop steps move the voices on in game time, while
 * calling AudioMixer.Mix directly fills a buffer whose samples can be compared with hand-worked
 * values. Sources share the mixer's voices and the AudioListener settings, and the counts of
 * voices take in both main clips and one-shots.
 */
using Xunit;

namespace Haulvane.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// Every sample has the same value, so a mix can be predicted whatever position the voice has
    /// reached.
    /// </summary>
    private static AudioClip Tone(float seconds, float value = 0.5f, int rate = 48000, int channels = 1)
    {
        var samples = new float[(int)(seconds * rate) * channels];
        Array.Fill(samples, value);
        return AudioClip.Create("tone", samples, channels, rate);
    }

    private static AudioSource Source(AudioClip? clip = null)
    {
        var s = new SceneObject("Speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>
    /// The 0.5 s clip lasts 0.5 / pitch: 0.5 s, 0.25 s and 1 s. The two times in each row lie just
    /// before and just after that end.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.4f, 0.6f)]
    [InlineData(2f, false, 0.2f, 0.3f)]
    [InlineData(0.5f, false, 0.9f, 1.1f)]
    public void A_clip_plays_for_its_length_over_the_pitch_without_a_device(float pitch, bool loop, float stillPlayingAt, float doneBy)
    {
        var src = Source(Tone(0.5f));
        src.Pitch = pitch;
        src.Loop = loop;
        src.Play();
        Assert.True(src.IsPlaying);
        GameLoop.StepSeconds(stillPlayingAt);
        Assert.True(src.IsPlaying);
        // Time counts seconds of the clip, not of the game: 0.2 s at pitch 2 gives 0.4.
        Assert.Equal(stillPlayingAt * pitch, src.Time, 1);
        GameLoop.StepSeconds(doneBy - stillPlayingAt);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_goes_round_and_stop_ends_it_with_its_one_shots()
    {
        var src = Source(Tone(0.25f));
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Tone(2f), 0.5f);
        GameLoop.StepSeconds(1.1f);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.Time, 0.05f, 0.15f); // 1.1 s into a 0.25 s loop
        src.Stop();
        Assert.False(src.IsPlaying);
        // The 2 s one-shot had 0.9 s left to play, so a count of 0 shows that Stop ended it.
        Assert.Equal(0, AudioMixer.VoiceCount);
    }

    [Fact]
    public void One_shots_overlap_and_outlive_a_restart_of_the_main_clip()
    {
        var src = Source(Tone(0.1f));
        src.PlayOneShot(Tone(1f));
        src.PlayOneShot(Tone(1f));
        src.Play();
        Assert.Equal(3, AudioMixer.VoiceCount);
        GameLoop.StepSeconds(0.2f);
        // The 0.1 s main clip has run out; the two one-shots remain.
        Assert.Equal(2, AudioMixer.VoiceCount);
        src.Play();
        Assert.Equal(3, AudioMixer.VoiceCount);
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void The_mix_follows_source_and_master_volume_sums_voices_and_stops_for_the_listener_pause()
    {
        var src = Source(Tone(1f, 0.5f));
        src.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        src.Play();
        var buffer = new float[64 * 2];
        AudioMixer.Mix(buffer, 64);
        // Clip 0.5 * source 0.5 * master 0.5 = 0.125, in both output channels although the clip is
        // mono.
        Assert.All(buffer, v => Assert.Equal(0.125f, v, 4));

        src.PlayOneShot(Tone(1f, 0.5f), 2f); // a one-shot at twice the source volume
        AudioMixer.Mix(buffer, 64);
        // The one-shot adds 0.5 * 2 * 0.5 * 0.5 = 0.25 to the main clip's 0.125.
        Assert.All(buffer, v => Assert.Equal(0.125f + 0.25f, v, 4));

        AudioListener.Volume = 1f;
        src.Volume = 1f;
        src.PlayOneShot(Tone(1f, 0.9f));
        AudioMixer.Mix(buffer, 64);
        // Unclipped, the sum would be 0.5 + 1 + 0.9 = 2.4.
        Assert.All(buffer, v => Assert.Equal(1f, v)); // clipped, not wrapped

        float before = src.Time;
        AudioListener.Pause = true;
        AudioMixer.Mix(buffer, 64);
        Assert.All(buffer, v => Assert.Equal(0f, v));
        Assert.Equal(before, src.Time);
        src.Mute = true;
        AudioListener.Pause = false;
        // Stop and Play leave a single fresh main voice, so the silence below is due to Mute and
        // not to the pause, which has been lifted.
        src.Stop();
        src.Play();
        AudioMixer.Mix(buffer, 64);
        Assert.All(buffer, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_stereo_clip_at_another_rate_is_resampled_and_keeps_its_channels()
    {
        var samples = new float[22050 * 2];
        // Different values with opposite signs would show up channels that were swapped or
        // blended.
        for (int i = 0; i < samples.Length; i += 2) { samples[i] = 0.25f; samples[i + 1] = -0.75f; }
        var src = Source(AudioClip.Create("stereo", samples, 2, 22050));
        src.Play();
        var buffer = new float[100 * 2];
        AudioMixer.Mix(buffer, 100);
        for (int f = 0; f < 100; f++)
        {
            Assert.Equal(0.25f, buffer[f * 2], 4);
            Assert.Equal(-0.75f, buffer[f * 2 + 1], 4);
        }
        // The mix runs at 48000 Hz, so 100 output frames use up 45.9375 frames of a 22050 Hz clip.
        Assert.Equal(100.0 * 22050 / 48000, AudioMixer.MainVoice(src)!.Position, 3);
    }

    [Fact]
    public void Disabling_or_destroying_the_source_silences_it()
    {
        var src = Source(Tone(5f));
        src.Play();
        src.PlayOneShot(Tone(5f));
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        src.Play(); // a disabled source does not play
        Assert.False(src.IsPlaying);
        src.Enabled = true;
        Assert.True(src.IsPlaying); // play on awake with a clip
        EngineObject.Destroy(src.SceneObject);
        // Destroy takes effect at the end of a frame, so one has to run before the voices are
        // counted.
        GameLoop.Step();
        Assert.Equal(0, AudioMixer.VoiceCount);
    }

    [Fact]
    public void Without_a_device_one_line_says_the_game_is_silent()
    {
        // The notice is remembered between tests, so it is cleared first; otherwise an earlier
        // test could have used it up.
        AudioMixer.ForgetSilentWarning();
        var lines = Log.BeginCapture();
        var src = Source(Tone(1f));
        src.PlayOnAwake = false;
        src.Play();
        src.PlayOneShot(Tone(0.1f));
        Source(Tone(1f)).Play();
        // Two main clips and a one-shot were started on two sources, yet the line may appear once.
        Assert.Single(lines, l => l.Line == "[Audio] " + AudioMixer.DeviceMissing);
    }
}
