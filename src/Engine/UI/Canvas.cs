using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Root of a tree of UI elements. A screen canvas spans the window; its units are those of the
/// reference resolution (1080 x 1920 portrait), scaled by a mix of the width and height ratios.
/// A world canvas is drawn at its object's world position, facing the camera, its size in
/// canvas units and <see cref="WorldUnitsPerUnit"/> world units per canvas unit.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Higher orders draw on top and take pointer hits first.</summary>
    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales by the width ratio, 1 by the height ratio, in between a mix (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>
    /// Canvas units a screen canvas keeps at the least in each direction (zero: no floor). A layout made
    /// for portrait then still fits a landscape or a narrow window: the whole canvas is scaled down instead of clipped.
    /// </summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>World units per canvas unit of a world canvas.</summary>
    public float WorldUnitsPerUnit { get; set; } = 0.01f;

    /// <summary>Window pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>False when a world canvas is behind the camera (not drawn, no hits).</summary>
    public bool VisibleThisFrame { get; internal set; } = true;

    /// <summary>Distance from the camera of a world canvas, from the last layout (far ones draw first).</summary>
    internal float ViewDepth;
    internal int RegistrationOrder;

    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();

    protected internal override void Awake() => SceneObject.GetOrAddComponent<RectTransform>();

    protected internal override void OnEnable() => UiSystem.Register(this);
    protected internal override void OnDisable() => UiSystem.Unregister(this);

    /// <summary>A new screen canvas at the root of the active scene.</summary>
    public static Canvas CreateScreen(string name, int sortOrder = 0)
    {
        var so = new SceneObject(name);
        so.AddComponent<RectTransform>();
        var c = so.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A new world canvas of the given size in canvas units at a world position.</summary>
    public static Canvas CreateWorld(string name, Vector3 position, Vector2 size, Transform? parent = null)
    {
        var so = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        so.Transform.Position = position;
        var rt = so.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        var c = so.AddComponent<Canvas>();
        c.RenderMode = CanvasRenderMode.WorldSpace;
        return c;
    }

    /// <summary>Window pixels per canvas unit for a screen canvas at the given window size.</summary>
    public float ScaleFor(int width, int height)
    {
        float wr = width / MathF.Max(1f, ReferenceResolution.X);
        float hr = height / MathF.Max(1f, ReferenceResolution.Y);
        float t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float scale = MathF.Pow(2f, MathX.LerpUnclamped(MathF.Log2(wr), MathF.Log2(hr), t));
        if (MinimumSize.X > 0f) scale = MathF.Min(scale, width / MinimumSize.X);
        if (MinimumSize.Y > 0f) scale = MathF.Min(scale, height / MinimumSize.Y);
        return scale;
    }
}
