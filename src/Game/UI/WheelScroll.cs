using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// Lets the mouse wheel scroll a scroll view while the pointer is over it, and shows a "more
/// below" sign while the content runs on past the view's bottom, so a cut-off last row reads as
/// the start of more rather than the end.
/// </summary>
public sealed class WheelScroll : Component
{
    /// <summary>Canvas units one notch of the wheel moves the content.</summary>
    public float notch = 120f;
    public SceneObject? moreBelow;

    private ScrollRect? _scroll;

    protected override void Awake() => _scroll = GetComponent<ScrollRect>();

    protected override void Update()
    {
        var scroll = _scroll;
        var content = scroll?.Content;
        if (scroll == null || content == null) return;
        var view = scroll.Viewport ?? GetComponent<RectTransform>();
        float wheel = Input.MouseScroll;
        if (wheel != 0f && view != null && view.ContainsScreenPoint(Input.MousePosition))
        {
            // The wheel turned towards the player (negative) brings the rows below up into view.
            content.AnchoredPosition += new Vector2(0f, wheel * notch);
            content.AnchoredPosition -= scroll.Overshoot();
            scroll.Velocity = Vector2.Zero;
        }
        if (moreBelow != null)
        {
            bool more = MoreBelow(scroll, content, view);
            if (moreBelow.ActiveSelf != more) moreBelow.SetActive(more);
        }
    }

    private static bool MoreBelow(ScrollRect scroll, RectTransform content, RectTransform? view)
    {
        if (view == null) return false;
        float hidden = content.Rect.Height - view.Rect.Height;
        return hidden > 1f && scroll.VerticalPosition < 0.99f;
    }
}
