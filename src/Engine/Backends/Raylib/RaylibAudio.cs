/*
 * Opens and closes Raylib's sound device for the mixer and turns OGG bytes into an AudioClip.
 * OpenDevice tries once and, on success, gives AudioMixer.Output a RaylibAudioOutput; CloseDevice
 * disposes that object, so a null Output means there is nothing to close. DecodeOgg shares no
 * state with these two and reports failure as a null clip with a reason.
 */
using Raylib_cs;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>Raylib's audio: the sound device the mixer plays through, and its OGG decoder.</summary>
internal static unsafe class RaylibAudio
{
    private static bool _checked;

    /// <summary>Opens the sound device once; with none the game runs silent after one log line.</summary>
    public static void OpenDevice()
    {
        if (_checked) return;
        // Set before the attempt, so a failed open is not tried again either.
        _checked = true;
        try
        {
            AlsaMessages.Silence();
            // Raylib's own "failed to initialize playback device" would say it a second time.
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib_cs.Raylib.InitAudioDevice();
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
            {
                Log.Warning("[Audio] " + AudioMixer.DeviceMissing);
                AudioMixer.DeviceMissingSaid = true;
                return;
            }
            // Made only once the device is ready, since its constructor loads a stream and starts
            // playing it.
            AudioMixer.Output = new RaylibAudioOutput();
            Log.Info("[Audio] Audio device open.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("[Audio] " + AudioMixer.DeviceMissing + " (no audio library: " + e.Message + ")");
            AudioMixer.DeviceMissingSaid = true;
        }
    }

    public static void CloseDevice()
    {
        if (AudioMixer.Output == null) return;
        // The stream is stopped and unloaded before the device it plays on is closed.
        AudioMixer.Output.Dispose();
        AudioMixer.Output = null;
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    public static AudioClip? DecodeOgg(string name, byte[] bytes, out string whyNot)
    {
        whyNot = "";
        try
        {
            var wave = Raylib_cs.Raylib.LoadWaveFromMemory(".ogg", bytes);
            if (wave.Data == null || wave.SampleCount == 0)
            {
                whyNot = "not a readable OGG Vorbis stream";
                return null;
            }
            try
            {
                // Raylib decodes OGG to 16-bit samples.
                Raylib_cs.Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 16, (int)wave.Channels);
                // SampleCount is taken as per channel, so one second of stereo at 44100 Hz gives
                // 88200 interleaved shorts.
                var count = (int)(wave.SampleCount * wave.Channels);
                // The samples are copied to managed memory because the finally block frees
                // wave.Data.
                var pcm = new short[count];
                new ReadOnlySpan<short>(wave.Data, count).CopyTo(pcm);
                if (wave.Channels > 2)
                {
                    whyNot = "only mono and stereo sounds are played";
                    return null;
                }
                return AudioClip.Create(name, pcm, (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                Raylib_cs.Raylib.UnloadWave(wave);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Only a missing library or entry point becomes a reason here; other exceptions reach
            // the caller.
            whyNot = "the OGG decoder is not available (" + e.Message + ")";
            return null;
        }
    }
}
