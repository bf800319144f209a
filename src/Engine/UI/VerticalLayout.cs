/*
 * Walks the children once with a running y, placing each below the last, and returns the widest
 * width and the total height.
 */
using System.Numerics;

namespace Haulvane.Engine;

/// <summary>Stacks children top to bottom at their own heights; with <see cref="ControlChildWidth"/> they span the width.</summary>
public sealed class VerticalLayout : LayoutGroup
{
    public float Spacing { get; set; } = 10f;
    public bool ControlChildWidth { get; set; } = true;

    protected override Vector2 Arrange(Rect own, Rect inner, List<RectTransform> children)
    {
        float y = inner.Y, maxW = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            // Anchors stretch against the full own height, not inner: a span of 1 with SizeDelta.Y
            // -20 in 200 gives 180.
            float h = c.SizeDelta.Y + (c.AnchorMax.Y - c.AnchorMin.Y) * own.Height;
            float w = ControlChildWidth ? inner.Width : c.SizeDelta.X + (c.AnchorMax.X - c.AnchorMin.X) * own.Width;
            PlaceChild(c, own, new Vector2(inner.X, y), new Vector2(w, h));
            // No gap follows the last child: two heights of 30 with Spacing 10 total 70.
            y += h + (i + 1 < children.Count ? Spacing : 0);
            maxW = MathF.Max(maxW, w);
        }
        return new Vector2(maxW, y - inner.Y);
    }
}
