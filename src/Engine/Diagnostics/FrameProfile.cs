using System.Diagnostics;

namespace Haulvane.Engine;

/// <summary>
/// Where the last drawn frame went, as the window backend saw it: milliseconds in the shadow pass,
/// the camera pass, the canvases and the present (blit and swap), and the draw calls each pass made.
/// Draw calls are always counted. The times mean most with <see cref="WaitForGpu"/> on: a software
/// renderer otherwise does a pass's pixels whenever it next has to, often in the swap.
/// </summary>
public static class FrameProfile
{
    /// <summary>When on, the backend waits for the GPU at the end of each pass, so each pass's time is its own. Costs frame time: for measuring only.</summary>
    public static bool WaitForGpu { get; set; }

    public static double ShadowMs { get; private set; }
    public static double CameraMs { get; private set; }
    public static double OverlayMs { get; private set; }
    public static double PresentMs { get; private set; }

    /// <summary>Meshes drawn into the shadow map in the last frame.</summary>
    public static int ShadowDrawCalls { get; internal set; }

    /// <summary>Meshes drawn by the cameras in the last frame (one call each; particles count once per system).</summary>
    public static int CameraDrawCalls { get; internal set; }

    public enum Phase { Shadow, Camera, Overlay, Present }

    private static long _mark;

    /// <summary>The backend starts a frame's drawing.</summary>
    internal static void Begin()
    {
        ShadowDrawCalls = CameraDrawCalls = 0;
        ShadowMs = CameraMs = OverlayMs = PresentMs = 0;
        _mark = Stopwatch.GetTimestamp();
    }

    /// <summary>The backend ends a phase: the time since the last mark goes to it.</summary>
    internal static void End(Phase phase)
    {
        long now = Stopwatch.GetTimestamp();
        double ms = (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _mark = now;
        switch (phase)
        {
            case Phase.Shadow: ShadowMs += ms; break;
            case Phase.Camera: CameraMs += ms; break;
            case Phase.Overlay: OverlayMs += ms; break;
            default: PresentMs += ms; break;
        }
    }
}
