using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// Keeps a tutorial pointer (a finger or an arrow) on the thing it points at: a lever's resting
/// place on screen, or a button's centre. It follows every frame, so window size, banners and
/// menus that lay out late never leave it pointing at nothing.
/// </summary>
public sealed class FTUEPointer : Component
{
    /// <summary>The screen point (window pixels) to sit on, or null while there is nothing to point at.</summary>
    public Func<Vector2?>? screenPoint;
    /// <summary>Added to the point, in the parent's units (canvas units).</summary>
    public Vector2 offset;

    /// <summary>The place of a lever's slot (where its knob rests) as the main camera draws it.</summary>
    public static Vector2? LeverPoint(int index)
    {
        var levers = M.lever?.levers;
        if (levers == null || index >= levers.Length || levers[index] == null || M.cam == null) return null;
        var slot = levers[index].Transform.Parent ?? levers[index].Transform;
        var p = M.cam.WorldToScreenPoint(slot.Position);
        return p.Z > 0f ? new Vector2(p.X, p.Y) : null;
    }

    /// <summary>The centre of a UI element on screen, while it is shown.</summary>
    public static Vector2? ElementCentre(SceneObject? element)
    {
        if (element == null || !element.ActiveInHierarchy) return null;
        var rt = element.GetComponent<RectTransform>();
        return rt != null && rt.LayoutFrame >= 0 ? rt.ScreenBounds.Center : null;
    }

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var rt = GetComponent<RectTransform>();
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (rt == null || parent == null || screenPoint == null) return;
        if (screenPoint() is not { } screen || !parent.ScreenToLocal(screen, out var local)) return;
        // Anchored at the parent's pivot, an anchored position is a point of the parent's own space.
        rt.AnchorMin = rt.AnchorMax = parent.Pivot;
        rt.AnchoredPosition = local + offset;
    }
}
