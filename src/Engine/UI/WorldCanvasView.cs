using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// The camera world canvases face: the renderer (or a test) sets the view and projection each
/// frame. Without a camera, world canvases are not drawn.
/// </summary>
public static class WorldCanvasView
{
    public static bool HasCamera { get; private set; }
    public static Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public static Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    static WorldCanvasView() => AppSession.RegisterReset(Clear);

    public static void SetCamera(Matrix4x4 view, Matrix4x4 projection)
    {
        View = view;
        Projection = projection;
        HasCamera = true;
    }

    public static void Clear()
    {
        HasCamera = false;
        View = Projection = Matrix4x4.Identity;
    }

    /// <summary>The camera's right direction in the world (first column of the view matrix).</summary>
    public static Vector3 CameraRight => Vector3.Normalize(new Vector3(View.M11, View.M21, View.M31));

    /// <summary>A world point in window pixels and its distance along the view; false when behind the camera.</summary>
    public static bool Project(Vector3 world, out Vector2 screen, out float depth)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), View * Projection);
        depth = clip.W;
        if (clip.W <= 1e-4f) { screen = default; return false; }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        screen = new Vector2((x + 1f) * 0.5f * Screen.Width, (1f - y) * 0.5f * Screen.Height);
        return true;
    }
}
