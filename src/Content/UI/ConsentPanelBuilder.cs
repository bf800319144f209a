/*
 * Builds the consent dialog as a scene tree and returns its ConsentPanel with the dialog object
 * and both button handlers wired up. The component sits on the outer host and the visible parts on
 * a child, so the child can be switched off while the component's own object stays active.
 */
using Orvella;
using System.Numerics;
using Haulvane.Engine;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>The data consent dialog: a card over the dimmed screen with the question and two answers. Its buttons run in real time, as it may open over the pause panel.</summary>
public static class ConsentPanelBuilder
{
    public const string AcceptButtonName = "AcceptButton";
    public const string DeclineButtonName = "DeclineButton";
    public static readonly Vector2 CardSize = new(860f, 880f);

    public static ConsentPanel Build(Transform canvas)
    {
        // The host carries the component; everything visible hangs under ConsentDialog, the object
        // that panel.dialog refers to.
        var host = Fill(canvas, "ConsentPanel");
        var panel = host.SceneObject.AddComponent<ConsentPanel>();
        var rt = Fill(host.Transform, "ConsentDialog");
        panel.dialog = rt.SceneObject;
        Solid(Fill(rt.Transform, "Backdrop"), UiPalette.Dim, takesHits: true);

        // Added after the backdrop and before the card, so it shows between them, 16 units lower
        // than the card.
        var shadow = Box(rt.Transform, "Shadow", Centre, CardSize, new Vector2(0f, 16f));
        Rounded(shadow, UiPalette.Navy.WithAlpha(0.5f), 60f);
        var card = Box(rt.Transform, "Card", Centre, CardSize, Vector2.Zero);
        Rounded(card, UiPalette.Cream, 60f);
        Text(Box(card.Transform, "Title", TopCentre, new Vector2(720f, 130f), new Vector2(0f, 50f)), LocIDs.Consent_Title, 84f, UiPalette.Ink);
        var body = Text(Box(card.Transform, "Body", TopCentre, new Vector2(720f, 330f), new Vector2(0f, 190f)), LocIDs.Consent_Body, 44f, UiPalette.InkSoft, bold: false);
        body.LineSpacing = 1.1f;

        // The offsets stack the rows from the card's top: the body ends at 190 + 330 = 520, this
        // button runs from 540 to 700, and the next from 720 to 850 of 880.
        var accept = Button(card.Transform, AcceptButtonName, TopCentre, new Vector2(640f, 160f), new Vector2(0f, 540f),
            UiPalette.Green, UiPalette.GreenShade, 48f, panel.OnAcceptClicked, realTime: true);
        Label(FaceOf(accept).Transform, "Caption", LocIDs.Consent_Accept, 62f, UiPalette.White);
        var decline = Button(card.Transform, DeclineButtonName, TopCentre, new Vector2(640f, 130f), new Vector2(0f, 720f),
            UiPalette.Slate, UiPalette.SlateShade, 44f, panel.OnDeclineClicked, realTime: true);
        Label(FaceOf(decline).Transform, "Caption", LocIDs.Consent_Decline, 52f, UiPalette.White);
        return panel;
    }
}
