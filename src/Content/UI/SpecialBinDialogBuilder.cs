/*
 * Builds the offer dialog hidden and returns its AdQuestion, which receives the parts it has to
 * fill and switch. The buttons report to PressedOption, with 1 for either yes and 0 for no, once
 * their press animation has finished. That animation runs in unscaled time, so the buttons still
 * answer while game time is stopped.
 */
using System.Numerics;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>
/// The special-bin offer over the street: a dimmed screen and a card with the question, the yes
/// for an advert (a play mark, a loading cog while none is loaded), the free yes, and no.
/// </summary>
public static class SpecialBinDialogBuilder
{
    public const string MenuName = "Menu";
    public const string AdYesName = "YesAdButton";
    public const string FreeYesName = "YesFreeButton";
    public const string NoName = "NoButton";

    public static AdQuestion Build(Transform canvas)
    {
        var root = Fill(canvas, "BonusCanvas");
        var question = root.SceneObject.AddComponent<AdQuestion>();
        var menu = Fill(root.Transform, MenuName);
        // The backdrop takes hits, so a press beside the buttons does not reach what lies under
        // the dialog.
        Solid(Fill(menu.Transform, "Backdrop"), UiPalette.Dim, takesHits: true);
        var size = new Vector2(840f, 760f);
        Rounded(Box(menu.Transform, "Shadow", Centre, size, new Vector2(0f, 16f)), UiPalette.Navy.WithAlpha(0.5f), 60f);
        var card = Box(menu.Transform, "Card", Centre, size, Vector2.Zero);
        Rounded(card, UiPalette.Cream, 60f);
        var text = Box(card.Transform, "Question", TopCentre, new Vector2(740f, 260f), new Vector2(0f, 60f));
        question.textDisplay = Text(text, "", 70f, UiPalette.Ink);
        question.textDisplay.LineSpacing = 1.1f;

        var adYes = Button(card.Transform, AdYesName, TopCentre, new Vector2(620f, 160f), new Vector2(0f, 360f),
            UiPalette.Green, UiPalette.GreenShade, 48f, () => question.PressedOption(1), realTime: true);
        Label(FaceOf(adYes).Transform, "Caption", LocIDs.Confirm_Yes, 64f, UiPalette.White);
        PlayMark(FaceOf(adYes).Transform);
        // Hung on the button and not on its face, and created after it, so the cog is drawn over
        // the face.
        question.loadingIcon = RewardPopupsBuilder.LoadingCog(adYes.Transform);
        question.yesButton = adYes;

        // Has the same place and size as the advert yes, so the two are alternatives; with both
        // active, this later one lies on top.
        var freeYes = Button(card.Transform, FreeYesName, TopCentre, new Vector2(620f, 160f), new Vector2(0f, 360f),
            UiPalette.Gold, UiPalette.GoldShade, 48f, () => question.PressedOption(1), realTime: true);
        Label(FaceOf(freeYes).Transform, "Caption", LocIDs.Free, 64f, UiPalette.Ink);
        question.yesButtons = new SceneObject?[] { adYes.SceneObject, freeYes.SceneObject };

        var no = Button(card.Transform, NoName, TopCentre, new Vector2(620f, 130f), new Vector2(0f, 560f),
            UiPalette.Slate, UiPalette.SlateShade, 48f, () => question.PressedOption(0), realTime: true);
        Label(FaceOf(no).Transform, "Caption", LocIDs.Confirm_No, 52f, UiPalette.White);

        question.menuItems = menu.SceneObject;
        // Only the menu is switched off. The root with AdQuestion stays active, so the component
        // is not disabled along with what it shows.
        menu.SceneObject.SetActive(false);
        return question;
    }

    /// <summary>The advert's mark: a white disc with a play triangle, at the button's left end.</summary>
    internal static void PlayMark(Transform face)
    {
        var disc = Box(face, "AdMark", new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(40f, 0f));
        Rounded(disc, UiPalette.White, 40f);
        // The strokes form the triangle's outline: this one slopes from about (-11, -17.5) down to
        // (19, -0.5), the lower mirrors it, and the upright bar at x -10 closes the left side.
        Bar(disc.Transform, "Upper", new Vector2(4f, -9f), new Vector2(34f, 12f), 30f, UiPalette.GreenShade);
        Bar(disc.Transform, "Lower", new Vector2(4f, 9f), new Vector2(34f, 12f), -30f, UiPalette.GreenShade);
        Bar(disc.Transform, "Back", new Vector2(-10f, 0f), new Vector2(10f, 36f), 0f, UiPalette.GreenShade);
    }
}
