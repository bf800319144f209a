using System.Numerics;
using Haulvane.Engine;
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

    public static readonly Vector2 CardSize = new(840f, 1200f);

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
        Text(title, "PAUSED", 96f, UiPalette.Ink);

        var close = Button(card.Transform, "CloseButton", TopRight, new Vector2(140f, 140f), new Vector2(40f, -40f),
            UiPalette.Coral, UiPalette.CoralShade, 70f, pause.OnCloseClicked, realTime: true);
        Cross(FaceOf(close).Transform, 70f, UiPalette.White);
        rt.SceneObject.AddComponent<AndroidBackButton>().superButton = close;

        var resume = Button(card.Transform, "ResumeButton", TopCentre, new Vector2(640f, 170f), new Vector2(0f, 250f),
            UiPalette.Green, UiPalette.GreenShade, 48f, pause.OnCloseClicked, realTime: true);
        Label(FaceOf(resume).Transform, "Caption", "RESUME", 66f, UiPalette.White);
        var restart = Button(card.Transform, "RestartButton", TopCentre, new Vector2(640f, 170f), new Vector2(0f, 460f),
            UiPalette.Orange, UiPalette.OrangeShade, 48f, pause.OnRestartClicked, realTime: true);
        Label(FaceOf(restart).Transform, "Caption", "RESTART ROUTE", 60f, UiPalette.White);
        // On the desktop there is no home button: the game must offer its own way out.
        var quit = Button(card.Transform, QuitButtonName, TopCentre, new Vector2(640f, 170f), new Vector2(0f, 670f),
            UiPalette.Slate, UiPalette.SlateShade, 48f, pause.OnQuitClicked, realTime: true);
        Label(FaceOf(quit).Transform, "Caption", DesktopTexts.Quit, 60f, UiPalette.White);
        pause._quitButton = quit.SceneObject;

        var nonGdpr = Box(card.Transform, "NonGDPR", TopCentre, new Vector2(680f, 200f), new Vector2(0f, 900f));
        var note = Text(nonGdpr, "Take a breather. Your truck will wait right here.", 42f, UiPalette.InkSoft, bold: false);
        note.LineSpacing = 1.1f;
        pause._panelNonGDPR = nonGdpr.SceneObject;

        var gdpr = Box(card.Transform, "GDPR", TopCentre, new Vector2(680f, 90f), new Vector2(0f, 880f));
        Text(gdpr, "Your privacy choices can be changed any time.", 38f, UiPalette.InkSoft, bold: false);
        pause._panelGDPR = gdpr.SceneObject;
        var privacy = Button(card.Transform, "PrivacyOptionsButton", TopCentre, new Vector2(640f, 150f), new Vector2(0f, 990f),
            UiPalette.Blue, UiPalette.BlueShade, 48f, pause.OnPrivacyOptionsClicked, realTime: true);
        Label(FaceOf(privacy).Transform, "Caption", "PRIVACY OPTIONS", 54f, UiPalette.White);
        pause._privacyOptions = privacy.SceneObject;

        // Below the card: the drawing quality, for machines that struggle to keep the frame smooth.
        var quality = rt.SceneObject.AddComponent<QualityButton>();
        var qualityButton = Button(body.Transform, "QualityButton", Centre, new Vector2(560f, 110f), new Vector2(0f, CardSize.Y * 0.5f + 90f),
            UiPalette.Navy, UiPalette.Ink, 40f, quality.OnClicked, realTime: true);
        quality.label = Label(FaceOf(qualityButton).Transform, "Caption", QualityTexts.For(QualitySettings.Level), 44f, UiPalette.White);

        var c = new AnimatorController();
        c.AddState(Panel.onTransitionName, new AnimationClip("PauseOn")
            .Add("", AnimatedProperty.Alpha, PanelAnimations.EaseOut(0f, 0f, 0.2f, 1f))
            .Add(PanelAnimations.BodyName, AnimatedProperty.PositionY, PanelAnimations.EaseOut(0f, 220f, 0.3f, 0f, 0.05f)));
        Animate(rt.SceneObject, c);
        return pause;
    }
}
