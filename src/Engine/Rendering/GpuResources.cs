namespace Haulvane.Engine;

/// <summary>
/// The owner of every GPU copy of a mesh or texture. A backend makes a copy when a mesh or
/// texture is first drawn; all copies are freed when the scene unloads (what the next scene still
/// draws is uploaded again) and when the device closes. The counts are of copies alive on the
/// device, the same way for every backend, so a leak shows in a test.
/// </summary>
public static class GpuResources
{
    private static readonly List<Mesh> Meshes = new();
    private static readonly List<Texture> Textures = new();
    private static IGpuDevice? _device;

    public static int LiveMeshes { get; private set; }
    public static int LiveTextures { get; private set; }

    /// <summary>What a backend does to free its copies.</summary>
    internal interface IGpuDevice
    {
        void FreeMesh(object handle);
        void FreeTexture(object handle);
    }

    internal static void Attach(IGpuDevice device)
    {
        if (_device != null && _device != device) ReleaseAll();
        _device = device;
    }

    /// <summary>The device is closing: its copies go first.</summary>
    internal static void Detach(IGpuDevice device)
    {
        if (_device != device) return;
        ReleaseAll();
        _device = null;
    }

    internal static void MeshUploaded(Mesh mesh)
    {
        LiveMeshes++;
        if (!mesh.GpuOwned) { mesh.GpuOwned = true; Meshes.Add(mesh); }
    }

    internal static void TextureUploaded(Texture texture)
    {
        LiveTextures++;
        if (!texture.GpuOwned) { texture.GpuOwned = true; Textures.Add(texture); }
    }

    internal static void MeshFreed() => LiveMeshes--;
    internal static void TextureFreed() => LiveTextures--;

    /// <summary>Frees every copy; called when a scene unloads.</summary>
    public static void ReleaseAll()
    {
        foreach (var m in Meshes)
        {
            if (m.BackendHandle != null) _device?.FreeMesh(m.BackendHandle);
            m.BackendHandle = null;
            m.BackendVersion = -1;
            m.GpuOwned = false;
        }
        Meshes.Clear();
        foreach (var t in Textures)
        {
            if (t.BackendHandle != null) _device?.FreeTexture(t.BackendHandle);
            t.BackendHandle = null;
            t.BackendVersion = -1;
            t.GpuOwned = false;
        }
        Textures.Clear();
    }
}
