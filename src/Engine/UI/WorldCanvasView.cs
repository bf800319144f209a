using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// The camera world canvases face: the main camera (<see cref="Camera.Main"/>) each frame, unless
/// a view and projection were set here by hand. Without either, world canvases are not drawn.
/// </summary>
public static class WorldCanvasView
{
    public static bool HasCamera { get; private set; }
    public static Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public static Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    static WorldCanvasView() => AppSession.RegisterReset(Clear);

    /// <summary>True when the view was set by hand and the main camera is not followed.</summary>
    public static bool IsFixed { get; private set; }

    /// <summary>Fixes the view (tests, a scene without a camera) until <see cref="Clear"/>.</summary>
    public static void SetCamera(Matrix4x4 view, Matrix4x4 projection)
    {
        View = view;
        Projection = projection;
        HasCamera = true;
        IsFixed = true;
    }

    /// <summary>Goes back to following the main camera.</summary>
    public static void Clear()
    {
        HasCamera = false;
        IsFixed = false;
        View = Projection = Matrix4x4.Identity;
    }

    /// <summary>Takes the main camera's matrices for this frame (the UI calls it before laying out world canvases).</summary>
    internal static void FollowMainCamera()
    {
        if (IsFixed) return;
        var camera = Camera.Main;
        if (camera is null)
        {
            HasCamera = false;
            return;
        }
        View = camera.WorldToCameraMatrix;
        Projection = camera.ProjectionMatrix;
        HasCamera = true;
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
