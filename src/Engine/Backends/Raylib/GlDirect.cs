using System.Runtime.InteropServices;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// The few OpenGL calls rlgl lacks: clearing depth alone (a camera that draws over another),
/// handing work over early and waiting for the GPU (the frame profile), a depth texture's compare mode (the shadow map
/// read through the hardware's own filtered comparison), a buffer the CPU's shadow map is written into with a texture
/// over it, fences, and the renderer's name (the benchmarks).
/// </summary>
internal static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x00000100;
    private const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, Lequal = 0x0203,
        TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601,
        TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToBorder = 0x812D, TextureBorderColor = 0x1004,
        R16 = 0x822A, TextureBuffer = 0x8C2A, Texture0 = 0x84C0, StreamDraw = 0x88E0,
        MapWrite = 0x0002, MapPersistent = 0x0040, MapCoherent = 0x0080, DynamicStorage = 0x0100,
        SyncGpuCommandsComplete = 0x9117, SyncFlushCommands = 0x0001;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, int, float*, void> _texParameterfv;
    private static delegate* unmanaged<int, byte*> _getString;
    private static delegate* unmanaged<int, uint*, void> _genTextures;
    private static delegate* unmanaged<int, uint*, void> _genBuffers, _deleteBuffers, _deleteTextures;
    private static delegate* unmanaged<int, uint, void> _bindBuffer;
    private static delegate* unmanaged<int, nint, void*, int, void> _bufferData, _bufferStorage;
    private static delegate* unmanaged<int, nint, nint, void*, void> _bufferSubData;
    private static delegate* unmanaged<int, nint, nint, int, void*> _mapBufferRange;
    private static delegate* unmanaged<int, byte> _unmapBuffer;
    private static delegate* unmanaged<int, int, uint, void> _texBuffer;
    private static delegate* unmanaged<int, void> _activeTexture;
    private static delegate* unmanaged<int, int, nint> _fenceSync;
    private static delegate* unmanaged<nint, int, ulong, int> _clientWaitSync;
    private static delegate* unmanaged<nint, void> _deleteSync;
    private static bool _resolved;

    private static void Resolve()
    {
        if (_resolved) return;
        _resolved = true;
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out var handle))
        {
            Log.Warning("[Raylib] " + lib + " not found: depth-only cameras clear colour too, and shadows are read without the compare filter.");
            return;
        }
        if (NativeLibrary.TryGetExport(handle, "glClear", out var fn)) _clear = (delegate* unmanaged<uint, void>)fn;
        if (NativeLibrary.TryGetExport(handle, "glFinish", out fn)) _finish = (delegate* unmanaged<void>)fn;
        if (NativeLibrary.TryGetExport(handle, "glFlush", out fn)) _flush = (delegate* unmanaged<void>)fn;
        if (NativeLibrary.TryGetExport(handle, "glBindTexture", out fn)) _bindTexture = (delegate* unmanaged<uint, uint, void>)fn;
        if (NativeLibrary.TryGetExport(handle, "glTexParameteri", out fn)) _texParameteri = (delegate* unmanaged<int, int, int, void>)fn;
        if (NativeLibrary.TryGetExport(handle, "glTexParameterfv", out fn)) _texParameterfv = (delegate* unmanaged<int, int, float*, void>)fn;
        if (NativeLibrary.TryGetExport(handle, "glGetString", out fn)) _getString = (delegate* unmanaged<int, byte*>)fn;
        if (NativeLibrary.TryGetExport(handle, "glGenTextures", out fn)) _genTextures = (delegate* unmanaged<int, uint*, void>)fn;
        // Calls past OpenGL 1.1 are the context's: asked of the driver where the library does not export them.
        delegate* unmanaged<byte*, nint> getProc = null;
        if (NativeLibrary.TryGetExport(handle, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out fn)) getProc = (delegate* unmanaged<byte*, nint>)fn;
        nint Proc(string name)
        {
            if (NativeLibrary.TryGetExport(handle, name, out var f)) return f;
            if (getProc == null) return 0;
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            nint f2;
            fixed (byte* p = bytes) f2 = getProc(p);
            // wglGetProcAddress answers a few small numbers for "none".
            return f2 is >= -1 and <= 3 ? 0 : f2;
        }
        _genBuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenBuffers");
        _deleteBuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteBuffers");
        _deleteTextures = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteTextures");
        _bindBuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindBuffer");
        _bufferData = (delegate* unmanaged<int, nint, void*, int, void>)Proc("glBufferData");
        _bufferStorage = (delegate* unmanaged<int, nint, void*, int, void>)Proc("glBufferStorage");
        _bufferSubData = (delegate* unmanaged<int, nint, nint, void*, void>)Proc("glBufferSubData");
        _mapBufferRange = (delegate* unmanaged<int, nint, nint, int, void*>)Proc("glMapBufferRange");
        _unmapBuffer = (delegate* unmanaged<int, byte>)Proc("glUnmapBuffer");
        _texBuffer = (delegate* unmanaged<int, int, uint, void>)Proc("glTexBuffer");
        _activeTexture = (delegate* unmanaged<int, void>)Proc("glActiveTexture");
        _fenceSync = (delegate* unmanaged<int, int, nint>)Proc("glFenceSync");
        _clientWaitSync = (delegate* unmanaged<nint, int, ulong, int>)Proc("glClientWaitSync");
        _deleteSync = (delegate* unmanaged<nint, void>)Proc("glDeleteSync");
        if (_clientWaitSync == null || _deleteSync == null) _fenceSync = null;
    }

    /// <summary>The OpenGL renderer's name (e.g. "llvmpipe (LLVM 19.1.7, 256 bits)"), or "" without a context.</summary>
    public static string RendererName()
    {
        Resolve();
        const int GlRenderer = 0x1F01;
        var text = _getString != null ? _getString(GlRenderer) : null;
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    public static void ClearDepth()
    {
        Resolve();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_clear != null) _clear(DepthBufferBit);
        else Raylib_cs.Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// Hands the GPU what it has been asked so far without waiting for it. A software renderer only
    /// starts on a picture's pixels when it is handed over, so handing the cameras' part over before
    /// the canvases are sent lets its threads fill pixels while this thread sends the rest.
    /// </summary>
    public static void Flush()
    {
        Resolve();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_flush != null) _flush();
    }

    /// <summary>Waits until the GPU has done everything asked of it so far.</summary>
    public static void Finish()
    {
        Resolve();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_finish != null) _finish();
    }

    /// <summary>
    /// Makes a depth texture answer reads with a filtered depth comparison (a shadow sampler): one
    /// read gives the lit share of the four texels around the point. Outside the map it reads the
    /// border's far depth, so a point the map does not cover is lit without a test in the shader.
    /// False when the calls are missing.
    /// </summary>
    public static bool MakeCompareTexture(uint texture)
    {
        Resolve();
        if (_bindTexture == null || _texParameteri == null || _texParameterfv == null) return false;
        _bindTexture((uint)Texture2D, texture);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, Lequal);
        _texParameteri(Texture2D, TextureMinFilter, Linear);
        _texParameteri(Texture2D, TextureMagFilter, Linear);
        _texParameteri(Texture2D, TextureWrapS, ClampToBorder);
        _texParameteri(Texture2D, TextureWrapT, ClampToBorder);
        float* far = stackalloc float[] { 1f, 1f, 1f, 1f };
        _texParameterfv(Texture2D, TextureBorderColor, far);
        _bindTexture((uint)Texture2D, 0);
        return true;
    }

    /// <summary>
    /// A buffer of <paramref name="texels"/> 16-bit depths with a texture over it that shaders read texel by
    /// texel (the CPU shadow map). Where asked and the driver can keep the buffer mapped (<paramref name="mapped"/> is not
    /// null) the CPU writes the map straight into it and nothing is copied; elsewhere rows are sent with
    /// <see cref="WriteBuffer"/>. False when the calls are missing. Freed with <see cref="FreeBuffer"/>.
    /// </summary>
    public static bool MakeDepthBuffer(int texels, bool keepMapped, out uint buffer, out uint texture, out ushort* mapped)
    {
        Resolve();
        buffer = texture = 0;
        mapped = null;
        if (_genBuffers == null || _bindBuffer == null || _bufferData == null || _bufferSubData == null || _texBuffer == null
            || _genTextures == null || _bindTexture == null || _deleteBuffers == null || _deleteTextures == null || _activeTexture == null) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        uint b = 0, t = 0;
        _genBuffers(1, &b);
        if (b == 0) return false;
        nint bytes = (nint)texels * sizeof(ushort);
        _bindBuffer(TextureBuffer, b);
        if (keepMapped && _bufferStorage != null && _mapBufferRange != null)
        {
            const int flags = MapWrite | MapPersistent | MapCoherent;
            _bufferStorage(TextureBuffer, bytes, null, flags | DynamicStorage);
            mapped = (ushort*)_mapBufferRange(TextureBuffer, 0, bytes, flags);
        }
        if (mapped == null)
        {
            // No lasting map: a plain buffer that rows are sent to.
            _bindBuffer(TextureBuffer, 0);
            _deleteBuffers(1, &b);
            _genBuffers(1, &b);
            _bindBuffer(TextureBuffer, b);
            _bufferData(TextureBuffer, bytes, null, StreamDraw);
        }
        _bindBuffer(TextureBuffer, 0);
        _genTextures(1, &t);
        _bindTexture(TextureBuffer, t);
        _texBuffer(TextureBuffer, R16, b);
        _bindTexture(TextureBuffer, 0);
        buffer = b;
        texture = t;
        return true;
    }

    /// <summary>Sends texels <paramref name="first"/> to <paramref name="first"/> + <paramref name="count"/> - 1 of a buffer from <see cref="MakeDepthBuffer"/>.</summary>
    public static void WriteBuffer(uint buffer, ushort* depths, int first, int count)
    {
        if (count <= 0) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _bindBuffer(TextureBuffer, buffer);
        _bufferSubData(TextureBuffer, (nint)first * sizeof(ushort), (nint)count * sizeof(ushort), depths + first);
        _bindBuffer(TextureBuffer, 0);
    }

    /// <summary>Frees a buffer and its texture from <see cref="MakeDepthBuffer"/> (unmapping it first when it is mapped).</summary>
    public static void FreeBuffer(uint buffer, uint texture, bool mapped)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (mapped && _unmapBuffer != null)
        {
            _bindBuffer(TextureBuffer, buffer);
            _unmapBuffer(TextureBuffer);
            _bindBuffer(TextureBuffer, 0);
        }
        _deleteTextures(1, &texture);
        _deleteBuffers(1, &buffer);
    }

    /// <summary>Binds a buffer's texture to a texture unit (rlgl binds only 2D textures).</summary>
    public static void BindBufferTexture(int unit, uint texture)
    {
        _activeTexture(Texture0 + unit);
        _bindTexture(TextureBuffer, texture);
        _activeTexture(Texture0);
    }

    /// <summary>A fence after everything asked of the GPU so far; 0 when fences are missing.</summary>
    public static nint Fence()
    {
        Resolve();
        if (_fenceSync == null) return 0;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        return _fenceSync(SyncGpuCommandsComplete, 0);
    }

    /// <summary>Frees a fence from <see cref="Fence"/> without waiting for it.</summary>
    public static void FreeFence(nint fence)
    {
        if (fence != 0) _deleteSync(fence);
    }

    /// <summary>Waits (a second at most) until the GPU has passed a fence from <see cref="Fence"/>, and frees it.</summary>
    public static void WaitAndFree(nint fence)
    {
        if (fence == 0) return;
        _clientWaitSync(fence, SyncFlushCommands, 1_000_000_000UL);
        _deleteSync(fence);
    }
}
