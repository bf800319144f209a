using System.Numerics;
using Haulvane.Engine.Backends.Raylib;

namespace Haulvane.Engine;

/// <summary>
/// Runs the UI each frame: before drawing it lays out every canvas (placements, layout groups,
/// canvas-group alpha, masks) and delivers pointer events to what is under the pointer; as an
/// overlay drawer it builds the draw list and, in a window, hands it to the GPU.
/// </summary>
public static class UiSystem
{
    private struct RenderItem
    {
        public Graphic Graphic;
        public RectTransform Rect;
        public float Alpha;
        public Rect? Clip;
    }

    private struct HitItem
    {
        public Graphic Graphic;
        public Rect? Clip;
    }

    private static readonly List<Canvas> Canvases = new();
    private static readonly List<Canvas> Sorted = new();
    private static readonly Action LayoutSystem = Layout;
    private static readonly Action DrawSystem = Draw;
    private static RenderItem[] _render = new RenderItem[256];
    private static HitItem[] _hits = new HitItem[256];
    private static int _renderCount, _hitCount, _registrations;

    /// <summary>The triangles of the last frame drawn (headless too).</summary>
    public static UiDrawList DrawList { get; } = new();

    /// <summary>What of the last draw list went to the GPU (headless too: what a window would have been sent).</summary>
    public static UiSubmission Submission { get; } = new();

    /// <summary>Where each drawn graphic's triangles start and how many there are, from the last draw.</summary>
    private static readonly Dictionary<Graphic, (int First, int Count)> Ranges = new(ReferenceEqualityComparer.Instance);

    /// <summary>When true the last draw recorded each graphic's vertex range (tests read fills and glyphs with it).</summary>
    public static bool RecordRanges { get; set; }

    static UiSystem() => AppSession.RegisterReset(Reset);

    public static IReadOnlyList<Canvas> ActiveCanvases => Canvases;

    internal static void Register(Canvas c)
    {
        if (Canvases.Contains(c)) return;
        c.RegistrationOrder = _registrations++;
        Canvases.Add(c);
        GameLoop.AddPreRenderSystem(LayoutSystem);
        GameLoop.AddOverlayDrawer(DrawSystem);
    }

    internal static void Unregister(Canvas c) => Canvases.Remove(c);

    /// <summary>Lays out all canvases now (the loop does it each frame before drawing; tests may call it directly).</summary>
    public static void Layout()
    {
        _renderCount = 0;
        _hitCount = 0;
        SortCanvases();
        foreach (var c in Sorted) LayoutCanvas(c);
        UiPointerInput.Process();
    }

    private static void SortCanvases()
    {
        Sorted.Clear();
        WorldCanvasView.FollowMainCamera();
        for (int i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled || IsNested(c)) continue;
            if (c.RenderMode == CanvasRenderMode.WorldSpace) PrepareWorld(c);
            Sorted.Add(c);
        }
        // World canvases first (far to near), then screen canvases by sort order, then by age.
        Sorted.Sort(static (a, b) =>
        {
            bool aw = a.RenderMode == CanvasRenderMode.WorldSpace, bw = b.RenderMode == CanvasRenderMode.WorldSpace;
            if (aw != bw) return aw ? -1 : 1;
            if (aw) { int d = b.ViewDepth.CompareTo(a.ViewDepth); if (d != 0) return d; }
            int s = a.SortOrder.CompareTo(b.SortOrder);
            return s != 0 ? s : a.RegistrationOrder.CompareTo(b.RegistrationOrder);
        });
    }

    private static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } p && p.IsActiveAndEnabled) return true;
        return false;
    }

    private static void PrepareWorld(Canvas c)
    {
        c.VisibleThisFrame = WorldCanvasView.HasCamera && WorldCanvasView.Project(c.Transform.Position, out _, out c.ViewDepth);
    }

    private static void LayoutCanvas(Canvas c)
    {
        var rt = c.RectTransform;
        if (c.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            float scale = c.ScaleFor(Screen.Width, Screen.Height);
            c.ScaleFactor = scale;
            c.VisibleThisFrame = true;
            rt.PlaceRoot(new Rect(0, 0, Screen.Width / scale, Screen.Height / scale), Matrix3x2.CreateScale(scale), scale);
        }
        else
        {
            if (!c.VisibleThisFrame) return;
            var pos = c.Transform.Position;
            WorldCanvasView.Project(pos, out var screen, out _);
            WorldCanvasView.Project(pos + WorldCanvasView.CameraRight, out var right, out _);
            float scale = Vector2.Distance(screen, right) * c.WorldUnitsPerUnit;
            c.ScaleFactor = scale;
            var size = rt.SizeDelta;
            var rect = new Rect(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
            var s = rt.LocalScale;
            rt.PlaceRoot(rect, Matrix3x2.CreateScale(scale * s.X, scale * s.Y) * Matrix3x2.CreateTranslation(screen), scale * s.X, inWorldCanvas: true);
        }
        Visit(c.SceneObject, rt, 1f, true, null);
    }

    /// <summary>Lays out one placed element's extras and its children, and lists what it draws and what takes hits.</summary>
    private static void Visit(SceneObject so, RectTransform rt, float alpha, bool takesHits, Rect? clip)
    {
        var group = so.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            if (!group.BlocksPointer) takesHits = false;
            else if (group.IgnoreParentGroups) takesHits = true;
        }
        var layout = so.GetComponent<LayoutGroup>();
        if (layout != null && layout.IsActiveAndEnabled && layout.Run(rt) && rt.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is { } parentRt)
        {
            rt.Place(parentRt.Rect, parentRt.LocalToScreen, parentRt.PixelsPerUnit, parentRt.InWorldCanvas);
            layout.Run(rt);
        }
        var mask = so.GetComponent<RectMask>();
        if (mask != null && mask.IsActiveAndEnabled)
        {
            var b = rt.ScreenBounds;
            clip = clip.HasValue ? clip.Value.Intersect(b) : b;
        }
        var graphic = so.GetComponent<Graphic>();
        if (graphic != null && graphic.IsActiveAndEnabled)
        {
            if (alpha > 0f)
            {
                if (_renderCount == _render.Length) Array.Resize(ref _render, _render.Length * 2);
                _render[_renderCount++] = new RenderItem { Graphic = graphic, Rect = rt, Alpha = alpha, Clip = clip };
            }
            if (takesHits && graphic.RaycastTarget)
            {
                if (_hitCount == _hits.Length) Array.Resize(ref _hits, _hits.Length * 2);
                _hits[_hitCount++] = new HitItem { Graphic = graphic, Clip = clip };
            }
        }
        var t = so.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt == null) continue;
            crt.Place(rt.Rect, rt.LocalToScreen, rt.PixelsPerUnit, rt.InWorldCanvas);
            Visit(child, crt, alpha, takesHits, clip);
        }
    }

    /// <summary>The topmost element taking pointer hits at a window-pixel point, or null.</summary>
    public static Graphic? HitTest(Vector2 screen)
    {
        for (int i = _hitCount - 1; i >= 0; i--)
        {
            ref var h = ref _hits[i];
            if (h.Clip.HasValue && !h.Clip.Value.Contains(screen)) continue;
            if (h.Graphic.IsDestroyed || !h.Graphic.IsActiveAndEnabled) continue;
            if (h.Graphic.HitTest(screen)) return h.Graphic;
        }
        return null;
    }

    /// <summary>Builds the draw list from the last layout and, in a window, draws it.</summary>
    public static void Draw()
    {
        int generation = GlyphAtlas.Generation;
        Build();
        // The glyph atlas grew or started over while texts were added: what came before points at old regions.
        if (generation != GlyphAtlas.Generation) Build();
        GlyphAtlas.Flush();
        Submission.Build(DrawList, Screen.Width, Screen.Height);
        if (GameLoop.Backend is { IsHeadless: false }) RaylibUiDrawer.Submit(Submission);
        else HeadlessGpu.Instance.Submit(Submission);
    }

    private static void Build()
    {
        DrawList.Clear();
        if (RecordRanges) Ranges.Clear();
        for (int i = 0; i < _renderCount; i++)
        {
            ref var item = ref _render[i];
            if (item.Graphic.IsDestroyed) continue;
            int first = DrawList.VertexCount;
            AllocationProfile.Enter(item.Graphic.GetType(), "populate");
            item.Graphic.Populate(DrawList, item.Rect, item.Alpha, item.Clip);
            AllocationProfile.Exit();
            if (RecordRanges) Ranges[item.Graphic] = (first, DrawList.VertexCount - first);
        }
    }

    /// <summary>The vertex range a graphic filled in the last draw (needs <see cref="RecordRanges"/>).</summary>
    public static bool TryGetDrawnRange(Graphic g, out int first, out int count)
    {
        if (Ranges.TryGetValue(g, out var r)) { first = r.First; count = r.Count; return true; }
        first = count = 0;
        return false;
    }

    /// <summary>How many graphics the last layout listed for drawing.</summary>
    public static int DrawnGraphicCount => _renderCount;

    private static void Reset()
    {
        Canvases.Clear();
        Sorted.Clear();
        Array.Clear(_render);
        Array.Clear(_hits);
        _renderCount = _hitCount = 0;
        DrawList.Clear();
        Submission.Clear();
        Ranges.Clear();
        RecordRanges = false;
        UiPointerInput.Reset();
        GameLoop.RemovePreRenderSystem(LayoutSystem);
        GameLoop.RemoveOverlayDrawer(DrawSystem);
    }
}
