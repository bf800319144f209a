using System.Numerics;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>
/// The pause panel: a card over the dimmed street with close, resume, restart and (on the desktop) quit, and the two
/// consent variants (a short note, or the privacy options button where consent rules apply). Its
/// animation and buttons run in real time, since the game is stopped while it is up.
/// </summary>
public static class PausePanelBuilder
{
    public const string QuitButtonName = "QuitButton";
    public const string LanguageButtonName = "LanguageButton";

    public static readonly Vector2 CardSize = new(840f, 1180f);

    public static PNL_Pause Build(Transform canvas)
    {
        var rt = Fill(canvas, "PauseScreen");
        // Built hidden: the run controller shows it on pause, and it must not wake before it is wired.
        rt.SceneObject.SetActive(false);
        rt.SceneObject.AddComponent<CanvasGroup>();
        var pause = rt.SceneObject.AddComponent<PNL_Pause>();
        var backdrop = Fill(rt.Transform, "Backdrop");
        Solid(backdrop, UiPalette.Dim, takesHits: true);
        var body = Fill(rt.Transform, PanelAnimations.BodyName);

        var shadow = Box(body.Transform, "Shadow", Centre, CardSize, new Vector2(0f, 16f));
        Rounded(shadow, UiPalette.Navy.WithAlpha(0.5f), 60f);
        var card = Box(body.Transform, "Card", Centre, CardSize, Vector2.Zero);
        Rounded(card, UiPalette.Cream, 60f);
        var title = Box(card.Transform, "Title", TopCentre, new Vector2(700f, 140f), new Vector2(0f, 50f));
        Text(title, LocIDs.Paused, 96f, UiPalette.Ink);

        var close = Button(card.Transform, "CloseButton", TopRight, new Vector2(140f, 140f), new Vector2(40f, -40f),
            UiPalette.Coral, UiPalette.CoralShade, 70f, pause.OnCloseClicked, realTime: true);
        Cross(FaceOf(close).Transform, 70f, UiPalette.White);
        rt.SceneObject.AddComponent<AndroidBackButton>().superButton = close;

        var resume = Button(card.Transform, "ResumeButton", TopCentre, new Vector2(640f, 140f), new Vector2(0f, 205f),
            UiPalette.Green, UiPalette.GreenShade, 48f, pause.OnCloseClicked, realTime: true);
        Label(FaceOf(resume).Transform, "Caption", LocIDs.Resume, 66f, UiPalette.White);
        var restart = Button(card.Transform, "RestartButton", TopCentre, new Vector2(640f, 140f), new Vector2(0f, 360f),
            UiPalette.Orange, UiPalette.OrangeShade, 48f, pause.OnRestartClicked, realTime: true);
        Label(FaceOf(restart).Transform, "Caption", LocIDs.Restart_Route, 60f, UiPalette.White);
        // On the desktop there is no home button: the game must offer its own way out.
        var quit = Button(card.Transform, QuitButtonName, TopCentre, new Vector2(640f, 140f), new Vector2(0f, 515f),
            UiPalette.Slate, UiPalette.SlateShade, 48f, pause.OnQuitClicked, realTime: true);
        Label(FaceOf(quit).Transform, "Caption", LocIDs.Save_Quit, 56f, UiPalette.White);
        pause._quitButton = quit.SceneObject;

        var nonGdpr = Box(card.Transform, "NonGDPR", TopCentre, new Vector2(680f, 150f), new Vector2(0f, 670f));
        var note = Text(nonGdpr, LocIDs.Pause_Note, 42f, UiPalette.InkSoft, bold: false);
        note.LineSpacing = 1.1f;
        pause._panelNonGDPR = nonGdpr.SceneObject;

        var gdpr = Box(card.Transform, "GDPR", TopCentre, new Vector2(680f, 80f), new Vector2(0f, 670f));
        Text(gdpr, LocIDs.Pause_Privacy_Note, 38f, UiPalette.InkSoft, bold: false);
        pause._panelGDPR = gdpr.SceneObject;
        var privacy = Button(card.Transform, "PrivacyOptionsButton", TopCentre, new Vector2(640f, 120f), new Vector2(0f, 760f),
            UiPalette.Blue, UiPalette.BlueShade, 48f, pause.OnPrivacyOptionsClicked, realTime: true);
        Label(FaceOf(privacy).Transform, "Caption", LocIDs.Privacy_Options, 54f, UiPalette.White);
        pause._privacyOptions = privacy.SceneObject;

        // The language button names the language in force, in that language; each press moves to the next.
        var notifier = rt.SceneObject.AddComponent<LocNotifier>();
        var language = Button(card.Transform, LanguageButtonName, TopCentre, new Vector2(640f, 120f), new Vector2(0f, 895f),
            UiPalette.Cream, UiPalette.CreamShade, 48f, notifier.ChangeToNextLanguage, realTime: true);
        FaceOf(language).SceneObject.GetComponent<Image>()!.Color = UiPalette.White;
        Globe(FaceOf(language).Transform);
        var caption = Label(FaceOf(language).Transform, "Caption", LocIDs.Current_Language_Name, 54f, UiPalette.Ink);
        caption.RectTransform.SizeDelta = new Vector2(-200f, 0f);

        // The drawing quality, for machines that struggle to keep the frame smooth.
        var quality = rt.SceneObject.AddComponent<QualityButton>();
        var qualityButton = Button(card.Transform, "QualityButton", TopCentre, new Vector2(560f, 100f), new Vector2(0f, 1035f),
            UiPalette.Navy, UiPalette.Ink, 40f, quality.OnClicked, realTime: true);
        quality.label = Label(FaceOf(qualityButton).Transform, "Caption", QualityButton.TextOf(QualitySettings.Level), 44f, UiPalette.White);

        var c = new AnimatorController();
        c.AddState(Panel.onTransitionName, new AnimationClip("PauseOn")
            .Add("", AnimatedProperty.Alpha, PanelAnimations.EaseOut(0f, 0f, 0.2f, 1f))
            .Add(PanelAnimations.BodyName, AnimatedProperty.PositionY, PanelAnimations.EaseOut(0f, 220f, 0.3f, 0f, 0.05f)));
        Animate(rt.SceneObject, c);
        return pause;
    }

    /// <summary>A small drawn globe at the button's left: a ring, its equator and meridian.</summary>
    private static void Globe(Transform face)
    {
        var ring = Box(face, "Globe", new Vector2(0f, 0.5f), new Vector2(76f, 76f), new Vector2(40f, 0f));
        Rounded(ring, UiPalette.Blue, 38f);
        var inner = Box(ring.Transform, "Inner", Centre, new Vector2(56f, 56f), Vector2.Zero);
        Rounded(inner, UiPalette.White, 28f);
        Bar(ring.Transform, "Equator", Vector2.Zero, new Vector2(70f, 8f), 0f, UiPalette.Blue);
        Bar(ring.Transform, "Meridian", Vector2.Zero, new Vector2(8f, 70f), 0f, UiPalette.Blue);
        var band = Box(ring.Transform, "Band", Centre, new Vector2(30f, 64f), Vector2.Zero);
        Rounded(band, UiPalette.Blue.WithAlpha(0f), 15f);
    }
}
