using System.Numerics;
using Haulvane.Content.UI;
using Haulvane.Engine;

namespace Haulvane.Content.Street;

/// <summary>World-space signs of the bonus blocks: a rounded board with one line of the string table, turned to the camera.</summary>
public static class BonusSigns
{
    public const float UnitsPerCanvasUnit = 0.006f;

    public static SceneObject Board(SceneObject parent, string name, Vector3 localPosition, Vector2 size, Color back)
    {
        var sign = ShapeKit.Child(parent, name, localPosition);
        sign.AddComponent<RectTransform>().SizeDelta = size;
        var canvas = sign.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = UnitsPerCanvasUnit;
        UiKit.Rounded(UiKit.Fill(sign.Transform, "Back"), back, 36f);
        sign.AddComponent<BonusSign>();
        return sign;
    }

    /// <summary>A text across a board (or a band of it, from <paramref name="top"/> of its height, <paramref name="share"/> of it high).</summary>
    public static TextLabel Line(SceneObject board, string name, int line, float size, Color colour, float top = 0f, float share = 1f)
    {
        var rt = RectTransform.Create(name, board.Transform);
        rt.SetAnchors(new Vector2(0f, top), new Vector2(1f, top + share));
        rt.SizeDelta = new Vector2(-48f, 0f);
        var label = UiKit.Text(rt, "", size, colour);
        if (line > 0) UiKit.Localise(label, line);
        return label;
    }
}
