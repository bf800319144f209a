namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// Where the shadow map drawn on the CPU lives for the GPU: a buffer of 16-bit depths, a side squared, that the
/// lit shader reads texel by texel. Where the driver keeps the buffer mapped, the rasteriser draws into it
/// directly and nothing is sent at all (a software renderer copied the 1-2 MB of changed rows into a texture
/// at about a millisecond a frame); elsewhere the changed rows are sent each frame. The frame's last read of
/// the map is fenced, so the next frame's drawing waits for it rather than change texels still being read.
/// </summary>
internal sealed unsafe class CpuShadowMapBuffer : IDisposable
{
    private uint _buffer;
    private uint _texture;
    private nint _fence;

    private CpuShadowMapBuffer(int size, uint buffer, uint texture, ushort* mapped)
    {
        Size = size;
        _buffer = buffer;
        _texture = texture;
        Mapped = mapped;
    }

    /// <summary>False makes buffers that are sent to, as on a driver that cannot keep them mapped (the look tests try both).</summary>
    internal static bool KeepMappedWhereAllowed = true;

    /// <summary>A buffer for a map of this side, or null (said in the log by the caller) when the calls are missing.</summary>
    public static CpuShadowMapBuffer? Make(int size) =>
        GlDirect.MakeDepthBuffer(size * size, KeepMappedWhereAllowed, out var buffer, out var texture, out var mapped)
            ? new CpuShadowMapBuffer(size, buffer, texture, mapped) : null;

    public int Size { get; }

    /// <summary>The buffer's memory to draw the map in, or null where it cannot stay mapped (then <see cref="Send"/> it).</summary>
    public ushort* Mapped { get; }

    /// <summary>Waits until the GPU no longer reads what the last frame drew, before the map is drawn again.</summary>
    public void WaitForReaders()
    {
        GlDirect.WaitAndFree(_fence);
        _fence = 0;
    }

    /// <summary>Sends rows <paramref name="low"/> to <paramref name="high"/> of a map drawn elsewhere; nothing to do when mapped.</summary>
    public void Send(ushort* depths, int low, int high)
    {
        if (Mapped != null || high < low) return;
        GlDirect.WriteBuffer(_buffer, depths, low * Size, (high - low + 1) * Size);
    }

    public void Bind(int unit) => GlDirect.BindBufferTexture(unit, _texture);

    /// <summary>Marks the end of this frame's reads (after the cameras have drawn).</summary>
    public void ReadsDone()
    {
        GlDirect.FreeFence(_fence);
        _fence = GlDirect.Fence();
    }

    public void Dispose()
    {
        if (_buffer == 0) return;
        WaitForReaders();
        GlDirect.FreeBuffer(_buffer, _texture, Mapped != null);
        _buffer = _texture = 0;
    }
}
