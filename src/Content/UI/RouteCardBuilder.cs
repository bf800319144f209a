/*
 * Builds the card for one route and returns its LevelUI with picture, texts and button wired but
 * still empty. Build lays out the card, then BuildButton stacks five full-size looks, made by
 * Look, inside one pressable button. Siblings created later are drawn on top, so the order of
 * creation decides what hides what. No look is chosen and no price is written here; that is left
 * to whoever uses the wired fields.
 */
using System.Numerics;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>
/// A route card: picture, name, description and the button with its five looks (driving now,
/// owned, buy, too dear, locked). The price sits between the buy looks and the covering looks,
/// so it shows only while the route is for sale.
/// </summary>
public static class RouteCardBuilder
{
    public static readonly Vector2 Size = new(760f, 1100f);
    public static readonly Vector2 ButtonSize = new(660f, 180f);

    /// <summary>
    /// Offsets grow rightwards and downwards from the anchor. On the 1100 high card the picture
    /// takes 35 to 535, the name 560 to 660, the description 665 to 875 and the button 886 to 1066,
    /// so a taller part means moving the ones below it.
    /// </summary>
    public static LevelUI Build(Transform parent, string name, Vector2 offset)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Size;
        rt.AnchoredPosition = offset;
        var shadow = Box(rt.Transform, "Shadow", TopLeft, Size, new Vector2(0f, 14f));
        Rounded(shadow, UiPalette.Navy.WithAlpha(0.45f), 56f);
        var card = Box(rt.Transform, "Card", TopLeft, Size, Vector2.Zero);
        Rounded(card, UiPalette.Cream, 56f);

        var ui = rt.SceneObject.AddComponent<LevelUI>();
        var frame = Box(card.Transform, "PictureFrame", TopCentre, new Vector2(690f, 500f), new Vector2(0f, 35f));
        Rounded(frame, UiPalette.CreamShade, 40f);
        var picture = Fill(frame.Transform, "Picture", 10f);
        ui.icon = Rounded(picture, UiPalette.White, 32f);

        var nameBox = Box(card.Transform, "Name", TopCentre, new Vector2(680f, 100f), new Vector2(0f, 560f));
        ui.nameText = Text(nameBox, "", 70f, UiPalette.Ink);
        var descBox = Box(card.Transform, "Description", TopCentre, new Vector2(660f, 210f), new Vector2(0f, 665f));
        ui.descriptionText = Text(descBox, "", 40f, UiPalette.InkSoft, bold: false);
        ui.descriptionText.LineSpacing = 1.1f;
        ui.descriptionText.VerticalAlignment = VerticalTextAlignment.Top;

        ui.button = BuildButton(card.Transform);
        return ui;
    }

    private static LevelProgressButton BuildButton(Transform card)
    {
        var press = Button(card, "RouteButton", BottomCentre, ButtonSize, new Vector2(0f, -34f),
            UiPalette.Cream, UiPalette.Cream, 48f, null);
        // The looks draw the button; the lip under them only takes the presses.
        press.SceneObject.GetComponent<Image>()!.Color = UiPalette.Cream.WithAlpha(0f);
        press.Transform.Find("Face")!.SceneObject.GetComponent<Image>()!.Color = UiPalette.Cream.WithAlpha(0f);
        var b = press.SceneObject.AddComponent<LevelProgressButton>();
        press.onAnimFinish.AddListener(b.OnPressed);

        // The looks are drawn over the lip but take no hits themselves, so a press still reaches
        // it.
        b.active = Look(press.Transform, "Buy", UiPalette.Green, UiPalette.GreenShade, LocIDs.Buy, TextAlignment.Left);
        b.inactive = Look(press.Transform, "TooDear", UiPalette.Slate, UiPalette.SlateShade, LocIDs.Buy, TextAlignment.Left);
        // As high as a face (180 - 10 = 170) and starting at the top like one, so the price is
        // centred on the face, not on face and lip together.
        var price = Box(press.Transform, "Price", TopRight, new Vector2(360f, ButtonSize.Y - Lip), new Vector2(-30f, 0f));
        b.costText = Text(price, "", 66f, UiPalette.White, align: TextAlignment.Right);
        // Both fields hold the same label, so writing through either one changes the one price
        // shown.
        b.routeCostText = b.costText;
        // Owned, Locked and Current have to be created after Price: they cover it, which is why
        // the price is not switched off below.
        b.Unlocked = Look(press.Transform, "Owned", UiPalette.Blue, UiPalette.BlueShade, LocIDs.Drive, TextAlignment.Center);
        var arrow = Box(b.Unlocked.Transform.Find("Face")!, "Arrow", new Vector2(1f, 0.5f), new Vector2(90f, 90f), new Vector2(-50f, 0f));
        Chevron(arrow.Transform, 70f, true, UiPalette.White);
        b.Locked = Look(press.Transform, "Locked", UiPalette.CreamShade, UiPalette.Slate, LocIDs.Locked, TextAlignment.Center, UiPalette.InkSoft);
        Padlock(b.Locked.Transform.Find("Face")!);
        // Says what opens it; the padlock stands at the left, so the words keep to the right of it.
        b.lockedText = b.Locked.Transform.FindDeep("Caption")!.SceneObject.GetComponent<TextLabel>()!;
        b.lockedText.FontSize = 46f;
        b.lockedText.RectTransform.SizeDelta = new Vector2(-150f, 0f);
        b.lockedText.RectTransform.AnchoredPosition = new Vector2(50f, 0f);
        b.Current = Look(press.Transform, "Current", UiPalette.Gold, UiPalette.GoldShade, LocIDs.Driving_Now, TextAlignment.Center, UiPalette.Ink);
        // All looks start off. If several were switched on, the one created last would lie on top.
        foreach (var look in new[] { b.active, b.inactive, b.Unlocked, b.Locked, b.Current }) look.SetActive(false);
        return b;
    }

    /// <summary>
    /// Makes a full-size lip with a child "Face", which in turn holds "Caption". BuildButton finds
    /// both by these names, so they must match. Without an ink the words are white.
    /// </summary>
    private static SceneObject Look(Transform button, string name, Color face, Color lip, LocIDs caption, TextAlignment align, Color? ink = null)
    {
        var rt = Fill(button, name);
        Rounded(rt, lip, 48f);
        var faceRt = Face(rt, face, 48f);
        var label = Label(faceRt.Transform, "Caption", caption, 64f, ink ?? UiPalette.White, inset: 0f);
        label.Alignment = align;
        if (align == TextAlignment.Left) label.RectTransform.SizeDelta = new Vector2(-80f, 0f);
        return rt.SceneObject;
    }

    /// <summary>
    /// Draws the lock from the middle of the face's left edge. The body comes last to cover the
    /// foot of the shackle, which spans -50 to 6 while the body spans -12 to 40; both are centred
    /// on x 114.
    /// </summary>
    private static void Padlock(Transform face)
    {
        var shackle = RectTransform.Create("Shackle", face);
        shackle.AnchorMin = shackle.AnchorMax = shackle.Pivot = new Vector2(0f, 0.5f);
        shackle.SizeDelta = new Vector2(44f, 56f);
        shackle.AnchoredPosition = new Vector2(92f, -22f);
        Rounded(shackle, UiPalette.InkSoft, 22f);
        var hole = RectTransform.Create("Hole", shackle.Transform);
        hole.AnchorMin = hole.AnchorMax = hole.Pivot = new Vector2(0.5f, 0.5f);
        hole.SizeDelta = new Vector2(22f, 40f);
        hole.AnchoredPosition = new Vector2(0f, 8f);
        // The same colour as the face of the Locked look, so the hole seems cut through the
        // shackle; the two must change together.
        Rounded(hole, UiPalette.CreamShade, 11f);
        var body = RectTransform.Create("Body", face);
        body.AnchorMin = body.AnchorMax = body.Pivot = new Vector2(0f, 0.5f);
        body.SizeDelta = new Vector2(64f, 52f);
        body.AnchoredPosition = new Vector2(82f, 14f);
        Rounded(body, UiPalette.InkSoft, 12f);
    }
}
