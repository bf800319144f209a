using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Scrolls a content element inside a viewport by dragging, keeps moving after release and slows
/// down (inertia), and keeps the content within the viewport: softly while dragging past an edge,
/// springing back after (elastic), or hard (clamped).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum MovementType { Elastic, Clamped }

    public RectTransform? Content { get; set; }

    /// <summary>The clipping window; the scroll view's own element when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType Movement { get; set; } = MovementType.Elastic;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Canvas units per second, from the drag or while coasting.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    private Vector2 _dragStartPointer, _dragStartContent, _springVelocity;

    private RectTransform View => Viewport ?? SceneObject.GetOrAddComponent<RectTransform>();

    protected internal override void Awake() => SceneObject.GetOrAddComponent<RectTransform>();

    void IBeginDragHandler.OnBeginDrag(PointerEventData pointer)
    {
        if (Content == null) return;
        IsDragging = true;
        Velocity = Vector2.Zero;
        _dragStartPointer = ToUnits(pointer.Position);
        _dragStartContent = Content.AnchoredPosition;
    }

    void IDragHandler.OnDrag(PointerEventData pointer)
    {
        if (Content == null || !IsDragging) return;
        var wanted = _dragStartContent + Mask(ToUnits(pointer.Position) - _dragStartPointer);
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = wanted;
        var over = Overshoot();
        if (over != Vector2.Zero)
        {
            if (Movement == MovementType.Clamped) Content.AnchoredPosition = wanted - over;
            else Content.AnchoredPosition = wanted - over + Rubber(over);
        }
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            var v = (Content.AnchoredPosition - before) / dt;
            Velocity = Vector2.Lerp(Velocity, v, MathF.Min(1f, dt * 10f));
        }
    }

    void IEndDragHandler.OnEndDrag(PointerEventData pointer) => IsDragging = false;

    protected internal override void LateUpdate()
    {
        if (Content == null || IsDragging) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var over = Overshoot();
        var pos = Content.AnchoredPosition;
        var v = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            float o = axis == 0 ? over.X : over.Y;
            float p = axis == 0 ? pos.X : pos.Y;
            float vel = axis == 0 ? v.X : v.Y;
            float spring = axis == 0 ? _springVelocity.X : _springVelocity.Y;
            if (Movement == MovementType.Elastic && o != 0f)
            {
                float target = p - o;
                float next = MathX.SmoothDamp(p, target, ref spring, Elasticity, dt);
                // Settle on the edge rather than creep past it.
                if (MathF.Abs(target - next) < 0.5f || MathF.Sign(target - next) != MathF.Sign(o) * -1f) { next = target; spring = 0; }
                p = next;
                vel = 0f;
            }
            else if (Inertia && vel != 0f)
            {
                vel *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(vel) < 1f) vel = 0f;
                p += vel * dt;
            }
            else vel = 0f;
            if (axis == 0) { pos.X = p; v.X = vel; _springVelocity.X = spring; }
            else { pos.Y = p; v.Y = vel; _springVelocity.Y = spring; }
        }
        Velocity = v;
        Content.AnchoredPosition = pos;
        if (Movement == MovementType.Clamped) Content.AnchoredPosition -= Overshoot();
    }

    /// <summary>Scroll position along the vertical axis: 0 at the top, 1 at the bottom.</summary>
    public float VerticalPosition
    {
        get
        {
            if (Content == null) return 0f;
            GetBounds(out var view, out var content);
            float range = content.Height - view.Height;
            return range <= 0 ? 0f : Math.Clamp((view.Y - content.Y) / range, 0f, 1f);
        }
    }

    /// <summary>How far the content is past the allowed range, per axis (content position minus the nearest allowed one).</summary>
    public Vector2 Overshoot()
    {
        if (Content == null) return Vector2.Zero;
        GetBounds(out var view, out var content);
        return new Vector2(Horizontal ? Over(view.X, view.XMax, content.X, content.XMax) : 0f,
                           Vertical ? Over(view.Y, view.YMax, content.Y, content.YMax) : 0f);
    }

    private static float Over(float vMin, float vMax, float cMin, float cMax)
    {
        // Content smaller than the view sits at the start; larger content must cover the view.
        if (cMax - cMin <= vMax - vMin) return cMin - vMin;
        if (cMin > vMin) return cMin - vMin;
        if (cMax < vMax) return cMax - vMax;
        return 0f;
    }

    /// <summary>The viewport's rectangle and the content's, both in the viewport's space, from the content's current placement.</summary>
    private void GetBounds(out Rect view, out Rect content)
    {
        view = View.Rect;
        var c = Content!;
        var parent = c.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        var pr = parent?.Rect ?? view;
        var size = pr.Size * (c.AnchorMax - c.AnchorMin) + c.SizeDelta;
        var pivot = pr.Min + pr.Size * (c.AnchorMin + (c.AnchorMax - c.AnchorMin) * c.Pivot) + c.AnchoredPosition;
        var min = pivot - c.Pivot * size;
        // The content is a child of the viewport (or of a full-size holder): same space.
        content = new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Vector2 Mask(Vector2 d) => new(Horizontal ? d.X : 0f, Vertical ? d.Y : 0f);

    private Vector2 ToUnits(Vector2 screen) => screen / MathF.Max(1e-4f, View.PixelsPerUnit);

    private Vector2 Rubber(Vector2 over)
    {
        var size = View.Rect.Size;
        static float R(float o, float s) => s <= 0 ? 0 : (1f - 1f / (MathF.Abs(o) * 0.55f / s + 1f)) * s * MathF.Sign(o);
        return new Vector2(R(over.X, size.X), R(over.Y, size.Y));
    }
}
