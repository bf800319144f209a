using SkiaSharp;

namespace Haulvane.Engine;

/// <summary>
/// Glyph bitmaps packed in one texture (white, coverage in alpha), rasterised by Skia from the
/// font outlines at the pixel size they are drawn at. Rows are filled left to right; when the
/// texture is full it doubles once, then starts over (glyphs are re-made on demand).
/// </summary>
public static class GlyphAtlas
{
    public struct Entry
    {
        /// <summary>Region in atlas pixels; empty for glyphs that draw nothing (spaces).</summary>
        public Rect Region;

        /// <summary>Offset of the bitmap's top left from the pen on the baseline, in pixels.</summary>
        public float OffsetX, OffsetY;
    }

    private const int StartSize = 1024, MaxSize = 2048, Padding = 1;
    // Room for a few screens of texts in many sizes up front: growing it mid-game is garbage.
    private static readonly Dictionary<ulong, Entry> Entries = new(4096);
    private static readonly SKPaint Paint = new() { IsAntialias = true, Color = SKColors.White, Style = SKPaintStyle.Fill };
    private static Texture? _texture;
    /// <summary>The bitmap a glyph is drawn into before it is copied in, and its canvas: kept, grown when a glyph is bigger.</summary>
    private static SKBitmap? _scratch;
    private static SKCanvas? _scratchCanvas;
    private static int _penX, _penY, _rowHeight;
    private static bool _dirty;

    /// <summary>Bumped when the texture grows or starts over: regions and texture coordinates handed out before are stale.</summary>
    public static int Generation { get; private set; }

    /// <summary>Glyph bitmaps made since start (tests check the atlas is reused).</summary>
    public static int RasterisedCount { get; private set; }

    public static Texture Texture => _texture ??= NewTexture(StartSize);

    private static Texture NewTexture(int size) => new(size, size) { Name = "GlyphAtlas", Smooth = true };

    /// <summary>Smallest and largest pixel sizes glyphs are made at.</summary>
    public const int MinPixelSize = 4, MaxPixelSize = 256;

    public static Entry Get(Font font, uint glyph, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, MinPixelSize, MaxPixelSize);
        ulong key = ((ulong)(uint)font.Id << 40) | ((ulong)(uint)pixelSize << 24) | (glyph & 0xFFFFFF);
        if (Entries.TryGetValue(key, out var e)) return e;
        AllocationProfile.Enter(typeof(GlyphAtlas), "new glyph");
        e = Rasterise(font, glyph, pixelSize);
        Entries[key] = e;
        AllocationProfile.Exit();
        return e;
    }

    /// <summary>Marks the texture changed once after a frame's new glyphs (one upload, not one per glyph).</summary>
    public static void Flush()
    {
        if (!_dirty || _texture == null) return;
        _texture.MarkChanged();
        _dirty = false;
    }

    private static Entry Rasterise(Font font, uint glyph, int pixelSize)
    {
        RasterisedCount++;
        var sk = font.Outlines;
        sk.Size = pixelSize;
        var path = GlyphOutline.Read(sk, (ushort)glyph, out bool owned);
        try { return Draw(path); }
        finally { if (owned) path?.Dispose(); }
    }

    /// <summary>Draws an outline into the atlas at the next free place.</summary>
    private static Entry Draw(SKPath? path)
    {
        if (path == null || path.IsEmpty) return default;
        var b = path.Bounds;
        int x0 = (int)MathF.Floor(b.Left) - Padding, y0 = (int)MathF.Floor(b.Top) - Padding;
        int w = (int)MathF.Ceiling(b.Right) + Padding - x0, h = (int)MathF.Ceiling(b.Bottom) + Padding - y0;
        if (w <= 0 || h <= 0) return default;
        if (!Reserve(w, h, out int ax, out int ay)) return default;
        var bitmap = Scratch(w, h);
        bitmap.Erase(SKColors.Transparent, new SKRectI(0, 0, w, h));
        var canvas = _scratchCanvas!;
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, w, h));
        canvas.Translate(-x0, -y0);
        canvas.DrawPath(path, Paint);
        canvas.Restore();
        var src = bitmap.GetPixelSpan();
        var tex = Texture;
        var dst = tex.Pixels;
        int rowBytes = bitmap.RowBytes;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int d = ((ay + y) * tex.Width + ax + x) * 4;
                dst[d] = dst[d + 1] = dst[d + 2] = 255;
                dst[d + 3] = src[y * rowBytes + x];
            }
        _dirty = true;
        return new Entry { Region = new Rect(ax, ay, w, h), OffsetX = x0, OffsetY = y0 };
    }

    private static SKBitmap Scratch(int w, int h)
    {
        if (_scratch != null && _scratch.Width >= w && _scratch.Height >= h) return _scratch;
        int size = Math.Max(MaxPixelSize, Math.Max(Math.Max(w, h), _scratch?.Width ?? 0));
        _scratchCanvas?.Dispose();
        _scratch?.Dispose();
        _scratch = new SKBitmap(new SKImageInfo(size, size, SKColorType.Alpha8, SKAlphaType.Premul));
        _scratchCanvas = new SKCanvas(_scratch);
        return _scratch;
    }

    /// <summary>Finds room for a bitmap; grows the texture once, then clears it when full.</summary>
    private static bool Reserve(int w, int h, out int x, out int y)
    {
        var tex = Texture;
        if (w + Padding > tex.Width || h + Padding > tex.Height) { x = y = 0; return false; }
        if (_penX + w + Padding > tex.Width) { _penX = 0; _penY += _rowHeight; _rowHeight = 0; }
        if (_penY + h + Padding > tex.Height)
        {
            if (tex.Width < MaxSize) Grow(tex);
            else Clear();
            return Reserve(w, h, out x, out y);
        }
        x = _penX; y = _penY;
        _penX += w + Padding;
        _rowHeight = Math.Max(_rowHeight, h + Padding);
        return true;
    }

    private static void Grow(Texture tex)
    {
        int size = tex.Width * 2;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < tex.Height; y++)
            Buffer.BlockCopy(tex.Pixels, y * tex.Width * 4, pixels, y * size * 4, tex.Width * 4);
        // The old regions keep their pixel coordinates; only the texture grew.
        tex.Resize(size, size, pixels);
        Generation++;
        Log.Info("[GlyphAtlas] Grew to " + size + " x " + size + ".");
    }

    /// <summary>Forgets every glyph; they are made again as texts draw.</summary>
    public static void Clear()
    {
        Entries.Clear();
        if (_texture != null)
        {
            Array.Clear(_texture.Pixels);
            _texture.MarkChanged();
        }
        _penX = _penY = _rowHeight = 0;
        Generation++;
        Log.Info("[GlyphAtlas] Full: cleared.");
    }
}
