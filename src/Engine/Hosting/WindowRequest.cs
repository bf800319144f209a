namespace Haulvane.Engine;

/// <summary>What the app asks of a window: size in pixels, title, full screen, frame rate.</summary>
public sealed record WindowRequest(int Width, int Height, string Title = "Haulvane", bool FullScreen = false, int TargetFrameRate = 60);
