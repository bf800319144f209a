namespace Haulvane.Engine.Backends.Raylib;

/// <summary>The window backend over Raylib.</summary>
public sealed class RaylibBackend
{
    /// <summary>Opens a window, or returns null and says why (no display, no OpenGL).</summary>
    public static IBackend? TryCreate(WindowRequest request, out string whyNot)
    {
        whyNot = "the window backend is not built yet";
        return null;
    }
}
