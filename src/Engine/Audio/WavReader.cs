/*
 * Turns the bytes of a WAV file, already in memory, into an AudioClip of interleaved floats. Read
 * checks the 12-byte header, then walks the chunks, keeping the format fields until it meets the
 * data chunk, which Decode converts by sample format and width. Bad input gives null with a reason
 * in whyNot, which AudioClip.Load logs. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Haulvane.Engine;

/// <summary>Reads RIFF WAVE files with 8, 16, 24 or 32-bit integer or 32-bit float samples.</summary>
internal static class WavReader
{
    public static AudioClip? Read(string name, byte[] data, out string whyNot)
    {
        whyNot = "";
        var s = data.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            whyNot = "not a RIFF WAVE file";
            return null;
        }
        int format = 0, channels = 0, rate = 0, bits = 0;
        int pos = 12;
        while (pos + 8 <= s.Length)
        {
            var id = s.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(pos + 4, 4));
            int body = pos + 8;
            if (size < 0 || body + size > s.Length) size = s.Length - body; // a truncated last chunk: read what is there
            // The size test keeps the fixed-offset reads below, up to body + 16, inside the chunk.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(s.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 14, 2));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first two bytes of the sub-format GUID.
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(s.Slice(body + 24, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The first data chunk ends the walk, so the format chunk must come before it;
                // otherwise channels is still 0 and the file is refused here.
                if (channels is < 1 or > 2 || rate <= 0) { whyNot = "missing or unsupported format chunk (mono or stereo only)"; return null; }
                var samples = Decode(s.Slice(body, size), format, bits, out whyNot);
                if (samples == null) return null;
                // AudioClip.Create throws on a partial frame, so a cut-off stereo file with 7
                // samples keeps 6.
                int whole = samples.Length - samples.Length % channels;
                if (whole != samples.Length) Array.Resize(ref samples, whole);
                return AudioClip.Create(name, samples, channels, rate);
            }
            // Chunks are padded to an even length that size leaves out: a 5-byte body moves pos on
            // by 6.
            pos = body + size + (size & 1);
        }
        whyNot = "no data chunk";
        return null;
    }

    /// <summary>
    /// Integer division drops leftover bytes that don't fill a sample; empty data gives an empty
    /// array, not null.
    /// </summary>
    private static float[]? Decode(ReadOnlySpan<byte> d, int format, int bits, out string whyNot)
    {
        whyNot = "";
        if (format == 3 && bits == 32)
        {
            var f = new float[d.Length / 4];
            for (int i = 0; i < f.Length; i++) f[i] = BinaryPrimitives.ReadSingleLittleEndian(d.Slice(i * 4, 4));
            return f;
        }
        if (format != 1) { whyNot = $"sample format {format} is not PCM or float"; return null; }
        switch (bits)
        {
            case 8:
            {
                var f = new float[d.Length];
                // 8-bit samples are unsigned with silence at 128, so 0 gives -1 and 255 about
                // 0.992.
                for (int i = 0; i < f.Length; i++) f[i] = (d[i] - 128) / 128f;
                return f;
            }
            case 16:
            {
                var f = new float[d.Length / 2];
                for (int i = 0; i < f.Length; i++) f[i] = BinaryPrimitives.ReadInt16LittleEndian(d.Slice(i * 2, 2)) / 32768f;
                return f;
            }
            case 24:
            {
                var f = new float[d.Length / 3];
                for (int i = 0; i < f.Length; i++)
                {
                    // Only the top byte is cast to sbyte, to carry the sign: bytes 00 00 80 give
                    // -8388608, which scales to -1.
                    int v = d[i * 3] | d[i * 3 + 1] << 8 | (sbyte)d[i * 3 + 2] << 16;
                    f[i] = v / 8388608f;
                }
                return f;
            }
            case 32:
            {
                var f = new float[d.Length / 4];
                for (int i = 0; i < f.Length; i++) f[i] = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(i * 4, 4)) / 2147483648f;
                return f;
            }
            default:
                whyNot = $"{bits}-bit samples are not supported";
                return null;
        }
    }
}
