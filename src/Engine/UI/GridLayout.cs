/*
 * Derives each child's cell from its index in the list, then returns the block's size, to which
 * LayoutGroup.Run adds the padding before any fit to content.
 */
using System.Numerics;

namespace Haulvane.Engine;

/// <summary>Places children in rows of <see cref="Columns"/> cells of one size, left to right and top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(200, 200);
    public Vector2 Spacing { get; set; } = new(20, 20);
    public int Columns { get; set; } = 3;

    protected override Vector2 Arrange(Rect own, Rect inner, List<RectTransform> children)
    {
        // A column count below 1 would break the division and remainder below.
        int cols = Math.Max(1, Columns);
        for (int i = 0; i < children.Count; i++)
        {
            int row = i / cols, col = i % cols;
            var pos = new Vector2(inner.X + col * (CellSize.X + Spacing.X), inner.Y + row * (CellSize.Y + Spacing.Y));
            PlaceChild(children[i], own, pos, CellSize);
        }
        // Rounds up: 7 children in 3 columns give (7 + 2) / 3 = 3 rows.
        int rows = (children.Count + cols - 1) / cols;
        float w = cols * CellSize.X + (cols - 1) * Spacing.X;
        // Without the zero case, an empty grid would get a height of minus one spacing.
        float h = rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y;
        return new Vector2(w, h);
    }
}
