using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (fractions of the parent,
/// 0,0 top left and 1,1 bottom right), a pivot (fraction of the element), the size beyond the
/// anchored span, the pivot's offset from its anchor point, and the object's local scale and
/// rotation (degrees about the view axis, clockwise on screen). Units are canvas units: the
/// reference resolution of a screen canvas, y down.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The element's rectangle around its pivot (the pivot is at 0,0), from the last layout.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>From the element's own space (pivot at the origin) to window pixels, from the last layout.</summary>
    public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Window pixels per canvas unit along the element's x axis, from the last layout.</summary>
    public float PixelsPerUnit { get; internal set; } = 1f;

    /// <summary>True when the last layout placed the element on a world-space canvas, whose pixel scale follows the camera.</summary>
    public bool InWorldCanvas { get; internal set; }

    /// <summary>Frame of the last layout that placed this element; stale when the element was hidden.</summary>
    public long LayoutFrame { get; internal set; } = -1;

    public Vector2 Size => Rect.Size;

    public Vector2 LocalScale
    {
        get { var s = Transform.LocalScale; return new Vector2(s.X, s.Y); }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    public float LocalRotation
    {
        get { var q = Transform.LocalRotation; return 2f * MathF.Atan2(q.Z, q.W) * MathX.Rad2Deg; }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathX.Deg2Rad);
    }

    /// <summary>The root canvas this element is drawn on, if any.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>A new UI object under a parent (another element or a canvas), with its placement component.</summary>
    public static RectTransform Create(string name, Transform? parent)
    {
        var so = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        return so.AddComponent<RectTransform>();
    }

    public RectTransform SetAnchors(Vector2 min, Vector2 max) { AnchorMin = min; AnchorMax = max; return this; }

    /// <summary>Fills the parent, inset by the given margin on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (e.g. 0.5,0 for top centre) and sets size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 offset)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>A window-pixel point in the element's own space (pivot at origin); false when the placement cannot be inverted.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inv)) { local = default; return false; }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var p) && Rect.Contains(p);

    /// <summary>The element's corners in window pixels: top left, top right, bottom right, bottom left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect; var m = LocalToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
    }

    /// <summary>The axis-aligned window-pixel bounds of the element.</summary>
    public Rect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Works out this element's rectangle and matrix inside a laid-out parent.</summary>
    internal void Place(Rect parentRect, Matrix3x2 parentToScreen, float parentPixelsPerUnit, bool inWorldCanvas = false)
    {
        InWorldCanvas = inWorldCanvas;
        var parentSize = parentRect.Size;
        var size = parentSize * (AnchorMax - AnchorMin) + SizeDelta;
        var anchorRef = parentRect.Min + parentSize * (AnchorMin + (AnchorMax - AnchorMin) * Pivot);
        var pivotPos = anchorRef + AnchoredPosition;
        Rect = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);

        var s = Transform.LocalScale;
        var q = Transform.LocalRotation;
        Matrix3x2 local;
        if (s.X == 1f && s.Y == 1f && q.Z == 0f)
            local = Matrix3x2.CreateTranslation(pivotPos);
        else
            local = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(2f * MathF.Atan2(q.Z, q.W)) * Matrix3x2.CreateTranslation(pivotPos);
        LocalToScreen = local * parentToScreen;
        PixelsPerUnit = parentPixelsPerUnit * MathF.Abs(s.X);
        LayoutFrame = Time.FrameCount;
    }

    /// <summary>Sets the root placement of a canvas.</summary>
    internal void PlaceRoot(Rect rect, Matrix3x2 toScreen, float pixelsPerUnit, bool inWorldCanvas = false)
    {
        InWorldCanvas = inWorldCanvas;
        Rect = rect;
        LocalToScreen = toScreen;
        PixelsPerUnit = pixelsPerUnit;
        LayoutFrame = Time.FrameCount;
    }
}
