using System.Numerics;

namespace Haulvane.Engine;

/// <summary>A UI element that draws: a colour, a tint set by controls (buttons), and whether it takes pointer hits.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplied with <see cref="Color"/> when drawn; buttons use it for pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Takes pointer hits (the topmost hit element receives presses and clicks).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => SceneObject.GetOrAddComponent<RectTransform>();

    protected internal override void Awake() => SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>Whether a window-pixel point hits this element (its rectangle, by default).</summary>
    public virtual bool HitTest(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    /// <summary>Adds this element's triangles; <paramref name="alpha"/> is what the canvas groups above leave.</summary>
    protected internal abstract void Populate(UiDrawList list, RectTransform rt, float alpha, Rect? clip);

    internal Color DrawColor(float alpha)
    {
        var c = Color * Tint;
        c.A *= alpha;
        return c;
    }
}
