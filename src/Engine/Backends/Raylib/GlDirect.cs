using System.Runtime.InteropServices;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// The few OpenGL calls rlgl lacks: clearing depth alone (a camera that draws over another),
/// handing work over early and waiting for the GPU (the frame profile), a depth texture's compare mode (the shadow map
/// read through the hardware's own filtered comparison) and the renderer's name (the benchmarks).
/// </summary>
internal static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x00000100;
    private const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, Lequal = 0x0203,
        TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601,
        TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToBorder = 0x812D, TextureBorderColor = 0x1004,
        Nearest = 0x2600, Red = 0x1903, R16 = 0x822A, UnsignedShort = 0x1403;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<void> _flush;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
    private static delegate* unmanaged<int, int, float*, void> _texParameterfv;
    private static delegate* unmanaged<int, byte*> _getString;
    private static delegate* unmanaged<int, uint*, void> _genTextures;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texSubImage2D;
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
        if (NativeLibrary.TryGetExport(handle, "glTexImage2D", out fn)) _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)fn;
        if (NativeLibrary.TryGetExport(handle, "glTexSubImage2D", out fn)) _texSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)fn;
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
    /// A 16-bit single-channel texture of the given side that is filled from memory rather than drawn into
    /// (the CPU shadow map), read texel by texel (the lit shader compares and blends the four texels round a
    /// point itself): a software renderer takes 16-bit colour rows as they are, where it converts depth rows
    /// one by one. Outside the map it reads the far depth, as a drawn map's border does. 0 when the calls are
    /// missing. Freed with rlgl's UnloadTexture.
    /// </summary>
    public static uint MakeUploadedMapTexture(int size)
    {
        Resolve();
        if (_genTextures == null || _texImage2D == null || _texSubImage2D == null || _bindTexture == null
            || _texParameteri == null || _texParameterfv == null) return 0;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        uint id = 0;
        _genTextures(1, &id);
        if (id == 0) return 0;
        _bindTexture((uint)Texture2D, id);
        _texImage2D(Texture2D, 0, R16, size, size, 0, Red, UnsignedShort, null);
        _texParameteri(Texture2D, TextureMinFilter, Nearest);
        _texParameteri(Texture2D, TextureMagFilter, Nearest);
        _texParameteri(Texture2D, TextureWrapS, ClampToBorder);
        _texParameteri(Texture2D, TextureWrapT, ClampToBorder);
        float* far = stackalloc float[] { 1f, 1f, 1f, 1f };
        _texParameterfv(Texture2D, TextureBorderColor, far);
        _bindTexture((uint)Texture2D, 0);
        return id;
    }

    /// <summary>
    /// Replaces rows <paramref name="low"/> to <paramref name="high"/> of a texture from
    /// <see cref="MakeUploadedMapTexture"/> with those of these depths (the whole map, row by row from the bottom).
    /// </summary>
    public static void UploadDepth(uint texture, int size, ushort* depths, int low, int high)
    {
        if (high < low) return;
        Resolve();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _bindTexture((uint)Texture2D, texture);
        // Rows of a power-of-two side are whole words: any unpack alignment rlgl has left set fits.
        _texSubImage2D(Texture2D, 0, 0, low, size, high - low + 1, Red, UnsignedShort, depths + (nint)low * size);
        _bindTexture((uint)Texture2D, 0);
    }
}
