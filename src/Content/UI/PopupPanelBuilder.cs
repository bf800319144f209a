/*
 * Builds the panel that holds the popup cards. Build creates the panel and its PopupWindowUI,
 * calls Container once per plain layout, then passes the same body and window to
 * RewardPopupsBuilder, which calls Container again for its own cards. The window's PopupConfirmed
 * and PopupCancelled are the default button handlers, so it has to exist before the first card.
 * Cards are found later by object name, so the names given here are part of the contract.
 */
using System.Numerics;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>
/// The Popups panel: a dimmed screen with one cream card per popup layout (a message with OK,
/// a yes/no question, and the rating prompt with its "later" button). Its buttons run in real
/// time, so a popup works while the game is paused.
/// </summary>
public static class PopupPanelBuilder
{
    /// <summary>
    /// Offsets in Container are measured against this height: the lowest element, the cancel
    /// button, spans 740 to 870 of the 900.
    /// </summary>
    public static readonly Vector2 CardSize = new(860f, 900f);
    public const string ConfirmButtonName = "ConfirmButton";
    public const string CancelButtonName = "CancelButton";
    public const string CloseButtonName = "CloseButton";

    public static PopupWindowUI Build(Transform canvas)
    {
        var (panel, body) = PanelAnimations.CreatePanel(canvas, "Popups", PanelID.Popups, 220f);
        panel.addToNavigationHistory = false;
        var backdrop = Fill(panel.Transform, "Backdrop");
        Solid(backdrop, UiPalette.Dim, takesHits: true);
        // CreatePanel has already made the body, so the backdrop is added after it; moving it to
        // index 0 puts it behind the cards instead of over them.
        backdrop.Transform.SetSiblingIndex(0);
        var window = panel.SceneObject.AddComponent<PopupWindowUI>();

        Container(body.Transform, window, PopupIDs.Default, LocIDs.Confirm_Ok, LocIDs.None, withImage: true);
        Container(body.Transform, window, PopupIDs.YesNo, LocIDs.Confirm_Yes, LocIDs.Confirm_No, withImage: false);
        Container(body.Transform, window, PopupIDs.Rate, LocIDs.Confirm_Yes, LocIDs.RateUs_Later, withImage: false);
        Container(body.Transform, window, PopupIDs.IntersectionAd, LocIDs.Confirm_Ok, LocIDs.None, withImage: false);
        // Relies on the Container call above having named its root id + "Popup"; a different
        // suffix there would make this lookup fail.
        body.Transform.Find(PopupIDs.IntersectionAd + "Popup")!.SceneObject.AddComponent<IntersectionAdUi>().popupID = PopupIDs.IntersectionAd;
        RewardPopupsBuilder.Build(body.Transform, window);
        // Each card is already inactive by now, so showing a popup takes activating both the panel
        // and one card.
        panel.SceneObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// One popup layout; <paramref name="confirmPressed"/> and <paramref name="cancelPressed"/> replace
    /// what its two buttons do (the close cross always cancels).
    /// </summary>
    internal static PopupWindowContainer Container(Transform body, PopupMessageBase window, PopupIDs id, LocIDs confirm, LocIDs cancel, bool withImage,
        Action? cancelPressed = null, Action? confirmPressed = null)
    {
        var root = Fill(body, id + "Popup");
        var c = root.SceneObject.AddComponent<PopupWindowContainer>();
        c.popupId = id;
        var shadow = Box(root.Transform, "Shadow", Centre, CardSize, new Vector2(0f, 16f));
        Rounded(shadow, UiPalette.Navy.WithAlpha(0.5f), 60f);
        var card = Box(root.Transform, "Card", Centre, CardSize, Vector2.Zero);
        Rounded(card, UiPalette.Cream, 60f);

        var title = Box(card.Transform, "Title", TopCentre, new Vector2(600f, 150f), new Vector2(0f, 50f));
        // Only the rating prompt has a fixed title; the others start with LocIDs.None and keep the
        // label in titleText.
        c.titleText = LocText.LabelOf(Text(title, id == PopupIDs.Rate ? LocIDs.RateUs_Rate : LocIDs.None, 84f, UiPalette.Ink));
        var close = Button(card.Transform, CloseButtonName, TopRight, new Vector2(130f, 130f), new Vector2(36f, -36f),
            UiPalette.Coral, UiPalette.CoralShade, 65f, window.PopupCancelled, realTime: true);
        Cross(FaceOf(close).Transform, 64f, UiPalette.White);
        // cancelButton is the close cross, which each layout has, not the button named
        // CancelButton.
        c.cancelButton = close.SceneObject;

        float messageTop = 220f, messageHeight = withImage ? 200f : 300f;
        if (withImage)
        {
            var holder = Box(card.Transform, "Image", TopCentre, new Vector2(260f, 160f), new Vector2(0f, 210f));
            holder.SceneObject.SetActive(false);
            c.imageContainer = holder.Transform;
            // With an image the stack is holder 210 to 370, message 390 to 590, confirm from 640.
            // That fits one button only: with two, confirm starts at 560 and would overlap the
            // message.
            messageTop = 390f;
        }
        var message = Box(card.Transform, "Message", TopCentre, new Vector2(740f, messageHeight), new Vector2(0f, messageTop));
        var messageText = Text(message, LocIDs.None, 52f, UiPalette.InkSoft, bold: false);
        messageText.LineSpacing = 1.1f;
        c.messageText = LocText.LabelOf(messageText);

        bool two = cancel != LocIDs.None;
        // With two buttons confirm spans 560 to 720 and cancel starts at 740; alone, confirm sits
        // lower at 640.
        var confirmButton = Button(card.Transform, ConfirmButtonName, TopCentre, new Vector2(620f, 160f), new Vector2(0f, two ? 560f : 640f),
            UiPalette.Green, UiPalette.GreenShade, 48f, confirmPressed ?? window.PopupConfirmed, realTime: true);
        c.confirmButtonText = new[] { LocText.LabelOf(Label(FaceOf(confirmButton).Transform, "Caption", confirm, 64f, UiPalette.White)) };
        // Without a cancel caption no CancelButton object is made and cancelButtonText stays
        // unset, so code looking for either must accept null.
        if (two)
        {
            var cancelButton = Button(card.Transform, CancelButtonName, TopCentre, new Vector2(620f, 130f), new Vector2(0f, 740f),
                UiPalette.Slate, UiPalette.SlateShade, 48f, cancelPressed ?? window.PopupCancelled, realTime: true);
            c.cancelButtonText = LocText.LabelOf(Label(FaceOf(cancelButton).Transform, "Caption", cancel, 52f, UiPalette.White));
        }
        root.SceneObject.SetActive(false);
        return c;
    }
}
