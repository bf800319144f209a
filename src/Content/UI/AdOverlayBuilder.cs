/*
 * Builds the advert screen and the banner strip in code and hands the pieces to an AdOverlay
 * component, which Build returns. Build creates the canvas, then the full-screen part with its
 * card, three pictures, texts and close button, then the banner. Both parts are switched off once
 * built, so nothing shows until they are switched on through the overlay's references. Offsets are
 * in canvas units and count downwards from the top.
 */
using Orvella;
using System.Numerics;
using Haulvane.Engine;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>
/// The advert overlay on its own canvas above everything (the screen cover included): the
/// full-screen house advert, drawn from the game's own shapes (a truck, a hat, a route), and the
/// banner strip across the top, clear of the levers.
/// </summary>
public static class AdOverlayBuilder
{
    public const int SortOrder = 300;
    public const string CloseButtonName = "AdCloseButton";
    public const float BannerHeight = 130f;
    public static readonly Vector2 CloseButtonSize = new(150f, 150f);
    public static readonly Vector2 CardSize = new(900f, 1240f);

    /// <summary>
    /// The component goes on the host, while the canvas is made on its own and isn't given the
    /// host. Switching the advert or the banner off therefore leaves the component itself running.
    /// </summary>
    public static AdOverlay Build(SceneObject host)
    {
        var canvas = Canvas.CreateScreen("AdCanvas", SortOrder);
        // Must come before the pictures and the close button, which fill its lists and bind to its
        // PressedClose.
        var overlay = host.AddComponent<AdOverlay>();
        var root = canvas.Transform;

        var full = Fill(root, "FullScreenAd");
        overlay.fullScreen = full.SceneObject;
        // The backdrop takes every hit: nothing under the advert can be pressed.
        Solid(Fill(full.Transform, "Backdrop"), UiPalette.Navy.WithAlpha(0.94f), takesHits: true);
        // The contents are stacked by hand from the card's top: picture 150 to 710, headline 740
        // to 880, tagline 880 to 980, countdown 1020 to 1150, within a height of 1240. Making one
        // taller means moving those below it.
        var card = Box(full.Transform, "Card", Centre, CardSize, new Vector2(0f, 40f));
        Rounded(card, UiPalette.Cream, 70f);
        var tag = Box(card.Transform, "AdTag", TopLeft, new Vector2(130f, 70f), new Vector2(40f, 40f));
        Rounded(tag, UiPalette.Gold, 20f);
        Label(tag.Transform, "Text", LocIDs.Ad_Label, 40f, UiPalette.Ink);

        var stage = Box(card.Transform, "Picture", TopCentre, new Vector2(800f, 560f), new Vector2(0f, 150f));
        Rounded(stage, Color.FromHex("#BFE3FF"), 50f);
        // The order of these three calls sets each picture's index in the overlay's lists.
        var truck = Creative(stage.Transform, "TruckAd", overlay);
        TruckShape(truck.Transform);
        var hat = Creative(stage.Transform, "HatAd", overlay);
        HatShape(hat.Transform);
        var route = Creative(stage.Transform, "RouteAd", overlay);
        RouteShape(route.Transform);

        // Headline and tagline start empty and, like the countdown and the banner's text, are kept
        // on the overlay to be filled in later.
        overlay.headline = Text(Box(card.Transform, "Headline", TopCentre, new Vector2(800f, 140f), new Vector2(0f, 740f)), "", 76f, UiPalette.Ink);
        overlay.tagline = Text(Box(card.Transform, "Tagline", TopCentre, new Vector2(800f, 100f), new Vector2(0f, 880f)), "", 46f, UiPalette.InkSoft, bold: false);
        var pill = Box(card.Transform, "Countdown", TopCentre, new Vector2(620f, 130f), new Vector2(0f, 1020f));
        Rounded(pill, UiPalette.Green, 65f);
        overlay.countdown = Label(pill.Transform, "Text", "", 56f, UiPalette.White);
        // A flat bar in spite of its name: as wide as the pill, 14 high and 50 below its middle,
        // so it runs along the lower edge. Horizontal filling lets it grow or shrink sideways.
        var ring = Box(pill.Transform, "Ring", new Vector2(0f, 0.5f), new Vector2(620f, 14f), new Vector2(0f, 50f));
        overlay.countdownRing = Rounded(ring, UiPalette.GreenShade, 7f);
        overlay.countdownRing.FillMethod = FillMethod.Horizontal;

        // A child of the full-screen part, so it hides with it. It starts 150 from the top, 20
        // below the banner's lower edge at 130, so the two stay apart when both show. The corner
        // radius of 75 is half its size, which makes it round.
        var close = Button(full.Transform, CloseButtonName, TopRight, CloseButtonSize, new Vector2(-40f, 150f),
            UiPalette.Slate, UiPalette.SlateShade, 75f, overlay.PressedClose, realTime: true);
        Cross(FaceOf(close).Transform, 70f, UiPalette.White);
        overlay.closeButton = close.SceneObject;
        full.SceneObject.SetActive(false);

        var banner = Box(root, "Banner", TopCentre, new Vector2(1080f, BannerHeight), Vector2.Zero);
        overlay.banner = banner.SceneObject;
        Solid(banner, UiPalette.Navy, takesHits: true);
        var bannerTag = Box(banner.Transform, "AdTag", new Vector2(0f, 0.5f), new Vector2(90f, 56f), new Vector2(24f, 0f));
        Rounded(bannerTag, UiPalette.Gold, 14f);
        Label(bannerTag.Transform, "Text", LocIDs.Ad_Label, 32f, UiPalette.Ink);
        // Shifted 50 to the right to clear the tag: on the 1080 wide strip the text runs from 160
        // to 1020 and the tag ends at 114.
        overlay.bannerText = Text(Box(banner.Transform, "Text", Centre, new Vector2(860f, 100f), new Vector2(50f, 0f)), "", 44f, UiPalette.Gold);
        banner.SceneObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Makes two layers: the holder is switched on and off, and the mover inside it can be shifted
    /// without touching the holder. Both are added here together, so one index fits both lists. The
    /// mover is returned for the shape to be drawn in.
    /// </summary>
    private static RectTransform Creative(Transform stage, string name, AdOverlay overlay)
    {
        var holder = Fill(stage, name);
        overlay.creatives.Add(holder.SceneObject);
        var mover = Box(holder.Transform, "Mover", Centre, new Vector2(420f, 300f), Vector2.Zero);
        overlay.movers.Add(mover);
        // Each picture starts hidden, so switching on the full-screen part alone shows an empty
        // stage until one of them is chosen.
        holder.SceneObject.SetActive(false);
        return mover;
    }

    /// <summary>
    /// Positions are fractions of the mover, so the drawing travels with it. The order matters: the
    /// window has to come after the cab and the wheels after the body to lie on top. A radius of 40
    /// on an 80 square makes the wheels round.
    /// </summary>
    private static void TruckShape(Transform t)
    {
        Rounded(Box(t, "Body", new Vector2(0.38f, 0.45f), new Vector2(260f, 150f), Vector2.Zero), UiPalette.Green, 18f);
        Rounded(Box(t, "Cab", new Vector2(0.85f, 0.52f), new Vector2(120f, 120f), Vector2.Zero), UiPalette.Orange, 18f);
        Rounded(Box(t, "Window", new Vector2(0.88f, 0.42f), new Vector2(64f, 48f), Vector2.Zero), Color.FromHex("#DDF2FF"), 10f);
        Rounded(Box(t, "Wheel1", new Vector2(0.25f, 0.8f), new Vector2(80f, 80f), Vector2.Zero), UiPalette.Ink, 40f);
        Rounded(Box(t, "Wheel2", new Vector2(0.8f, 0.8f), new Vector2(80f, 80f), Vector2.Zero), UiPalette.Ink, 40f);
    }

    /// <summary>
    /// The band comes last to lie over the crown, and is 224 wide against 220, so it juts out 2 on
    /// each side.
    /// </summary>
    private static void HatShape(Transform t)
    {
        Rounded(Box(t, "Brim", new Vector2(0.5f, 0.78f), new Vector2(360f, 50f), Vector2.Zero), UiPalette.Navy, 25f);
        Rounded(Box(t, "Crown", new Vector2(0.5f, 0.45f), new Vector2(220f, 200f), Vector2.Zero), UiPalette.Navy, 30f);
        Rounded(Box(t, "Band", new Vector2(0.5f, 0.64f), new Vector2(224f, 34f), Vector2.Zero), UiPalette.Pink, 8f);
    }

    private static void RouteShape(Transform t)
    {
        Rounded(Box(t, "Road", Centre, new Vector2(420f, 140f), Vector2.Zero), UiPalette.SlateShade, 20f);
        // Puts the dashes at 0.14, 0.38, 0.62 and 0.86 of the width, evenly about the middle.
        for (int i = 0; i < 4; i++)
            Rounded(Box(t, "Dash" + i, new Vector2(0.14f + i * 0.24f, 0.5f), new Vector2(60f, 16f), Vector2.Zero), UiPalette.Gold, 8f);
        Rounded(Box(t, "Bin", new Vector2(0.8f, 0.08f), new Vector2(70f, 90f), Vector2.Zero), UiPalette.Blue, 12f);
    }
}
