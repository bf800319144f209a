/*
 * Runs a round of three prizes claimed strictly in order. Opening the popup draws the prizes and
 * queues it; each confirm asks for an advert, whose success callback pays the prize and moves the
 * round on. The progress counter ties these steps together, as it picks the next prize, marks the
 * claimed cells and rejects callbacks that do not match. Cancelling resets it and releases the
 * input hold.
 */
using Haulvane.Engine;
using Orvella;

/// <summary>
/// The prize round: $A, $A+10, then 1.5A or a hat not owned yet, one rewarded advert each. The
/// popup stays up through the three claims; an advert that fails grants nothing and the same prize
/// can be watched for again.
/// </summary>
public sealed class PrizeMenu : Popup_Default
{
    public const string LogPrefix = "[PrizeMenu]";
    public const string Hold = "PrizeMenu";
    public const string FirstTimeHatKey = "FirstTimeHat";

    public List<PrizeDisplay> prizeDisplays = new();
    public Prize[] prizes = { new(), new(), new() };
    /// <summary>
    /// -1 while closed, 0 to 2 for the prize to claim next, 3 once all are claimed.
    /// </summary>
    public int progressCount = -1;
    public SceneObject? watchButton;
    public SceneObject? loadingIcon;

    public PrizeMenu()
    {
        popupID = PopupIDs.CashPrize;
        Title = LocIDs.Prize_Title;
        Message = LocIDs.Prize_Message;
        confirmLocIDs = new List<LocIDs> { LocIDs.Watch };
    }

    public bool IsOpen => progressCount >= 0;

    public override bool ShowPopup()
    {
        var queue = PanelManager.Instance?.popupController;
        // Leaves before the input hold is taken, so a popup that cannot be queued does not keep
        // input held.
        if (queue == null) return false;
        InputHolds.Take(Hold);
        progressCount = 0;
        GeneratePrizes();
        UpdateDisplay();
        confirm = new List<Action?> { ConfirmAction };
        cancel = CancelAction;
        queue.PopupOrQueue(new PopupInfo(Title, null, Message, confirmLocIDs, popupID, null, confirm, null, cancel));
        return true;
    }

    private void GeneratePrizes()
    {
        float a = CurrencyManager.instance != null ? CurrencyManager.instance.GetMoneyButtonAmount() : 0f;
        // With a = 50 the round is 50, 60 and 75; a hat still to be won replaces the 75.
        prizes = new[]
        {
            new Prize { prizeType = PrizeType.Cash, value = a },
            new Prize { prizeType = PrizeType.Cash, value = a + 10f },
            new Prize { prizeType = PrizeType.Cash, value = 1.5f * a },
        };
        Prefs.SetInt(FirstTimeHatKey, Prefs.GetInt(FirstTimeHatKey) + 1);
        var hat = CustomisationManager.instance != null ? CustomisationManager.instance.RandomNewHat() : TruckHatIDs.None;
        if (hat != TruckHatIDs.None) prizes[2] = new Prize { prizeType = PrizeType.TruckHat, truckHatId = hat, value = 0f };
    }

    private void UpdateDisplay()
    {
        for (int i = 0; i < prizeDisplays.Count && i < prizes.Length; i++)
        {
            var d = prizeDisplays[i];
            // The third cell shows "?" even when it holds cash, and so does a cash prize of zero.
            if (d.costDisplay != null) d.costDisplay.Text = i != 2 && prizes[i].value != 0f ? "$" + prizes[i].value.ToString("F0") : "?";
            d.claimedDisplay?.SetActive(i < progressCount);
        }
        watchButton?.SetActive(progressCount < 3);
    }

    protected override void Update()
    {
        bool ready = M.ad != null && M.ad.CheckRewardAdReady();
        if (confirmButton != null) confirmButton.Interactable = ready;
        loadingIcon?.SetActive(!ready);
    }

    /// <summary>The watch button: one advert for the next prize.</summary>
    public override void ConfirmAction()
    {
        if (progressCount < 0 || progressCount > 2 || M.ad == null || !M.ad.CheckRewardAdReady()) return;
        // Copied to a local because the callback runs later: reading the field then would match
        // whatever prize is current and defeat the check in GetPrize.
        int claiming = progressCount;
        M.ad.AdPrizeButton(() => GetPrize(claiming));
    }

    /// <summary>Pays the prize the advert was watched for, once: a late or repeated success changes nothing.</summary>
    public void GetPrize(int index)
    {
        // After prize 0 is paid the counter is 1, so a second success for index 0 stops here.
        if (index != progressCount || index < 0 || index > 2) return;
        var prize = prizes[index];
        if (prize.prizeType == PrizeType.TruckHat && CustomisationManager.instance != null)
        {
            CustomisationManager.instance.HatPurchaseSucess(prize.truckHatId, false);
            SFXManager.instance?.PlayUnlockSound();
        }
        else CurrencyManager.instance?.BonusAdCash(prize.value);
        progressCount++;
        UpdateDisplay();
        if (progressCount < 3) return;
        CashRewardButton.instance?.CashRewardOff();
        PanelManager.Instance?.popupController?.PopupCancelled();
        // A newly won hat is announced by HatPurchaseSucess, so only cash is announced here; the
        // cast drops any fraction, showing 37.5 as $37.
        if (prize.prizeType == PrizeType.Cash) UIManager.PopupManager?.Get<Popup_ItemReward>()?.InitCashReward((int)prize.value);
    }

    public override void CancelAction()
    {
        InputHolds.Release(Hold);
        progressCount = -1;
        PanelManager.Instance?.DisableScreen(PanelID.Popups);
    }
}
