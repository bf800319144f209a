/*
 * Keeps one GPU copy per engine texture, stored on the texture itself with the version it was
 * uploaded from. Get compares versions and either returns that copy, rewrites it in place or
 * replaces it. Replaced copies wait in a shared list until ReleaseRetired unloads them, while Free
 * unloads one at once.
 */
using Raylib_cs;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>Uploads engine textures to the GPU on first use and when their pixels change.</summary>
internal static unsafe class RaylibTextures
{
    private static readonly List<Texture2D> Retired = new();

    public static Texture2D Get(Texture texture)
    {
        if (texture.BackendHandle is Texture2D gpu && texture.BackendVersion == texture.Version)
            return gpu;
        if (texture.BackendHandle is Texture2D old)
        {
            // Storage size is fixed at creation, so only equal dimensions can be rewritten; 64x64
            // becoming 128x64 falls through to a new copy.
            if (old.Width == texture.Width && old.Height == texture.Height)
            {
                fixed (byte* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(old, p);
                texture.BackendVersion = texture.Version;
                return old;
            }
            // Draws already batched this frame may still name the old id, so unloading waits.
            Retired.Add(old);
        }
        Texture2D made;
        fixed (byte* p = texture.Pixels)
        {
            // Borrows the pinned managed pixels just for the upload, so this image must never go
            // to UnloadImage.
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            made = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(made, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        texture.BackendHandle = made;
        texture.BackendVersion = texture.Version;
        GpuResources.TextureUploaded(texture);
        return made;
    }

    /// <summary>Frees replaced GPU copies; called once a frame after drawing.</summary>
    public static void ReleaseRetired()
    {
        foreach (var t in Retired)
        {
            Raylib_cs.Raylib.UnloadTexture(t);
            GpuResources.TextureFreed();
        }
        Retired.Clear();
    }

    /// <summary>Frees a copy now (its owner let it go between frames).</summary>
    public static void Free(object handle)
    {
        // Null or another backend's handle is ignored, leaving the freed count untouched.
        if (handle is not Texture2D gpu) return;
        Raylib_cs.Raylib.UnloadTexture(gpu);
        GpuResources.TextureFreed();
    }
}
