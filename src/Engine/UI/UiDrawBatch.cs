namespace Haulvane.Engine;

/// <summary>A run of triangles that share a texture (none means plain colour) and a clip rectangle.</summary>
public struct UiDrawBatch
{
    public Texture? Texture;
    public int FirstVertex;
    public int VertexCount;

    /// <summary>Window-pixel rectangle the batch is clipped to (scroll views), or null for none.</summary>
    public Rect? Clip;
}
