using System.Runtime.InteropServices;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// The few OpenGL calls rlgl lacks: clearing depth alone (a camera that draws over another),
/// waiting for the GPU (the frame profile), and a depth texture's compare mode (the shadow map
/// read through the hardware's own filtered comparison).
/// </summary>
internal static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x00000100;
    private const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E, TextureCompareFunc = 0x884D, Lequal = 0x0203,
        TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<uint, uint, void> _bindTexture;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;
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
        if (NativeLibrary.TryGetExport(handle, "glBindTexture", out fn)) _bindTexture = (delegate* unmanaged<uint, uint, void>)fn;
        if (NativeLibrary.TryGetExport(handle, "glTexParameteri", out fn)) _texParameteri = (delegate* unmanaged<int, int, int, void>)fn;
    }

    public static void ClearDepth()
    {
        Resolve();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_clear != null) _clear(DepthBufferBit);
        else Raylib_cs.Rlgl.ClearScreenBuffers();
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
    /// read gives the lit share of the four texels around the point. False when the calls are missing.
    /// </summary>
    public static bool MakeCompareTexture(uint texture)
    {
        Resolve();
        if (_bindTexture == null || _texParameteri == null) return false;
        _bindTexture((uint)Texture2D, texture);
        _texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        _texParameteri(Texture2D, TextureCompareFunc, Lequal);
        _texParameteri(Texture2D, TextureMinFilter, Linear);
        _texParameteri(Texture2D, TextureMagFilter, Linear);
        _bindTexture((uint)Texture2D, 0);
        return true;
    }
}
