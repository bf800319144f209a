using System.Numerics;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>
/// The character dialog box on its own canvas over the HUD: a cream card along the bottom (where
/// the levers are, which the dialog moves away), Gus's portrait at its top left and Pip's at its
/// top right, the speaker's name tag, the typed line, a "go on" chevron once the line is out, the
/// picture insets above the card, and a tap area over the whole screen. Also holds the script.
/// </summary>
public static class DialogBuilder
{
    public const int SortOrder = 50;
    public const string BoxName = "DialogBox";
    public const string TapAreaName = "DialogTapArea";
    public const string TextName = "DialogText";
    /// <summary>Portrait 0 is Pip (blocks 2 and 8 only), 1 is Gus.</summary>
    public const int Pip = 0, Gus = 1;

    public static Dialog Build(CutsceneControl cutscene)
    {
        var canvas = Canvas.CreateScreen("DialogCanvas", SortOrder);
        canvas.MinimumSize = HudBuilder.MinimumCanvasSize;
        var box = Fill(canvas.Transform, BoxName);
        var dialog = box.SceneObject.AddComponent<Dialog>();
        dialog.cutscene = cutscene;

        // The whole screen takes the taps, so a tap anywhere goes on.
        var tap = Fill(box.Transform, TapAreaName);
        Solid(tap, Color.Black.WithAlpha(0.18f), takesHits: true);
        tap.SceneObject.AddComponent<DialogTapArea>().dialog = dialog;

        var card = Box(box.Transform, "Card", BottomCentre, new Vector2(1000f, 520f), new Vector2(0f, -60f));
        Rounded(card, UiPalette.CreamShade, 56f);
        var face = Fill(card.Transform, "Face");
        face.SizeDelta = new Vector2(0f, -Lip);
        face.AnchoredPosition = new Vector2(0f, -Lip * 0.5f);
        Rounded(face, UiPalette.Cream, 56f);

        var pip = Portrait(box.Transform, "PipPortrait", new Vector2(1f, 1f), new Vector2(-70f, -480f), 260f);
        var gus = Portrait(box.Transform, "GusPortrait", new Vector2(0f, 1f), new Vector2(60f, -480f), 300f);
        dialog.characterImages = new Image?[] { pip, gus };
        dialog.characterExpressions = new[] { DialogArt.Pip, DialogArt.Gus };
        pip.Sprite = DialogArt.Pip[0];
        gus.Sprite = DialogArt.Gus[0];
        dialog.nameTags = new SceneObject?[]
        {
            NameTag(card.Transform, "PipName", new Vector2(1f, 0f), new Vector2(-350f, 30f), LocIDs.Dialog_Name_Pip, UiPalette.Pink),
            NameTag(card.Transform, "GusName", new Vector2(0f, 0f), new Vector2(380f, 30f), LocIDs.Dialog_Name_Gus, UiPalette.Orange),
        };

        var textRt = RectTransform.Create(TextName, face.Transform);
        textRt.AnchorMin = Vector2.Zero;
        textRt.AnchorMax = Vector2.One;
        textRt.SizeDelta = new Vector2(-110f, -200f);
        textRt.AnchoredPosition = new Vector2(0f, 10f);
        var text = Text(textRt, "", 60f, UiPalette.Ink, bold: true, align: TextAlignment.Left);
        text.VerticalAlignment = VerticalTextAlignment.Middle;
        text.MinFontSize = 34f;
        text.LineSpacing = 1.1f;
        dialog.textDisplay = text;

        var hint = Box(face.Transform, "GoOn", new Vector2(1f, 1f), new Vector2(60f, 60f), new Vector2(-40f, -36f));
        Chevron(hint.Transform, 56f, right: true, UiPalette.InkSoft);
        dialog.continueHint = hint.SceneObject;

        // Picture insets above the card, between the portraits; 0 is not used by the script.
        dialog.videoObjects = new SceneObject?[]
        {
            null,
            Inset(box.Transform, "UpgradeInset", DialogArt.UpgradeInset),
            Inset(box.Transform, "HatInset", DialogArt.HatInset),
        };

        dialog.blocks = Script();
        box.SceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>A portrait: the painted face carries its own white-edged card.</summary>
    private static Image Portrait(Transform parent, string name, Vector2 anchor, Vector2 offset, float size)
    {
        var rt = Box(parent, name, anchor, new Vector2(size, size), offset);
        var image = rt.SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    private static SceneObject NameTag(Transform card, string name, Vector2 anchor, Vector2 offset, LocIDs id, Color colour)
    {
        var tag = Box(card, name, anchor, new Vector2(230f, 66f), offset);
        Rounded(tag, colour, 33f);
        Label(tag.Transform, "Name", id, 40f, UiPalette.White, inset: 6f);
        tag.SceneObject.SetActive(false);
        return tag.SceneObject;
    }

    private static SceneObject Inset(Transform parent, string name, Sprite picture)
    {
        var card = Box(parent, name, BottomCentre, new Vector2(340f, 340f), new Vector2(0f, -660f));
        Rounded(card, UiPalette.White, 40f);
        var image = Fill(card.Transform, "Picture", 14f).SceneObject.AddComponent<Image>();
        image.Sprite = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        card.SceneObject.SetActive(false);
        return card.SceneObject;
    }

    /// <summary>The script by block number: 1 the tutorial's opening, 2 its first intersection, 3 to 7 the first run on each route, 8 the hat.</summary>
    public static Dialog.Block[] Script() => new[]
    {
        new Dialog.Block { blockName = "Unused" },
        Block("TutorialOpening", (Gus, DialogArt.Grin, LocIDs.Dialog_1_1), (Gus, DialogArt.Talking, LocIDs.Dialog_1_2),
            (Gus, DialogArt.Wink, LocIDs.Dialog_1_3), (Gus, DialogArt.Grin, LocIDs.Dialog_1_4)),
        Block("FirstIntersection", (Gus, DialogArt.Grin, LocIDs.Dialog_2_1), (Pip, DialogArt.PipExcited, LocIDs.Dialog_2_2),
            (Pip, DialogArt.PipSmile, LocIDs.Dialog_2_3), (Gus, DialogArt.Wink, LocIDs.Dialog_2_4)),
        Block("Route0", (Gus, DialogArt.Grin, LocIDs.Dialog_3_1), (Gus, DialogArt.Talking, LocIDs.Dialog_3_2)),
        Block("Route1", (Gus, DialogArt.Surprised, LocIDs.Dialog_4_1), (Gus, DialogArt.Talking, LocIDs.Dialog_4_2)),
        Block("Route2", (Gus, DialogArt.Grin, LocIDs.Dialog_5_1), (Gus, DialogArt.Talking, LocIDs.Dialog_5_2)),
        Block("Route3", (Gus, DialogArt.Talking, LocIDs.Dialog_6_1), (Gus, DialogArt.Wink, LocIDs.Dialog_6_2)),
        Block("Route4", (Gus, DialogArt.Grin, LocIDs.Dialog_7_1), (Gus, DialogArt.Talking, LocIDs.Dialog_7_2)),
        Block("Hat", (Pip, DialogArt.PipExcited, LocIDs.Dialog_8_1), (Gus, DialogArt.Surprised, LocIDs.Dialog_8_2),
            (Pip, DialogArt.PipSmile, LocIDs.Dialog_8_3), (Gus, DialogArt.Wink, LocIDs.Dialog_8_4)),
    };

    private static Dialog.Block Block(string name, params (int who, int face, LocIDs id)[] lines)
    {
        var block = new Dialog.Block { blockName = name };
        foreach (var (who, face, id) in lines)
            block.lines.Add(new Dialog.Line { characterIndex = who, expression = face, lineId = id });
        return block;
    }
}
