using System.Numerics;
using Haulvane.Engine;
using Orvella;

namespace Haulvane.Content.UI;

/// <summary>
/// Builders of the game's UI pieces in its one style: rounded cards, chunky buttons with a darker
/// lip under the face, bold labels. Sizes are canvas units of the 1080 x 1920 reference.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 TopLeft = new(0f, 0f);
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);

    /// <summary>Depth of the darker lip under a button's face.</summary>
    public const float Lip = 10f;

    /// <summary>An element placed at an anchor of its parent with its pivot in its centre (so presses scale in place).</summary>
    public static RectTransform Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        // Keep the corner at the anchor where it would be with the pivot at the anchor.
        rt.AnchoredPosition = offset + (new Vector2(0.5f, 0.5f) - anchor) * size;
        return rt;
    }

    public static RectTransform Fill(Transform parent, string name, float inset = 0f) => RectTransform.Create(name, parent).Stretch(inset);

    public static Image Rounded(RectTransform rt, Color color, float radius, bool takesHits = false)
    {
        var img = rt.SceneObject.AddComponent<Image>();
        img.Shape = ImageShape.RoundedRectangle;
        img.CornerRadius = radius;
        img.Color = color;
        img.RaycastTarget = takesHits;
        return img;
    }

    public static Image Solid(RectTransform rt, Color color, bool takesHits = false)
    {
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        img.RaycastTarget = takesHits;
        return img;
    }

    public static TextLabel Label(Transform parent, string name, string text, float size, Color color, bool bold = true,
        TextAlignment align = TextAlignment.Center, float inset = 0f)
    {
        var rt = Fill(parent, name, inset);
        return Text(rt, text, size, color, bold, align);
    }

    public static TextLabel Text(RectTransform rt, string text, float size, Color color, bool bold = true, TextAlignment align = TextAlignment.Center)
    {
        var l = rt.SceneObject.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        l.VerticalAlignment = VerticalTextAlignment.Middle;
        l.BestFit = true;
        l.MinFontSize = size * 0.5f;
        if (bold) l.Font = Fonts.Bold;
        return l;
    }

    /// <summary>A text element showing a line of the string table (it follows the language).</summary>
    public static TextLabel Text(RectTransform rt, LocIDs id, float size, Color color, bool bold = true, TextAlignment align = TextAlignment.Center) =>
        Localise(Text(rt, "", size, color, bold, align), (int)id);

    public static TextLabel Label(Transform parent, string name, LocIDs id, float size, Color color, bool bold = true,
        TextAlignment align = TextAlignment.Center, float inset = 0f) =>
        Localise(Label(parent, name, "", size, color, bold, align, inset), (int)id);

    /// <summary>Gives a configured text element its localised label for a table line.</summary>
    public static TextLabel Localise(TextLabel label, int line)
    {
        var loc = label.SceneObject.AddComponent<UILocLabelTextMesh>();
        loc.SetCSVLineNo(line);
        return label;
    }

    /// <summary>A press that dips to 86 %, overshoots a little and settles back.</summary>
    public static AnimationCurve PressCurve() =>
        new(new Keyframe(0f, 1f), new Keyframe(0.35f, 0.86f), new Keyframe(0.72f, 1.06f), new Keyframe(1f, 1f));

    /// <summary>
    /// A chunky button: the lip (taking the hits) with the face on it. Returns the button; its
    /// face is the child "Face", where icons and labels go.
    /// </summary>
    public static SuperButton Button(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset,
        Color face, Color lip, float radius, Action? onPressed, bool realTime = false)
    {
        var rt = Box(parent, name, anchor, size, offset);
        Rounded(rt, lip, radius, takesHits: true);
        var faceRt = Face(rt, face, radius);
        var group = rt.SceneObject.AddComponent<CanvasGroup>();
        var button = rt.SceneObject.AddComponent<SuperButton>();
        button.transformToAnimate = rt;
        button.animCurveScale = PressCurve();
        button.disableCanvasGroup = group;
        button.PressedTint = new Color(0.92f, 0.92f, 0.92f, 1f);
        button.TargetGraphic = faceRt.SceneObject.GetComponent<Image>();
        if (realTime) button.updateMethod = AnimatorUpdateMode.UnscaledTime;
        if (onPressed != null) button.onAnimFinish.AddListener(onPressed);
        return button;
    }

    /// <summary>The face of a button-shaped element: its full width, raised by the lip.</summary>
    public static RectTransform Face(RectTransform owner, Color color, float radius)
    {
        var faceRt = RectTransform.Create("Face", owner.Transform);
        faceRt.AnchorMin = Vector2.Zero;
        faceRt.AnchorMax = Vector2.One;
        faceRt.SizeDelta = new Vector2(0f, -Lip);
        faceRt.AnchoredPosition = new Vector2(0f, -Lip * 0.5f);
        Rounded(faceRt, color, radius);
        return faceRt;
    }

    public static RectTransform FaceOf(SuperButton button) => button.Transform.Find("Face")!.SceneObject.GetComponent<RectTransform>()!;

    /// <summary>A rounded bar rotated about its centre (strokes of drawn icons).</summary>
    public static Image Bar(Transform parent, string name, Vector2 centre, Vector2 size, float degrees, Color color)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = centre;
        rt.LocalRotation = degrees;
        return Rounded(rt, color, MathF.Min(size.X, size.Y) * 0.5f);
    }

    /// <summary>An X of two crossed bars.</summary>
    public static void Cross(Transform parent, float size, Color color)
    {
        Bar(parent, "Stroke1", Vector2.Zero, new Vector2(size, size * 0.2f), 45f, color);
        Bar(parent, "Stroke2", Vector2.Zero, new Vector2(size, size * 0.2f), -45f, color);
    }

    /// <summary>A chevron pointing right (or left).</summary>
    public static void Chevron(Transform parent, float size, bool right, Color color)
    {
        float s = right ? 1f : -1f;
        float w = size * 0.62f, t = size * 0.2f, d = size * 0.2f;
        Bar(parent, "Upper", new Vector2(-s * d * 0.3f, -d), new Vector2(w, t), s * 45f, color);
        Bar(parent, "Lower", new Vector2(-s * d * 0.3f, d), new Vector2(w, t), s * -45f, color);
    }

    /// <summary>A red dot with "!" at a button's top-right corner, off until something can be bought.</summary>
    public static ReadyNotifier Badge(SuperButton button)
    {
        var notifier = button.SceneObject.AddComponent<ReadyNotifier>();
        var dot = Box(button.Transform, "Badge", TopRight, new Vector2(64f, 64f), new Vector2(14f, -14f));
        Rounded(dot, UiPalette.Coral, 32f);
        Label(dot.Transform, "Mark", "!", 46f, UiPalette.White);
        dot.SceneObject.SetActive(false);
        notifier.notification = dot.SceneObject;
        return notifier;
    }

    /// <summary>Gives an object an animator that follows real time, with the states of a controller.</summary>
    public static Animator Animate(SceneObject so, AnimatorController controller)
    {
        var anim = so.AddComponent<Animator>();
        anim.Controller = controller;
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        return anim;
    }
}
