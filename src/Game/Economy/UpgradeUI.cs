/*
 * Shows one upgrade and sends its purchases on. Init binds the row to an upgrade, the currency
 * event and the sub-level bar, and OnDestroy undoes the last two. UpdateUI writes the texts and
 * ends in UpdateColour, which picks the button look and ends in UpdateAdAdvanceButton; a change of
 * currency enters at UpdateColour, as the texts do not depend on it. Both buttons finish in
 * OnUpgradePurchaseDone, which redraws the whole row.
 */
using EasyResources;
using Haulvane.Engine;
using Orvella;

/// <summary>
/// One upgrade row of the menu: icon, name, level, description, sub-level bar, price and a buy
/// button whose look says whether the next sub-level completes the level, plus the
/// advance-by-advert button when the player cannot afford a sub-level. A row takes the menu's input
/// hold; closing the menu gives it back.
/// </summary>
public sealed class UpgradeUI : Component
{
    public static readonly Color AffordableColour = new(1f, 1f, 1f, 1f);
    public static readonly Color UnaffordableColour = new(1f, 0f, 0f, 1f);

    public Upgrade? upgrade;
    public Image? icon;
    public TextLabel? costText;
    public TextLabel? nameText;
    public TextLabel? actionText;
    public TextLabel? levelText;
    public TextLabel? descText;
    public SceneObject? buyButton;
    public UpgradeButtonAnim? buyButtonAnimScript;
    public SceneObject? buyButtonActive;
    public SceneObject? buyButtonInactive;
    public SceneObject? buyButtonAdvance;
    public Image? bg;
    public Sprite? maxedBG;
    public Color maxedColour = new(0.55f, 0.55f, 0.6f, 1f);
    public UIBar? upgradeBar;
    /// <summary>
    /// Worked out by UpdateUI and reused by UpdateColour, so a currency change does not compute it
    /// again.
    /// </summary>
    public bool showUpgrade;
    public SceneObject? adAdvanceButton;
    public SceneObject? adAdvanceAdvanceText;
    public SceneObject? adAdvanceUpgradeText;

    /// <summary>
    /// The manager actually subscribed to, kept so that OnDestroy leaves that same one even if the
    /// static instance has changed since.
    /// </summary>
    private CurrencyManager? _subscribed;

    protected override void Awake()
    {
        var buy = buyButton?.GetComponent<Button>();
        if (buy != null) buy.Click.AddListener(OnPressed);
        var ad = adAdvanceButton?.GetComponent<Button>();
        if (ad != null) ad.Click.AddListener(PressedAdAdvance);
    }

    /// <summary>
    /// Call once per row: each call adds a currency handler and OnDestroy takes off just one.
    /// </summary>
    public void Init(Upgrade u)
    {
        InputHolds.Take(UpgradeMenuUI.InputHold);
        // Has to precede UpdateUI, because AdvanceWillUpgrade and canAfford read this field and
        // not the argument.
        upgrade = u;
        UpdateUI(u);
        _subscribed = CurrencyManager.instance;
        if (_subscribed != null) _subscribed.onCurrencyUpdated += UpdateColour;
        if (upgradeBar != null) u.subLevel.AddBar(upgradeBar);
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.onCurrencyUpdated -= UpdateColour;
        _subscribed = null;
        if (upgrade != null && upgradeBar != null) upgrade.subLevel.RemoveBar(upgradeBar);
    }

    public void UpdateUI(Upgrade u)
    {
        var data = u.upgradeData;
        if (icon != null && data != null) icon.Sprite = AssetLibrary.Get<Sprite>(data.icon);
        LocText.ShowNamed(nameText, "Upgrade_" + u.upgradeType, data?.nam ?? u.upgradeType.ToString());
        if (costText != null) costText.Text = Number(u.GetSubLevelCost());
        // The buy button adds one sub-level: with a maximum of 5, a current value of 4 gives
        // "Upgrade" and 3 gives "Advance".
        showUpgrade = AdvanceWillUpgrade(1);
        LocText.Show(actionText, showUpgrade ? LocIDs.Upgrade : LocIDs.Advance);
        int level = (int)u.level.current;
        if (levelText != null) LocText.LabelOf(levelText).SetTextDirectly(Number(u.level.current));
        if (data != null) LocText.ShowNamed(descText, DescriptionName(u.upgradeType, level, data), data.DescriptionAt(level));
        bool maxed = u.level.current == u.level.max;
        if (buyButton != null) buyButton.SetActive(!maxed);
        // Overwrites the level and description written above, so it has to stay after them.
        if (maxed)
        {
            LocText.Show(levelText, LocIDs.Max_Level);
            LocText.Show(descText, LocIDs.Maxed);
            if (bg != null)
            {
                if (maxedBG != null) bg.Sprite = maxedBG;
                bg.Color = maxedColour;
            }
        }
        // Comes last because it reads showUpgrade.
        UpdateColour();
    }

    /// <summary>The table line of a level's description: "Upgrade_Speed_0", clamped like the authored list.</summary>
    public static string DescriptionName(UpgradeTypes type, int level, UpgradeData data) =>
        "Upgrade_" + type + "_" + Math.Clamp(level, 0, Math.Max(data.desc.Count - 1, 0));

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every desktop: 2.5 is never
    /// written "2,5".
    /// </summary>
    private static string Number(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Having exactly the price is enough. Without an upgrade or a currency manager the answer is
    /// no.
    /// </summary>
    public bool canAfford => upgrade != null && CurrencyManager.instance is { } cash && cash.currency >= upgrade.GetSubLevelCost();

    /// <summary>
    /// Exactly one of the three looks is on: inactive when the price is out of reach, otherwise
    /// active if the level would be completed and advance if not.
    /// </summary>
    public void UpdateColour()
    {
        bool afford = canAfford;
        if (buyButtonInactive != null) buyButtonInactive.SetActive(!afford);
        if (buyButtonActive != null) buyButtonActive.SetActive(afford && showUpgrade);
        if (buyButtonAdvance != null) buyButtonAdvance.SetActive(afford && !showUpgrade);
        if (costText != null) costText.Color = afford ? AffordableColour : UnaffordableColour;
        UpdateAdAdvanceButton();
    }

    /// <summary>
    /// The advert is offered only when the player cannot pay, the row is not maxed, the control
    /// allows it and it would add at least one sub-level.
    /// </summary>
    public void UpdateAdAdvanceButton()
    {
        var control = AdAdvanceControl.Instance;
        int n = control != null && upgrade != null ? control.GetSubLevelsToAdd(upgrade) : 0;
        // A maxed row has nothing left to advance.
        bool maxed = upgrade != null && upgrade.level.current >= upgrade.level.max;
        bool show = !canAfford && !maxed && n > 0 && control != null && control.AdAdvanceUpgradeEnabled;
        if (adAdvanceButton != null) adAdvanceButton.SetActive(show);
        if (!show) return;
        // Asked with the advert's own count, so its wording can differ from the buy button's: at 2
        // of 5, an advert worth 3 completes the level while a single purchase does not.
        bool completes = AdvanceWillUpgrade(n);
        if (adAdvanceUpgradeText != null) adAdvanceUpgradeText.SetActive(completes);
        if (adAdvanceAdvanceText != null) adAdvanceAdvanceText.SetActive(!completes);
    }

    /// <summary>Whether buying that many sub-levels fills the level.</summary>
    public bool AdvanceWillUpgrade(int subLevels)
    {
        if (upgrade == null) return false;
        float a = upgrade.subLevel.current + subLevels;
        // The values are floats, so a sum that lands a hair under the maximum through rounding
        // still counts as full.
        return a > upgrade.subLevel.max || Resource.Approximately(a, upgrade.subLevel.max);
    }

    /// <summary>
    /// The price is not checked here; the manager decides, and its answer drives the animation even
    /// when it is a denial.
    /// </summary>
    public void OnPressed()
    {
        var manager = UpgradeManager.instance;
        if (manager == null || upgrade == null) return;
        OnUpgradePurchaseDone(manager.AttemptUpgradePurchase(upgrade.upgradeType, false));
    }

    /// <summary>
    /// The result comes back through the callback, so nothing is redrawn at the press itself.
    /// </summary>
    public void PressedAdAdvance()
    {
        if (upgrade == null) return;
        AdAdvanceControl.Instance?.AdAdvancePressed(upgrade.upgradeType, OnUpgradePurchaseDone);
    }

    public void OnUpgradePurchaseDone(UpgradePurchaseResults purchaseResult)
    {
        if (buyButtonAnimScript != null) buyButtonAnimScript.PlayAnim(purchaseResult);
        if (upgrade != null) UpdateUI(upgrade);
    }
}
