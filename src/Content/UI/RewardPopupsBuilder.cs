/*
 * Adds three reward cards to the Popups panel, each made by PopupPanelBuilder.Container and then
 * given its own popup component on the card's root. Wire connects the chest and prize components
 * to the buttons by looking them up by name, so it must run after Container. The item reward skips
 * Wire and keeps the window's own button handlers.
 */
using System.Numerics;
using Haulvane.Engine;
using Orvella;
using static Haulvane.Content.UI.UiKit;

namespace Haulvane.Content.UI;

/// <summary>The reward popups on the Popups panel: the chest's collect-or-double card, the prize round and the reward announcement.</summary>
public static class RewardPopupsBuilder
{
    public const string LoadingIconName = "LoadingIcon";

    public static void Build(Transform body, PopupMessageBase window)
    {
        // Container needs the handler before the component can exist, since the component sits on
        // the object Container creates. The lambda captures the variable, not its value, so a
        // press after the next assignment reaches the chest.
        CollectChest? chest = null;
        var c = PopupPanelBuilder.Container(body, window, PopupIDs.CollectChest, LocIDs.Chest_Free_Multiplier, LocIDs.Chest_Free_Collect,
            withImage: false, cancelPressed: () => chest?.CancelAction());
        chest = c.SceneObject.AddComponent<CollectChest>();
        Wire(chest, c);
        BuildPrizeMenu(body, window);
        BuildItemReward(body, window);
    }

    /// <summary>
    /// A prefix: the cell index is appended, giving PrizeDisplay0 to PrizeDisplay2 from left to
    /// right.
    /// </summary>
    public const string PrizeDisplayName = "PrizeDisplay";

    /// <summary>The prize round: three cells under the title, the watch button staying up through the claims.</summary>
    private static void BuildPrizeMenu(Transform body, PopupMessageBase window)
    {
        // Declared early for the same reason as the chest, but here it is confirm that is
        // redirected; the close cross still goes to the window.
        PrizeMenu? menu = null;
        var c = PopupPanelBuilder.Container(body, window, PopupIDs.CashPrize, LocIDs.Watch, LocIDs.None, withImage: false,
            confirmPressed: () => menu?.ConfirmAction());
        menu = c.SceneObject.AddComponent<PrizeMenu>();
        Wire(menu, c);
        var card = c.Transform.Find("Card")!;
        var message = card.Find("Message")!.SceneObject.GetComponent<RectTransform>()!;
        // Container's message spans 220 to 520, which would run into the cells starting at 350, so
        // it is cut to 120 high and moved up. The 60 in the position is half that height; change
        // them together.
        message.SizeDelta = new Vector2(740f, 120f);
        message.AnchoredPosition = new Vector2(0f, 200f + 60f);
        for (int i = 0; i < 3; i++)
        {
            // Cell offsets are -250, 0 and 250; at 220 wide that leaves gaps of 30 and a row of
            // 720 inside the 860 card. The row ends at 550, above the confirm button at 640.
            var cell = Box(card, PrizeDisplayName + i, TopCentre, new Vector2(220f, 200f), new Vector2(-250f + 250f * i, 350f));
            Rounded(cell, i == 2 ? UiPalette.Pink : UiPalette.Gold, 36f);
            var display = cell.SceneObject.AddComponent<PrizeDisplay>();
            display.costDisplay = Label(cell.Transform, "CostDisplay", "", 60f, UiPalette.Ink, inset: 12f);
            // Created after the cost label so that it covers the amount once shown; it starts
            // hidden.
            var claimed = Fill(cell.Transform, "BackgroundClaimed");
            Rounded(claimed, UiPalette.Navy.WithAlpha(0.7f), 36f);
            Label(claimed.Transform, "Tick", LocIDs.Confirm_Ok, 56f, UiPalette.White);
            claimed.SceneObject.SetActive(false);
            display.claimedDisplay = claimed.SceneObject;
            // List order follows the cells from left to right, so index i matches the name suffix.
            menu.prizeDisplays.Add(display);
        }
        // Must follow Wire, which sets confirmButton; the watch button is that same object.
        menu.watchButton = menu.confirmButton?.SceneObject;
    }

    /// <summary>The reward announcement: the hat's icon (or a coin) over two lines.</summary>
    private static void BuildItemReward(Transform body, PopupMessageBase window)
    {
        var c = PopupPanelBuilder.Container(body, window, PopupIDs.ItemReward, LocIDs.Confirm_Ok, LocIDs.None, withImage: false);
        var reward = c.SceneObject.AddComponent<Popup_ItemReward>();
        var card = c.Transform.Find("Card")!;
        var icon = Box(card, "ItemIcon", TopCentre, new Vector2(260f, 260f), new Vector2(0f, 120f));
        reward.itemIcon = icon.SceneObject.AddComponent<Image>();
        reward.itemIcon.PreserveAspect = true;
        reward.message = Text(Box(card, "Message1", TopCentre, new Vector2(740f, 110f), new Vector2(0f, 400f)), "", 64f, UiPalette.Ink);
        reward.message2 = Text(Box(card, "Message2", TopCentre, new Vector2(740f, 90f), new Vector2(0f, 510f)), "", 44f, UiPalette.InkSoft, bold: false);
        reward.cashRewardSprite = IconLibrary.Get("Cash");
    }

    /// <summary>Gives a popup component its message, its two buttons and a loading cog on the confirm button.</summary>
    private static void Wire(Popup_Default popup, PopupWindowContainer c)
    {
        var card = c.Transform.Find("Card")!;
        popup.confirmButton = card.Find(PopupPanelBuilder.ConfirmButtonName)?.SceneObject.GetComponent<SuperButton>();
        // Null for the prize round, whose card has no cancel button.
        popup.denyButton = card.Find(PopupPanelBuilder.CancelButtonName)?.SceneObject.GetComponent<SuperButton>();
        var cog = popup.confirmButton != null ? LoadingCog(popup.confirmButton.Transform) : null;
        if (popup.confirmButton != null) SpecialBinDialogBuilder.PlayMark(FaceOf(popup.confirmButton).Transform);
        // The base popup type gets only the buttons; the cog goes to whichever subtype this is,
        // and only the chest also takes the message label.
        if (popup is CollectChest chest)
        {
            chest.messageText = c.messageText?.GetComponent<TextLabel>();
            chest.loadingIcon = cog;
        }
        if (popup is PrizeMenu menu) menu.loadingIcon = cog;
    }

    /// <summary>A small spinner at the button's right end, shown while no advert is loaded.</summary>
    internal static SceneObject LoadingCog(Transform button)
    {
        var cog = Box(button, LoadingIconName, new Vector2(1f, 0.5f), new Vector2(70f, 70f), new Vector2(-50f, 0f));
        // A radius of 35 on a 70 box makes a disc, which looks the same at any angle; the notch
        // below is what lets a turn be seen.
        var ring = Rounded(cog, UiPalette.White.WithAlpha(0.85f), 35f);
        Bar(cog.Transform, "Notch", new Vector2(0f, -18f), new Vector2(14f, 28f), 0f, UiPalette.Ink);
        cog.SceneObject.AddComponent<LoadingIcon>().image = ring;
        // Starts hidden; the returned object is what the popup keeps as loadingIcon to switch it.
        cog.SceneObject.SetActive(false);
        return cog.SceneObject;
    }
}
