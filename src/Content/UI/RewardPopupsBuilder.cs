using System.Numerics;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>The reward popups on the Popups panel: the chest's collect-or-double card.</summary>
public static class RewardPopupsBuilder
{
    public const string LoadingIconName = "LoadingIcon";

    public static void Build(Transform body, PopupMessageBase window)
    {
        CollectChest? chest = null;
        var c = PopupPanelBuilder.Container(body, window, PopupIDs.CollectChest, LocIDs.Chest_Free_Multiplier, LocIDs.Chest_Free_Collect,
            withImage: false, cancelPressed: () => chest?.CancelAction());
        chest = c.SceneObject.AddComponent<CollectChest>();
        Wire(chest, c);
    }

    /// <summary>Gives a popup component its message, its two buttons and a loading cog on the confirm button.</summary>
    private static void Wire(Popup_Default popup, PopupWindowContainer c)
    {
        var card = c.Transform.Find("Card")!;
        popup.confirmButton = card.Find(PopupPanelBuilder.ConfirmButtonName)?.SceneObject.GetComponent<SuperButton>();
        popup.denyButton = card.Find(PopupPanelBuilder.CancelButtonName)?.SceneObject.GetComponent<SuperButton>();
        var cog = popup.confirmButton != null ? LoadingCog(popup.confirmButton.Transform) : null;
        if (popup.confirmButton != null) SpecialBinDialogBuilder.PlayMark(FaceOf(popup.confirmButton).Transform);
        if (popup is CollectChest chest)
        {
            chest.messageText = c.messageText?.GetComponent<TextLabel>();
            chest.loadingIcon = cog;
        }
    }

    /// <summary>A small spinner at the button's right end, shown while no advert is loaded.</summary>
    internal static SceneObject LoadingCog(Transform button)
    {
        var cog = Box(button, LoadingIconName, new Vector2(1f, 0.5f), new Vector2(70f, 70f), new Vector2(-50f, 0f));
        var ring = Rounded(cog, UiPalette.White.WithAlpha(0.85f), 35f);
        Bar(cog.Transform, "Notch", new Vector2(0f, -18f), new Vector2(14f, 28f), 0f, UiPalette.Ink);
        cog.SceneObject.AddComponent<LoadingIcon>().image = ring;
        cog.SceneObject.SetActive(false);
        return cog.SceneObject;
    }
}
