namespace Haulvane.Engine;

/// <summary>One draw call of the UI: a run of submitted triangles sharing a texture and a scissor box.</summary>
public struct UiGpuDraw
{
    /// <summary>The texture sampled, or null for plain colour.</summary>
    public Texture? Texture;
    public int FirstVertex;
    public int VertexCount;

    /// <summary>Whether the scissor box applies; it is in whole window pixels, origin top left.</summary>
    public bool Clipped;
    public int ScissorX, ScissorY, ScissorWidth, ScissorHeight;
}
