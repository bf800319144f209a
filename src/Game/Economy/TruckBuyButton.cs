/*
 * Drives one truck row, drawn from the level manager's stage data and the player's cash. Init
 * binds the row to a stage and calls Show, which picks one look: current or use for an owned
 * truck, otherwise one of two buy looks by whether cash covers the price. A click is only passed
 * on to M.conG. Nothing here watches cash or stages, so Show has to be called again after either
 * changes.
 */
using System.Globalization;
using Haulvane.Engine;
using Orvella;

/// <summary>A truck row's button: "BUY" with the price for a locked truck, "use" for an owned one, the current mark for the truck being driven.</summary>
public sealed class TruckBuyButton : Component
{

    public int truckIndex;
    public TextLabel? description;
    public TextLabel? costText;
    public SceneObject? buyAfford;
    public SceneObject? buyCantAfford;
    public SceneObject? current;
    public SceneObject? use;
    public SceneObject? moneyIcon;

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null) button.Click.AddListener(Pressed);
    }

    /// <summary>
    /// Gives 0 without a level manager or with an empty stage list, so GetStage is not called when
    /// there are no stages.
    /// </summary>
    private static int StageCost(int index)
    {
        var levels = LevelManager.instance;
        return levels != null && levels.gameStages.Count > 0 ? levels.GetStage(index).gameStageData.stageCost : 0;
    }

    public void Init(GameStage stage)
    {
        if (costText != null) costText.Text = stage.gameStageData.stageCost.ToString(CultureInfo.InvariantCulture);
        // Must be set before Show, which reads the lock state, price and driven truck through this
        // index.
        truckIndex = stage.gameStageData.index;
        Show();
    }

    public void Show()
    {
        // All four go off first, so a look left from an earlier call cannot stay beside the new
        // one.
        foreach (var look in new[] { buyAfford, buyCantAfford, current, use })
            if (look != null) look.SetActive(false);
        if (CheckUnlocked())
        {
            bool driving = LevelManager.instance != null && LevelManager.instance.currentStage == truckIndex;
            (driving ? current : use)?.SetActive(true);
            if (description != null) description.SceneObject.SetActive(false);
            if (moneyIcon != null) moneyIcon.SetActive(false);
            if (costText != null) costText.Text = "";
            return;
        }
        bool afford = CheckCanAfford();
        (afford ? buyAfford : buyCantAfford)?.SetActive(true);
        var colour = afford ? UpgradeUI.AffordableColour : UpgradeUI.UnaffordableColour;
        if (description != null)
        {
            description.SceneObject.SetActive(true);
            LocText.Show(description, LocIDs.Buy);
            description.Color = colour;
        }
        if (costText != null)
        {
            costText.Color = colour;
            // Written again because the owned branch blanks this label.
            costText.Text = StageCost(truckIndex).ToString(CultureInfo.InvariantCulture);
        }
        if (moneyIcon != null) moneyIcon.SetActive(true);
    }

    public void Pressed() => M.conG?.PressedTruckButton(this);

    /// <summary>Stage 0 is always owned; others once bought or entered.</summary>
    public bool CheckUnlocked()
    {
        var levels = LevelManager.instance;
        return truckIndex == 0 || (levels != null && levels.gameStages.Count > 0 && levels.GetStage(truckIndex).isUnlocked);
    }

    public bool CheckCanAfford()
    {
        var cash = CurrencyManager.instance;
        // The exact price is enough: 500 cash buys a truck costing 500. The level manager is
        // checked because StageCost would otherwise give 0 and pass.
        return cash != null && LevelManager.instance != null && cash.currency >= StageCost(truckIndex);
    }
}
