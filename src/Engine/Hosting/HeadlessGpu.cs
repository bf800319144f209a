namespace Haulvane.Engine;

/// <summary>
/// The headless backend's stand-in for a GPU: nothing is drawn, but every mesh and texture a
/// renderer draws gets a copy on first use and again when it changes, owned and freed exactly as
/// the window's are, so tests can count them.
/// </summary>
internal sealed class HeadlessGpu : GpuResources.IGpuDevice
{
    private sealed class Copy
    {
        public static readonly Copy Instance = new();
    }

    public static readonly HeadlessGpu Instance = new();

    public void FreeMesh(object handle) => GpuResources.MeshFreed();
    public void FreeTexture(object handle) => GpuResources.TextureFreed();

    /// <summary>Makes the copies this frame's renderers would draw with.</summary>
    public void Submit()
    {
        var renderers = MeshRenderer.All;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is { } mesh && (mesh.BackendHandle == null || mesh.BackendVersion != mesh.Version))
            {
                // A changed mesh replaces its copy: one goes, one comes.
                if (mesh.BackendHandle != null) GpuResources.MeshFreed();
                mesh.BackendHandle = Copy.Instance;
                mesh.BackendVersion = mesh.Version;
                GpuResources.MeshUploaded(mesh);
            }
            if (r.SharedMaterial?.Texture is { } texture) Use(texture);
        }
    }

    /// <summary>Makes the copies the canvases' submitted draws would draw with (glyph atlases, pictures).</summary>
    public void Submit(UiSubmission submission)
    {
        foreach (var draw in submission.Draws)
            if (draw.Texture != null) Use(draw.Texture);
    }

    /// <summary>A texture's pixels are updated in place on the device, so a change keeps its copy.</summary>
    private static void Use(Texture texture)
    {
        if (texture.BackendHandle != null) return;
        texture.BackendHandle = Copy.Instance;
        texture.BackendVersion = texture.Version;
        GpuResources.TextureUploaded(texture);
    }
}
