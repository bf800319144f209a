namespace Haulvane.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, scaled from the reference resolution to the window.</summary>
    ScreenSpace,

    /// <summary>Placed in the world at its object's position, always facing the camera (floating street texts).</summary>
    WorldSpace,
}
