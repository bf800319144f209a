namespace Haulvane.Engine;

/// <summary>
/// Who draws the shadow map (rendering.shadowMapDrawing): the GPU into a render target, or the CPU
/// into memory uploaded as a texture, which a software renderer does faster. Auto takes the CPU
/// where the OpenGL renderer is a software one and the GPU everywhere else.
/// </summary>
public enum ShadowMapDrawing
{
    Auto = 0,
    Cpu = 1,
    Gpu = 2,
}
