using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Places the active children of its element each layout, before they are laid out themselves.
/// With <see cref="FitContent"/> the element's own size follows its content along the layout's
/// growing direction (the content of a scroll view).
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = new();

    /// <summary>Inner margins: left, top, right, bottom, in canvas units.</summary>
    public Vector4 Padding { get; set; }

    public bool FitContent { get; set; }

    protected internal override void Awake() => SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>Sets the children's placements; returns the size the content needs.</summary>
    protected abstract Vector2 Arrange(Rect own, Rect inner, List<RectTransform> children);

    /// <summary>Returns true when it changed its own size (the caller then places the element again).</summary>
    internal bool Run(RectTransform self)
    {
        _children.Clear();
        var t = self.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var so = t.GetChild(i).SceneObject;
            if (!so.ActiveSelf) continue;
            var rt = so.GetComponent<RectTransform>();
            if (rt != null) _children.Add(rt);
        }
        var r = self.Rect;
        var inner = new Rect(r.X + Padding.X, r.Y + Padding.Y, r.Width - Padding.X - Padding.Z, r.Height - Padding.Y - Padding.W);
        var content = Arrange(r, inner, _children) + new Vector2(Padding.X + Padding.Z, Padding.Y + Padding.W);
        if (!FitContent) return false;
        return FitTo(self, content);
    }

    /// <summary>Grows or shrinks the element's size delta so its rectangle matches the content along the fitted axes.</summary>
    protected virtual bool FitTo(RectTransform self, Vector2 content)
    {
        var r = self.Rect;
        float dy = content.Y - r.Height;
        if (MathF.Abs(dy) < 0.01f) return false;
        self.SizeDelta += new Vector2(0, dy);
        return true;
    }

    /// <summary>Pins a child by its top-left corner at a point of the parent's rectangle, with a size.</summary>
    protected static void PlaceChild(RectTransform child, Rect parentRect, Vector2 topLeft, Vector2 size)
    {
        // Anchor at the parent's top left so the placement does not depend on the parent's size.
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        var pivot = child.Pivot;
        child.SizeDelta = size;
        child.AnchoredPosition = topLeft - parentRect.Min + pivot * size;
    }
}
