using System.Numerics;
using Haulvane.Engine;

/// <summary>Sizes a scrolling grid's content for a number of rows and columns of cells.</summary>
public sealed class ScrollRectScaler : Component
{
    public Vector2 cellSize = new(300f, 300f);
    public Vector2 spacing = new(20f, 20f);
    public float bottomPadding;
    public RectTransform? rectTransform;

    public void Init(float rows, int columns)
    {
        if (rectTransform == null) return;
        rectTransform.SizeDelta = new Vector2(
            cellSize.X * columns + spacing.X * columns,
            bottomPadding + cellSize.Y * rows + spacing.Y * rows);
    }
}
