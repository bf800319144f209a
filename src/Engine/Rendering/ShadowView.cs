using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// The sun's view for one frame's shadow map, fitted to what the camera sees: the part of the
/// camera's view (out to the shadow distance) that lies between the ground and the top of what
/// receives shadows, boxed in the sun's own axes. Only that box gets map texels, so a small map
/// stays sharp. Casters whose box misses it, seen from the sun, cannot shade anything in view and
/// are left out of the pass; the depth range then reaches back to the highest caster kept.
/// </summary>
public sealed class ShadowView
{
    /// <summary>Receivers lie between the ground a little below 0 and this height.</summary>
    public const float GroundY = -0.5f;

    // The box edge moves in steps of this many texels and its size in steps of this many world units,
    // so shadow edges do not crawl or swim as the camera follows the truck.
    private const float SizeStep = 1f;

    private static readonly (int A, int B)[] Edges =
    {
        (0, 1), (1, 3), (3, 2), (2, 0), // near rectangle
        (4, 5), (5, 7), (7, 6), (6, 4), // far rectangle
        (0, 4), (1, 5), (2, 6), (3, 7), // sides
    };

    private readonly Vector3[] _corners = new Vector3[8];
    private readonly List<Vector3> _points = new();
    private Quaternion _toLight;
    private Quaternion _lightRotation;
    private float _minX, _maxX, _minY, _maxY, _farZ, _topZ;

    public int MapSize { get; private set; }

    /// <summary>The fitted box's size across, in world units (width, height as the sun sees it).</summary>
    public Vector2 Size => new(_maxX - _minX, _maxY - _minY);

    /// <summary>Map texels per world unit along the box's longer side.</summary>
    public float TexelsPerUnit => MapSize / MathF.Max(1e-3f, MathF.Max(_maxX - _minX, _maxY - _minY));

    /// <summary>World units from the pass's near side to its far side.</summary>
    public float DepthRange { get; private set; } = 1f;

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>
    /// Fits the box to the camera's view out to <paramref name="distance"/> past its ground focus,
    /// leaving out the <paramref name="hiddenBottom"/> fraction of the picture. False when that view
    /// holds no ground (nothing would show a shadow).
    /// </summary>
    public bool Fit(Camera cam, Quaternion sunRotation, int mapSize, float distance, float receiverTop, float hiddenBottom = 0f)
    {
        MapSize = Math.Max(1, mapSize);
        // Turn the sun's frame about its own axis so its up follows the camera's forward: the view's
        // footprint then lies square in the box instead of across it.
        var sunForward = Vector3.Transform(MathX.Forward, sunRotation);
        var up = cam.Transform.Forward - sunForward * Vector3.Dot(cam.Transform.Forward, sunForward);
        if (up.LengthSquared() < 1e-6f) up = cam.Transform.Up - sunForward * Vector3.Dot(cam.Transform.Up, sunForward);
        _lightRotation = up.LengthSquared() < 1e-6f ? sunRotation : MathX.LookRotation(sunForward, Vector3.Normalize(up));
        _toLight = Quaternion.Inverse(_lightRotation);
        // The shadows reach a set distance past where the camera's gaze meets the ground, so a camera
        // pulled back covers more street with the same texels, as its picture shows the street smaller.
        float near = cam.NearClipPlane;
        var gaze = cam.Transform.Forward;
        float focus = gaze.Y < -1e-3f ? MathF.Max(0f, -cam.Transform.Position.Y / gaze.Y) : 0f;
        float far = Math.Clamp(focus + distance, near + 0.01f, cam.FarClipPlane);
        float w = Screen.Width, h = Screen.Height * (1f - Math.Clamp(hiddenBottom, 0f, 0.95f));
        for (int k = 0; k < 2; k++)
        {
            float z = k == 0 ? near : far;
            _corners[k * 4 + 0] = cam.ScreenToWorldPoint(new Vector3(0, 0, z));
            _corners[k * 4 + 1] = cam.ScreenToWorldPoint(new Vector3(w, 0, z));
            _corners[k * 4 + 2] = cam.ScreenToWorldPoint(new Vector3(0, h, z));
            _corners[k * 4 + 3] = cam.ScreenToWorldPoint(new Vector3(w, h, z));
        }
        // The view's part inside the slab GroundY..receiverTop: the corners inside it, and where
        // the view's edges cross the slab's two planes. Its box holds all of it.
        _points.Clear();
        float top = MathF.Max(GroundY + 0.01f, receiverTop);
        foreach (var c in _corners)
            if (c.Y >= GroundY && c.Y <= top) _points.Add(c);
        foreach (var (a, b) in Edges)
        {
            Cross(_corners[a], _corners[b], GroundY);
            Cross(_corners[a], _corners[b], top);
        }
        if (_points.Count == 0) return false;

        _minX = _minY = float.MaxValue;
        _maxX = _maxY = _farZ = float.MinValue;
        float minZ = float.MaxValue;
        foreach (var p in _points)
        {
            var l = Vector3.Transform(p, _toLight);
            _minX = MathF.Min(_minX, l.X); _maxX = MathF.Max(_maxX, l.X);
            _minY = MathF.Min(_minY, l.Y); _maxY = MathF.Max(_maxY, l.Y);
            minZ = MathF.Min(minZ, l.Z); _farZ = MathF.Max(_farZ, l.Z);
        }
        // The sun looks down its -z: the receivers' far side is the lowest z, their near side the highest.
        (_farZ, _topZ) = (minZ, _farZ);
        Quantise(ref _minX, ref _maxX);
        Quantise(ref _minY, ref _maxY);
        Build(_topZ);
        return true;
    }

    /// <summary>
    /// Whether a caster with this world box can shade anything in the fitted box; when it can,
    /// the pass's depth range is widened to take it in.
    /// </summary>
    public bool TakeCaster(in Bounds world)
    {
        var l = world.Transformed(Matrix4x4.CreateFromQuaternion(_toLight));
        var min = l.Min;
        var max = l.Max;
        if (max.X < _minX || min.X > _maxX || max.Y < _minY || min.Y > _maxY || max.Z < _farZ) return false;
        if (max.Z > _topZ)
        {
            _topZ = max.Z;
            Build(_topZ);
        }
        return true;
    }

    private void Cross(Vector3 a, Vector3 b, float y)
    {
        if ((a.Y - y) * (b.Y - y) >= 0f || a.Y == b.Y) return;
        float t = (y - a.Y) / (b.Y - a.Y);
        _points.Add(Vector3.Lerp(a, b, t));
    }

    private void Quantise(ref float min, ref float max)
    {
        float size = MathF.Max(SizeStep, MathF.Ceiling((max - min) / SizeStep) * SizeStep);
        float texel = size / MapSize;
        float centre = (min + max) * 0.5f;
        min = MathF.Floor((centre - size * 0.5f) / texel) * texel;
        max = min + size;
    }

    private void Build(float topZ)
    {
        const float margin = 0.5f;
        float cx = (_minX + _maxX) * 0.5f, cy = (_minY + _maxY) * 0.5f;
        var eyeLocal = new Vector3(cx, cy, topZ + margin);
        var eye = Vector3.Transform(eyeLocal, _lightRotation);
        var world = Matrix4x4.CreateFromQuaternion(_lightRotation) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(world, out var view);
        View = view;
        float depth = topZ + margin - (_farZ - margin);
        DepthRange = depth;
        Projection = Camera.OrthographicMatrix((_maxX - _minX) * 0.5f, (_maxY - _minY) * 0.5f, 0f, depth);
    }
}
