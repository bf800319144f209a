using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Looks down its object's forward (-Z) with +Y up. Perspective cameras have a vertical field of
/// view in degrees; orthographic ones a size, half the height of what they see in world units.
/// Screen points are in <see cref="Screen"/> pixels with the origin at the top left and y down;
/// their z is the distance in front of the camera along its forward.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Live = new();

    public float FieldOfView { get; set; } = 60f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw from low depth to high; a higher one draws over the ones before it.</summary>
    public float Depth { get; set; }

    /// <summary>Bit per layer; only objects on these layers are drawn.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>
    /// The camera tagged "MainCamera" that is enabled, or, when none is, the enabled camera with
    /// the lowest depth.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in Live)
                if (c.CompareTag(MainCameraTag)) return c;
            foreach (var c in Live)
                if (best is null || c.Depth < best.Depth) best = c;
            return best;
        }
    }

    /// <summary>Fills the list with the enabled cameras in drawing order: by depth, equal depths in the order they were enabled.</summary>
    public static void GetDrawOrder(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Live)
        {
            // Insertion keeps equal depths stable and costs nothing for the usual one or two cameras.
            int i = into.Count;
            while (i > 0 && into[i - 1].Depth > c.Depth) i--;
            into.Insert(i, c);
        }
    }

    internal static IReadOnlyList<Camera> All => Live;

    public float Aspect => Screen.Aspect;

    protected internal override void OnEnable() => Live.Add(this);
    protected internal override void OnDisable() => Live.Remove(this);

    // ---- matrices (row vectors, as System.Numerics: p' = p * M) ----

    /// <summary>World to camera space: the inverse of the camera's placement without its scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space with OpenGL depth (-1 near, +1 far).</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? OrthographicMatrix(OrthographicSize * Aspect, OrthographicSize, NearClipPlane, FarClipPlane)
        : PerspectiveMatrix(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public static Matrix4x4 PerspectiveMatrix(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathX.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 OrthographicMatrix(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    // ---- conversions ----

    /// <summary>A world point in screen pixels; z is its distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        float depth = -view.Z;
        float nx, ny;
        if (Orthographic)
        {
            nx = view.X / (OrthographicSize * Aspect);
            ny = view.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
            // Behind the camera the point mirrors; the negative z tells the caller.
            float d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
            nx = view.X / (d * t * Aspect);
            ny = view.Y / (d * t);
        }
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (1f - ny) * 0.5f * Screen.Height, depth);
    }

    /// <summary>The world point under a screen pixel at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var view = ScreenToView(new Vector2(screen.X, screen.Y), screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel, into the scene.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        if (Orthographic) return new Ray(near, Transform.Forward);
        return new Ray(near, near - Transform.Position);
    }

    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector2(s.X / Screen.Width, 1f - s.Y / Screen.Height);
    }

    private Vector3 ScreenToView(Vector2 screen, float depth)
    {
        float nx = screen.X / Screen.Width * 2f - 1f;
        float ny = 1f - screen.Y / Screen.Height * 2f;
        if (Orthographic)
            return new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, -depth);
        float t = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        return new Vector3(nx * t * Aspect * depth, ny * t * depth, -depth);
    }
}
