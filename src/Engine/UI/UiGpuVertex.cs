using System.Runtime.InteropServices;

namespace Haulvane.Engine;

/// <summary>One UI corner as the GPU reads it: window pixels, texture coordinate, colour in bytes (20 bytes).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct UiGpuVertex
{
    public const int Stride = 20, UvOffset = 8, ColorOffset = 16;

    public float X, Y, U, V;
    public byte R, G, B, A;
}
