namespace Haulvane.Engine;

/// <summary>What the main loop needs of a platform: a frame's events and input, drawing, a screenshot.</summary>
public interface IBackend : IDisposable
{
    string Name { get; }
    bool IsHeadless { get; }

    /// <summary>The user or the system asked to close the window.</summary>
    bool QuitRequested { get; }

    /// <summary>Reads window events and input into <see cref="Input"/>; returns the real seconds since the last frame.</summary>
    double BeginFrame();

    /// <summary>Draws the frame (cameras, then canvases) and shows it.</summary>
    void Present();

    /// <summary>Writes what was last drawn to a PNG file; false when it cannot.</summary>
    bool SaveScreenshot(string path);
}
