namespace Haulvane.Engine;

/// <summary>
/// An RGBA8 picture held in memory. Backends upload it on first use and again whenever
/// <see cref="Version"/> changes, so code that edits pixels calls <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture
{
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels { get; private set; }

    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling when true, nearest otherwise.</summary>
    public bool Smooth { get; set; } = true;

    public string Name { get; set; } = "";

    /// <summary>The backend's uploaded copy; only backends touch it.</summary>
    internal object? BackendHandle;
    internal int BackendVersion = -1;
    /// <summary>Listed with <see cref="GpuResources"/>, which frees the copy.</summary>
    internal bool GpuOwned;

    public Texture(int width, int height, byte[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
    }

    public static Texture Solid(Color c, int size = 1)
    {
        var t = new Texture(size, size);
        t.Fill(c);
        return t;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.RByte; Pixels[i + 1] = c.GByte; Pixels[i + 2] = c.BByte; Pixels[i + 3] = c.AByte;
        }
        MarkChanged();
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= Width || (uint)y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.RByte; Pixels[i + 1] = c.GByte; Pixels[i + 2] = c.BByte; Pixels[i + 3] = c.AByte;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Replaces size and pixels (a glyph atlas that grew, say).</summary>
    public void Resize(int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
        Width = width; Height = height; Pixels = pixels;
        MarkChanged();
    }

    public void MarkChanged() => Version++;
}
