namespace Haulvane.Engine.Backends.Raylib;

/// <summary>Frees the window's GPU copies when their owner lets them go.</summary>
internal sealed class RaylibGpu : GpuResources.IGpuDevice
{
    public static readonly RaylibGpu Instance = new();

    public void FreeMesh(object handle) => RaylibMeshes.Free(handle);
    public void FreeTexture(object handle) => RaylibTextures.Free(handle);
}
