using System.Runtime.InteropServices;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>The one OpenGL call rlgl lacks: clearing depth alone (a camera that draws over another).</summary>
internal static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> _clear;
    private static bool _resolved;

    public static void ClearDepth()
    {
        if (!_resolved)
        {
            _resolved = true;
            string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (NativeLibrary.TryLoad(lib, out var handle) && NativeLibrary.TryGetExport(handle, "glClear", out var fn))
                _clear = (delegate* unmanaged<uint, void>)fn;
            else
                Log.Warning("[Raylib] glClear not found: depth-only cameras clear colour too.");
        }
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (_clear != null) _clear(DepthBufferBit);
        else Raylib_cs.Rlgl.ClearScreenBuffers();
    }
}
