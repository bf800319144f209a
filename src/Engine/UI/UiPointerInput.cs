using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Turns the mouse and fingers into UI pointer events: down and up go to the nearest handler at or
/// above the topmost element hit; a click needs the release over the same click handler with no
/// drag in between; a move past the drag threshold starts a drag on the nearest drag handler.
/// While fingers are on the screen the mouse is ignored, so a window that reports both does not click twice.
/// </summary>
internal static class UiPointerInput
{
    /// <summary>Window pixels a pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    private const int MouseId = -1;
    private static readonly Dictionary<int, PointerEventData> Pointers = new();
    private static readonly List<int> Ended = new();

    public static void Process()
    {
        bool anyTouch = Input.TouchCount > 0;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(t.FingerId, t.Position); break;
                case TouchPhase.Moved: case TouchPhase.Stationary: Move(t.FingerId, t.Position); break;
                case TouchPhase.Ended: Release(t.FingerId, t.Position, cancelled: false); break;
                case TouchPhase.Canceled: Release(t.FingerId, t.Position, cancelled: true); break;
            }
        }
        if (anyTouch) return;
        var mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(0)) Press(MouseId, mouse);
        else if (Input.GetMouseButton(0)) Move(MouseId, mouse);
        else if (Input.GetMouseButtonUp(0)) Release(MouseId, mouse, cancelled: false);
    }

    private static PointerEventData Get(int id)
    {
        if (!Pointers.TryGetValue(id, out var p)) Pointers[id] = p = new PointerEventData { PointerId = id };
        return p;
    }

    private static void Press(int id, Vector2 pos)
    {
        var p = Get(id);
        p.Position = p.PressPosition = pos;
        p.Delta = Vector2.Zero;
        p.Down = true;
        p.Dragging = false;
        var hit = UiSystem.HitTest(pos);
        p.PressedObject = hit?.SceneObject;
        p.EligibleForClick = hit != null;
        p.ClickHandler = hit == null ? null : Find<IPointerClickHandler>(hit.SceneObject);
        p.UpHandler = hit == null ? null : Find<IPointerUpHandler>(hit.SceneObject);
        p.DragHandler = hit == null ? null : Find<IDragHandler>(hit.SceneObject);
        if (hit != null) Find<IPointerDownHandler>(hit.SceneObject)?.OnPointerDown(p);
    }

    private static void Move(int id, Vector2 pos)
    {
        if (!Pointers.TryGetValue(id, out var p) || !p.Down) return;
        p.Delta = pos - p.Position;
        p.Position = pos;
        if (!p.Dragging && p.DragHandler != null && Vector2.Distance(pos, p.PressPosition) >= DragThreshold && Alive(p.DragHandler))
        {
            p.Dragging = true;
            p.EligibleForClick = false;
            (p.DragHandler as IBeginDragHandler)?.OnBeginDrag(p);
        }
        if (p.Dragging && p.Delta != Vector2.Zero && Alive(p.DragHandler)) p.DragHandler!.OnDrag(p);
    }

    private static void Release(int id, Vector2 pos, bool cancelled)
    {
        if (!Pointers.TryGetValue(id, out var p) || !p.Down) return;
        Move(id, pos);
        p.Down = false;
        if (p.UpHandler != null && Alive(p.UpHandler)) p.UpHandler.OnPointerUp(p);
        if (!cancelled && p.EligibleForClick && p.ClickHandler != null && Alive(p.ClickHandler))
        {
            var over = UiSystem.HitTest(pos);
            if (over != null && ReferenceEquals(Find<IPointerClickHandler>(over.SceneObject), p.ClickHandler))
                p.ClickHandler.OnPointerClick(p);
        }
        if (p.Dragging && Alive(p.DragHandler)) (p.DragHandler as IEndDragHandler)?.OnEndDrag(p);
        p.Dragging = false;
        p.ClickHandler = null;
        p.UpHandler = null;
        p.DragHandler = null;
        p.PressedObject = null;
    }

    private static bool Alive(object? handler) => handler is Component c && !c.IsDestroyed && c.IsActiveAndEnabled;

    /// <summary>The first live component of the kind on the object or its ancestors.</summary>
    private static T? Find<T>(SceneObject so) where T : class
    {
        for (var t = so.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    public static void Reset()
    {
        Pointers.Clear();
        Ended.Clear();
    }
}
