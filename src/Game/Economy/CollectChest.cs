using Haulvane.Engine;
using Orvella;

/// <summary>
/// The chest's popup: collect once, or double after an advert. While the chest is filling it says
/// when to come back, and both buttons are off.
/// </summary>
public sealed class CollectChest : Popup_Default
{
    public const string Hold = "CollectChest";

    public TextLabel? messageText;
    public SceneObject? loadingIcon;
    private string _shown = "";

    public CollectChest()
    {
        popupID = PopupIDs.CollectChest;
        Title = LocIDs.Chest_Free_Title;
        Message = LocIDs.None;
        confirmLocIDs = new List<LocIDs> { LocIDs.Chest_Free_Multiplier };
        confirmSubstrings = new List<string?> { "2" };
    }

    private static ChestControl? Chest => ChestControl.instance;
    private static bool Ready => Chest != null && Chest.IsChestReady();
    private static float Award => CurrencyManager.instance != null ? CurrencyManager.instance.GetCorrectChestAward() : 0f;

    public override bool ShowPopup()
    {
        var queue = PanelManager.Instance?.popupController;
        if (queue == null) return false;
        InputHolds.Take(Hold);
        _shown = "";
        confirm = new List<Action?> { ConfirmAction };
        // The card's close button leaves without collecting; the collect button is its own.
        cancel = OnBackPressed;
        queue.PopupOrQueue(new PopupInfo(Title, null, Message, confirmLocIDs, popupID, null, confirm, confirmSubstrings, cancel));
        return true;
    }

    protected override void Update()
    {
        bool ready = Ready;
        bool adReady = M.ad != null && M.ad.CheckRewardAdReady();
        if (confirmButton != null) confirmButton.Interactable = ready && adReady;
        if (denyButton != null) denyButton.Interactable = ready;
        loadingIcon?.SetActive(ready && !adReady);
        var text = ready
            ? LocText.Get(LocIDs.Chest_Earned, Award.ToString("F0"))
            : LocText.Get(LocIDs.Chest_Come_Back, Chest?.timeLeftString ?? "");
        if (text != _shown && messageText != null)
        {
            _shown = text;
            LocText.LabelOf(messageText).SetTextDirectly(text);
        }
    }

    /// <summary>Collect once: pays only a ready chest, then closes.</summary>
    public override void CancelAction()
    {
        if (Ready && CurrencyManager.instance is { } cash)
        {
            float award = Award;
            Chest!.SaveTime();
            cash.AddCurrency(award, cash.bonusMoneyPopupTransform);
            cash.firstChestCollected = true;
            SFXManager.instance?.PlayBonusFreeMoneySound();
        }
        PanelManager.Instance?.popupController?.PopupCancelled();
    }

    /// <summary>Double: the advert's success restarts the chest and pays twice the award.</summary>
    public override void ConfirmAction()
    {
        if (Ready && M.ad != null) M.ad.ShowChestAd(() => Chest?.SaveTime());
        InputHolds.Release(Hold);
    }

    public void OnBackPressed()
    {
        InputHolds.Release(Hold);
        PanelManager.Instance?.DisableScreen(PanelID.Popups);
    }
}
