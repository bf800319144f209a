namespace Haulvane.Engine;

/// <summary>
/// A sound held in memory as interleaved float samples in -1..1. Made from PCM samples (the game
/// synthesises some of its sounds) or loaded from a WAV or OGG file.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Interleaved samples: frame after frame, one value per channel.</summary>
    public float[] Samples { get; }

    public int Frames => Samples.Length / Channels;
    public float Length => (float)Frames / SampleRate;

    private AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public static AudioClip Create(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (samples.Length % channels != 0) throw new ArgumentException("Samples must hold whole frames.", nameof(samples));
        return new AudioClip(name, samples, channels, sampleRate);
    }

    /// <summary>From 16-bit PCM samples.</summary>
    public static AudioClip Create(string name, short[] samples, int channels = 1, int sampleRate = 44100)
    {
        var f = new float[samples.Length];
        for (int i = 0; i < f.Length; i++) f[i] = samples[i] / 32768f;
        return Create(name, f, channels, sampleRate);
    }

    /// <summary>Loads a WAV or OGG file; a missing or unreadable file is logged and gives null.</summary>
    public static AudioClip? Load(string path)
    {
        string name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[AudioClip] Cannot read sound file " + path + ": " + e.Message);
            return null;
        }
        var ext = Path.GetExtension(path).ToLowerInvariant();
        AudioClip? clip = ext switch
        {
            ".wav" => WavReader.Read(name, bytes, out var why) ?? Fail(why),
            ".ogg" => Backends.Raylib.RaylibAudio.DecodeOgg(name, bytes, out var why) ?? Fail(why),
            _ => Fail("only WAV and OGG files are read"),
        };
        return clip;

        AudioClip? Fail(string why)
        {
            Log.Error("[AudioClip] Cannot load sound file " + path + ": " + why);
            return null;
        }
    }

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s, {Channels} ch, {SampleRate} Hz)";
}
