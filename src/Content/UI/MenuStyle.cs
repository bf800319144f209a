/*
 * Supplies the colours and small building blocks for menus that are laid out by plain x, y, width
 * and height. At places an empty element, Fill gives it an image, and Box, Cover, Text, Button,
 * Badge and ScrollView are put together from these and similar steps. Text goes through Style, so
 * labels share the same fitting rules, and the overloads that take a LocIDs build an empty label
 * first and then pass it to UiKit.Localise.
 */
using System.Numerics;
using Haulvane.Engine;
using Orvella;

namespace Haulvane.Content.UI;

/// <summary>The HUD's look for menus: dark translucent cards, rounded corners, cash green for what can be bought, white labels.</summary>
public static class MenuStyle
{
    public static readonly Color Veil = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Card = new(0.10f, 0.12f, 0.16f, 0.94f);
    public static readonly Color Row = new(0.19f, 0.23f, 0.29f, 1f);
    public static readonly Color Track = new(0.08f, 0.09f, 0.12f, 1f);
    public static readonly Color CashGreen = new(0.36f, 0.86f, 0.42f, 1f);
    public static readonly Color AdvanceBlue = new(0.26f, 0.56f, 0.95f, 1f);
    public static readonly Color Disabled = new(0.36f, 0.38f, 0.42f, 1f);
    public static readonly Color Alert = new(0.95f, 0.20f, 0.20f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.25f, 1f);
    /// <summary>
    /// Nearly white, unlike the dark ink used on the HUD's cream faces: this is the label colour
    /// for dark cards and coloured buttons.
    /// </summary>
    public static readonly Color Ink = new(0.96f, 0.96f, 0.94f, 1f);
    public static readonly Color Muted = new(0.72f, 0.75f, 0.8f, 1f);

    /// <summary>An element pinned by its top-left corner inside its parent.</summary>
    public static RectTransform At(Transform parent, string name, float x, float y, float w, float h)
    {
        // With both anchors and the pivot at zero, the size is the real size and Y counts
        // downwards from the parent's top. For example, x 20, y 100, w 300, h 80 covers 20 to 320
        // across and 100 to 180 down.
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>
    /// Adds a new Image on each call, so use it once per element and put any label on a child. A
    /// corner of 0 gives a plain rectangle.
    /// </summary>
    public static Image Fill(RectTransform rt, Color colour, float corner = 24f)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.Shape = corner > 0f ? ImageShape.RoundedRectangle : ImageShape.Rectangle;
        image.CornerRadius = corner;
        return image;
    }

    public static Image Box(Transform parent, string name, float x, float y, float w, float h, Color colour, float corner = 24f) =>
        Fill(At(parent, name, x, y, w, h), colour, corner);

    /// <summary>A look that covers its parent (the buy button's three looks).</summary>
    public static Image Cover(Transform parent, string name, Color colour, float corner = 24f) =>
        Fill(RectTransform.Create(name, parent).Stretch(), colour, corner);

    public static TextLabel Text(Transform parent, string name, string text, float x, float y, float w, float h, float size,
        Color colour, TextAlignment align = TextAlignment.Left, bool bold = false)
    {
        var rt = At(parent, name, x, y, w, h);
        return Style(rt, text, size, colour, align, bold);
    }

    /// <summary>
    /// The label is created empty, and the text comes from the localisation id.
    /// </summary>
    public static TextLabel Text(Transform parent, string name, LocIDs id, float x, float y, float w, float h, float size,
        Color colour, TextAlignment align = TextAlignment.Left, bool bold = false) =>
        UiKit.Localise(Text(parent, name, "", x, y, w, h, size, colour, align, bold), (int)id);

    public static TextLabel CoverText(Transform parent, string name, LocIDs id, float size, Color colour, bool bold = true) =>
        UiKit.Localise(CoverText(parent, name, "", size, colour, bold), (int)id);

    public static TextLabel CoverText(Transform parent, string name, string text, float size, Color colour, bool bold = true)
    {
        var rt = RectTransform.Create(name, parent).Stretch();
        return Style(rt, text, size, colour, TextAlignment.Center, bold);
    }

    /// <summary>
    /// Labels stay on one line and shrink to fit, down to half the requested size: 44 may go as low
    /// as 22. Long translations therefore get smaller and do not wrap. The font is set for bold
    /// text and otherwise left at the label's default.
    /// </summary>
    private static TextLabel Style(RectTransform rt, string text, float size, Color colour, TextAlignment align, bool bold)
    {
        var label = rt.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = align;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.BestFit = true;
        label.MinFontSize = size * 0.5f;
        label.Wrap = false;
        if (bold) label.Font = Fonts.Bold;
        return label;
    }

    /// <summary>A rounded button with a centred label.</summary>
    public static Button Button(Transform parent, string name, LocIDs id, float x, float y, float w, float h, Color colour, float size = 44f)
    {
        var button = Button(parent, name, "", x, y, w, h, colour, size);
        // Relies on the other overload naming its text child "Label"; rename it there and this
        // lookup fails.
        UiKit.Localise(button.Transform.Find("Label")!.SceneObject.GetComponent<TextLabel>()!, (int)id);
        return button;
    }

    public static Button Button(Transform parent, string name, string text, float x, float y, float w, float h, Color colour, float size = 44f)
    {
        // The radius is half the height up to a limit of 32: a button 50 tall gets 25 and so round
        // ends, one 100 tall gets 32.
        var image = Box(parent, name, x, y, w, h, colour, MathF.Min(h * 0.5f, 32f));
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        CoverText(image.Transform, "Label", text, size, Ink);
        return button;
    }

    /// <summary>A red dot in the top-right corner, hidden until something can be bought.</summary>
    public static ReadyNotifier Badge(SceneObject onto, float parentWidth)
    {
        // The notifier goes on the owner and not on the dot, so it stays active while the dot is
        // hidden.
        var notifier = onto.AddComponent<ReadyNotifier>();
        // The parent's width is passed in to find the right edge. With 200 the dot spans 166 to
        // 210, so it sticks out 10 to the right and 10 above the top.
        var dot = Box(onto.Transform, "Badge", parentWidth - 34f, -10f, 44f, 44f, Alert, 22f);
        // Lets presses on the dot reach the button beneath it.
        dot.RaycastTarget = false;
        notifier.notification = dot.SceneObject;
        dot.SceneObject.SetActive(false);
        return notifier;
    }

    /// <summary>A vertical scroll view clipping its content; the content hangs from the top and spans the width.</summary>
    public static (ScrollRect View, RectTransform Content) ScrollView(Transform parent, string name, float x, float y, float w, float h)
    {
        var view = At(parent, name, x, y, w, h);
        // A clear image so drags in the gaps between rows still reach the scroll view.
        view.SceneObject.AddComponent<Image>().Color = Color.Clear;
        // Clips rows that have scrolled outside the window.
        view.SceneObject.AddComponent<RectMask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = RectTransform.Create("Content", view.Transform);
        // Anchored across the full width of the top edge, with the pivot at the top, so extra
        // height grows downwards and the first row keeps its place.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(1f, 0f);
        content.Pivot = new Vector2(0.5f, 0f);
        // A width of 0 means no difference from the parent's width. The height starts equal to the
        // window's, so there is nothing to scroll until the caller sets it to the height of its
        // rows.
        content.SizeDelta = new Vector2(0f, h);
        scroll.Content = content;
        return (scroll, content);
    }
}
