using System.Numerics;
using Haulvane.Engine;
using Orvella;

namespace Haulvane.Content.UI;

/// <summary>The reminder toast: a dark card across the top of the screen with an icon, a bold title and the text.</summary>
public static class NotificationToastBuilder
{
    public const string Name = "NotificationToast";

    public static NotificationToast Build(Transform root)
    {
        Icons.NotificationIcons.Register();
        var card = UiKit.Box(root, Name, UiKit.TopCentre, new Vector2(1000f, 230f), new Vector2(0f, 200f));
        // Wired while inactive, so the toast wakes hidden with its parts known.
        card.SceneObject.SetActive(false);
        var group = card.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
        UiKit.Rounded(card, UiPalette.Navy.WithAlpha(0.92f), 40f);
        var iconBox = UiKit.Box(card.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(30f, 0f));
        var icon = iconBox.SceneObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var title = Line(card.Transform, "Title", 52f, bold: true, top: 22f, height: 88f);
        var body = Line(card.Transform, "Body", 42f, bold: false, top: 112f, height: 96f);
        var toast = card.SceneObject.AddComponent<NotificationToast>();
        toast.group = group;
        toast.titleText = title;
        toast.bodyText = body;
        toast.icon = icon;
        card.SceneObject.SetActive(true);
        return toast;
    }

    private static TextLabel Line(Transform card, string name, float size, bool bold, float top, float height)
    {
        var rt = UiKit.Box(card, name, UiKit.TopLeft, new Vector2(790f, height), new Vector2(195f, top));
        var label = UiKit.Text(rt, "", size, bold ? UiPalette.White : UiPalette.White.WithAlpha(0.85f), bold, TextAlignment.Left);
        // Shown as given (already in the player's language), in the language's face.
        label.SceneObject.AddComponent<UILocLabelTextMesh>().SetTextDirectly("");
        return label;
    }
}
