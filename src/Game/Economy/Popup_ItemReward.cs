/*
 * Fills the reward popup for one of two wins, a cosmetic with its own icon or a cash amount, and
 * then shows it. Both entry points set the icon first and the two texts after it. Showing takes a
 * named input hold, which confirming or cancelling gives back.
 */
using Haulvane.Engine;
using Orvella;

/// <summary>Announces a hat just won (with its icon) or the prize round's final cash.</summary>
public sealed class Popup_ItemReward : Popup_Default
{
    public const string Hold = "ItemReward";

    public Image? itemIcon;
    public Sprite? cashRewardSprite;
    public TextLabel? message;
    public TextLabel? message2;

    public Popup_ItemReward()
    {
        popupID = PopupIDs.ItemReward;
        confirmLocIDs = new List<LocIDs> { LocIDs.Confirm_Ok };
    }

    public void Init(TruckCosmetic? cosmetic)
    {
        SetIcon(cosmetic?.icon);
        Show(LocText.Get(LocIDs.Item_Hat), LocText.Get(LocIDs.Item_Hat_Where));
    }

    public void InitCashReward(int amount)
    {
        SetIcon(cashRewardSprite);
        Show("$" + amount, LocText.Get(LocIDs.Item_Cash));
    }

    private void SetIcon(Sprite? sprite)
    {
        if (itemIcon == null) return;
        itemIcon.Sprite = sprite;
        // A reward without an icon hides the image object, so no empty picture is left.
        itemIcon.SceneObject.SetActive(sprite != null);
    }

    private void Show(string first, string second)
    {
        if (message != null) message.Text = first;
        if (message2 != null) message2.Text = second;
        ShowPopup();
    }

    public override bool ShowPopup()
    {
        // Both the confirm and the cancel action must release this same name.
        InputHolds.Take(Hold);
        return base.ShowPopup();
    }

    public override void ConfirmAction() => InputHolds.Release(Hold);

    public override void CancelAction()
    {
        InputHolds.Release(Hold);
        PanelManager.Instance?.DisableScreen(PanelID.Popups);
    }
}
