using Haulvane.Engine;
using Orvella;

/// <summary>
/// The special-bin offer: a swallowed TV offers a frenzy ("Double Cash Booster?"), a swallowed
/// briefcase its stash, either free or for a rewarded advert. While it is up the truck ignores input.
/// </summary>
public sealed class AdQuestion : Component
{
    public const string LogPrefix = "[AdQuestion]";
    public const string Hold = "SpecialBin";
    public const string FirstFreeBriefcaseKey = "FirstFreeBriefcase";
    public const string FirstFreeFrenzyKey = "FirstFreeFrenzy";
    public const int TvQuestion = 0, BriefcaseQuestion = 2;

    public TextLabel? textDisplay;
    public int questionIndex;
    public SceneObject? menuItems;
    /// <summary>[0] the yes that plays an advert, [1] the free yes.</summary>
    public SceneObject?[] yesButtons = new SceneObject?[2];
    /// <summary>The advert's yes: off while no advert is loaded.</summary>
    public Button? yesButton;
    public SceneObject? loadingIcon;
    public bool isFree;

    public SpecialBinTypes? lastSpecialBin;
    public bool lastWasFree;

    // Two special bins swallowed together: the second offer waits for the first to be answered.
    private readonly Queue<(SpecialBinTypes type, bool free)> _waiting = new();

    public bool IsOpen => menuItems != null && menuItems.ActiveSelf;

    public void AteSpecialBin(SpecialBinTypes specialType, bool TVisFree)
    {
        if (specialType is not (SpecialBinTypes.Frenzy or SpecialBinTypes.Cash)) return;
        lastSpecialBin = specialType;
        lastWasFree = TVisFree;
        if (IsOpen)
        {
            _waiting.Enqueue((specialType, TVisFree));
            return;
        }
        Open(specialType, TVisFree);
    }

    private void Open(SpecialBinTypes specialType, bool free)
    {
        isFree = free;
        questionIndex = specialType == SpecialBinTypes.Cash ? BriefcaseQuestion : TvQuestion;
        InputHolds.Take(Hold);
        if (questionIndex == BriefcaseQuestion)
        {
            float amount = CurrencyManager.instance != null ? CurrencyManager.instance.SetBriefcaseAmount() : 0f;
            LocText.Show(textDisplay, LocIDs.Special_Briefcase_Question, amount.ToString("F0"));
        }
        else LocText.Show(textDisplay, LocIDs.Special_TV_Question);
        yesButtons[0]?.SetActive(!isFree);
        yesButtons[1]?.SetActive(isFree);
        menuItems?.SetActive(true);
        Update();
    }

    private static bool AdReady => M.ad != null && M.ad.CheckRewardAdReady();

    protected override void Update()
    {
        if (!IsOpen) return;
        bool waiting = !isFree && !AdReady;
        loadingIcon?.SetActive(waiting);
        if (yesButton != null) yesButton.Interactable = !waiting;
    }

    /// <summary>1 is yes, anything else no.</summary>
    public void PressedOption(int o)
    {
        if (!IsOpen) return;
        if (o == 1 && !isFree && !AdReady) return;
        if (questionIndex == TvQuestion && isFree) FTUEManager.instance?.RunFreeTvAteFTUE();
        bool free = isFree;
        int question = questionIndex;
        Close();
        if (o == 1)
        {
            if (question == BriefcaseQuestion)
            {
                if (free)
                {
                    Prefs.SetInt(FirstFreeBriefcaseKey, 1);
                    CurrencyManager.instance?.BonusBriefcaseCash();
                }
                else M.ad?.AdBriefcaseReward();
            }
            else if (free)
            {
                Prefs.SetInt(FirstFreeFrenzyKey, 1);
                CurrencyManager.instance?.frenzyManager?.ActivateFrenzy(true);
            }
            else M.ad?.TVReward();
        }
        if (_waiting.Count > 0)
        {
            var (type, nextFree) = _waiting.Dequeue();
            Open(type, nextFree);
        }
    }

    public void PressedMoneyButton() => CashRewardButton.instance?.Pressed();

    private void Close()
    {
        menuItems?.SetActive(false);
        isFree = false;
        InputHolds.Release(Hold);
    }

    protected override void OnDestroy() => InputHolds.Release(Hold);
}
