using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// An on-screen stick: a press on its area and a drag give a direction, from the element's centre
/// towards the pointer, at most length 1 (reached <see cref="Radius"/> canvas units out). Up is
/// positive y. Letting go returns it to zero. The optional knob follows the finger.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Canvas units from the centre at which the direction reaches full length.</summary>
    public float Radius { get; set; } = 120f;

    /// <summary>Directions shorter than this read as zero, so a resting thumb does not drift.</summary>
    public float DeadZone { get; set; } = 0.08f;

    public RectTransform? Knob { get; set; }

    public Vector2 Direction { get; private set; }
    public bool IsHeld { get; private set; }

    protected internal override void Awake() => SceneObject.GetOrAddComponent<RectTransform>();

    protected internal override void OnDisable() => Release();

    void IPointerDownHandler.OnPointerDown(PointerEventData pointer)
    {
        IsHeld = true;
        Follow(pointer.Position);
    }

    void IDragHandler.OnDrag(PointerEventData pointer)
    {
        if (IsHeld) Follow(pointer.Position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData pointer) => Release();

    private void Follow(Vector2 screen)
    {
        var rt = SceneObject.GetComponent<RectTransform>()!;
        if (!rt.ScreenToLocal(screen, out var local)) return;
        // Local space has y down; the stick reports y up.
        var offset = new Vector2(local.X - rt.Rect.Center.X, rt.Rect.Center.Y - local.Y);
        var d = offset / MathF.Max(1e-3f, Radius);
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        if (d.Length() < DeadZone) d = Vector2.Zero;
        Direction = d;
        if (Knob != null) Knob.AnchoredPosition = new Vector2(d.X, -d.Y) * Radius;
    }

    private void Release()
    {
        IsHeld = false;
        Direction = Vector2.Zero;
        if (Knob != null) Knob.AnchoredPosition = Vector2.Zero;
    }
}
