using System.Runtime.InteropServices;
using SkiaSharp;
using Hb = HarfBuzzSharp;

namespace Haulvane.Engine;

/// <summary>
/// One font face read from a file shipped with the game: HarfBuzz shapes with it and Skia turns
/// its glyph outlines into atlas bitmaps. Metrics are in em (font size 1).
/// </summary>
public sealed class Font : IDisposable
{
    private static int _nextId;
    private readonly Hb.Blob _blob;
    private readonly IntPtr _memory;
    private readonly Hb.ReleaseDelegate _release;
    private readonly Hb.Face _face;
    internal readonly Hb.Font HbFont;
    internal readonly SKTypeface Typeface;
    /// <summary>Skia's font of this face for the glyph atlas, set to each glyph's size as it is made: a new size makes no new object.</summary>
    internal readonly SKFont Outlines;

    public string Name { get; }
    public int UnitsPerEm { get; }
    public float Ascender { get; }
    public float Descender { get; }
    public float LineGap { get; }

    /// <summary>Distinct per loaded face; the glyph atlas keys on it.</summary>
    internal int Id { get; }

    private Font(string name, byte[] data, int faceIndex)
    {
        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        // HarfBuzz reads the bytes for as long as the face lives: give it memory the collector never moves.
        _memory = Marshal.AllocHGlobal(data.Length);
        Marshal.Copy(data, 0, _memory, data.Length);
        var memory = _memory;
        _release = () => Marshal.FreeHGlobal(memory);
        _blob = new Hb.Blob(_memory, data.Length, Hb.MemoryMode.ReadOnly, _release);
        _face = new Hb.Face(_blob, faceIndex);
        UnitsPerEm = Math.Max(1, _face.UnitsPerEm);
        HbFont = new Hb.Font(_face);
        HbFont.SetFunctionsOpenType();
        HbFont.SetScale(UnitsPerEm, UnitsPerEm);
        if (HbFont.TryGetHorizontalFontExtents(out var ext))
        {
            Ascender = ext.Ascender / (float)UnitsPerEm;
            Descender = ext.Descender / (float)UnitsPerEm;
            LineGap = ext.LineGap / (float)UnitsPerEm;
        }
        else
        {
            Ascender = 0.9f; Descender = -0.25f;
        }
        Typeface = SKTypeface.FromData(SKData.CreateCopy(data), faceIndex)
            ?? throw new InvalidDataException($"'{name}' is not a font Skia can read.");
        Outlines = new SKFont(Typeface, 16f) { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None };
        GlyphOutline.Prepare(Outlines);
    }

    /// <summary>Loads a face from a file (a collection needs the face index).</summary>
    public static Font Load(string path, int faceIndex = 0)
    {
        var data = File.ReadAllBytes(path);
        return FromBytes(Path.GetFileNameWithoutExtension(path), data, faceIndex);
    }

    public static Font FromBytes(string name, byte[] data, int faceIndex = 0) => new(name, data, faceIndex);

    /// <summary>The face's glyph for a code point, or false when the face lacks it.</summary>
    public bool TryGetGlyph(int codePoint, out uint glyph) => HbFont.TryGetGlyph((uint)codePoint, out glyph) && glyph != 0;

    public bool HasGlyph(int codePoint) => TryGetGlyph(codePoint, out _);

    public void Dispose()
    {
        HbFont.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Outlines.Dispose();
        Typeface.Dispose();
    }

    public override string ToString() => Name;
}
