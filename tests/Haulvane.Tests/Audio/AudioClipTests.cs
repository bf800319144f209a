/*
 * Checks loading sound files from disk and making clips from samples in memory. Wav builds the
 * bytes of a small file, the tests write them to a folder of their own, and AudioClip.Load reads
 * them back. Bad files must give null and a logged error, while bad arguments to AudioClip.Create
 * must throw.
 */
using System.Text;
using Xunit;

namespace Haulvane.Engine.Tests.Audio;

public class AudioClipTests : EngineTest, IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own folder and the
    /// repeated name beep.wav cannot clash.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "haulvane-audio-" + Guid.NewGuid().ToString("N"));

    public AudioClipTests() => Directory.CreateDirectory(_dir);

    public override void Dispose()
    {
        base.Dispose();
        // A file still held open must not fail a test that has passed, so an IOException leaves
        // the folder behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static byte[] Wav(int format, int channels, int rate, int bits, byte[] data, bool extraChunk = false)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size stays 0, so these files load only while the loader does not depend on that
        // field.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        // Length of the format fields that follow: 2 + 2 + 4 + 4 + 2 + 2 = 16 bytes.
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame: 22050 Hz, 2 channels and 16 bits give 88200 and
        // 4.
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (extraChunk)
        {
            // A LIST chunk of odd length, padded, as tools write them before the data.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            // The stated length is 3 but 4 bytes follow, as RIFF pads chunks to an even length. A
            // reader that skips just 3 would start on the padding byte and miss the data chunk.
            w.Write(3);
            w.Write(new byte[] { 1, 2, 3, 0 });
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        return ms.ToArray();
    }

    [Theory]
    [InlineData(1, 16, 2, false)]
    [InlineData(1, 8, 1, true)]
    [InlineData(3, 32, 1, false)]
    [InlineData(1, 24, 2, true)]
    public void Wav_files_load_with_their_rate_channels_and_sample_values(int format, int bits, int channels, bool extraChunk)
    {
        // 1 is left out because it does not fit the integer formats: 1 * 32768 is one above the
        // largest short.
        float[] values = { 0f, 0.5f, -0.5f, -1f };
        using var data = new MemoryStream();
        using (var w = new BinaryWriter(data, Encoding.ASCII, leaveOpen: true))
            foreach (var v in values)
                for (int c = 0; c < channels; c++)
                    switch (bits)
                    {
                        // 8-bit WAV samples are unsigned with silence at 128, so -1 becomes 0 and
                        // 0.5 becomes 192.
                        case 8: w.Write((byte)(v * 128 + 128)); break;
                        case 16: w.Write((short)(v * 32768)); break;
                        // Low byte first: -0.5 becomes -4194304, written as 00 00 C0.
                        case 24: { int i = (int)(v * 8388608); w.Write((byte)i); w.Write((byte)(i >> 8)); w.Write((byte)(i >> 16)); break; }
                        case 32: w.Write(v); break;
                    }
        var path = Path.Combine(_dir, "beep.wav");
        File.WriteAllBytes(path, Wav(format, channels, 22050, bits, data.ToArray(), extraChunk));

        var clip = AudioClip.Load(path);
        Assert.NotNull(clip);
        Assert.Equal("beep", clip!.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(values.Length, clip.Frames);
        for (int f = 0; f < values.Length; f++)
            for (int c = 0; c < channels; c++)
                Assert.Equal(values[f], clip.Samples[f * channels + c], 2);
    }

    [Theory]
    [InlineData("noise.wav", "not a RIFF WAVE file")]
    [InlineData("missing.wav", "Cannot read sound file")]
    [InlineData("song.mp3", "only WAV and OGG files are read")]
    public void A_bad_sound_file_is_logged_with_its_path_and_gives_nothing(string name, string reason)
    {
        var path = Path.Combine(_dir, name);
        // Both written files hold the same text, so the differing reasons for noise.wav and
        // song.mp3 come from their names.
        if (name != "missing.wav") File.WriteAllBytes(path, Encoding.ASCII.GetBytes("this is not audio at all"));
        var lines = Log.BeginCapture();
        Assert.Null(AudioClip.Load(path));
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Line.Contains(path) && l.Line.Contains(reason));
    }

    [Fact]
    public void Synthesised_pcm_makes_a_clip_of_the_right_length()
    {
        // Two channels of 44100 samples each, which is one second at 44100 Hz.
        var pcm = new short[44100 * 2];
        pcm[0] = short.MinValue;
        var clip = AudioClip.Create("engine", pcm, 2, 44100);
        Assert.Equal(1f, clip.Length, 4);
        Assert.Equal(-1f, clip.Samples[0]);
        // Three samples cannot be shared evenly between two channels. Below, six samples do divide
        // by six, so it is the channel count itself that is refused.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("surround", new float[6], 6));
    }
}
