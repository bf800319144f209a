using System.Globalization;
using Haulvane.Engine;
using Orvella;

/// <summary>
/// The button of a route card. Shows one of five looks: the route being driven, an owned route, the
/// next route affordable or too dear, and a route not yet for sale. A press enters or buys it.
/// </summary>
public sealed class LevelProgressButton : Component
{
    public static readonly Color AffordableColor = new(1f, 1f, 1f, 1f);
    public static readonly Color TooDearColor = new(1f, 0f, 0f, 1f);

    public SceneObject? active;
    public SceneObject? inactive;
    public SceneObject? Unlocked;
    public SceneObject? Locked;
    public SceneObject? Current;
    public TextLabel? routeCostText;
    public TextLabel? costText;
    /// <summary>The words on the locked look: which route to buy first.</summary>
    public TextLabel? lockedText;
    public LevelInfo? levelInfo;

    private CurrencyManager? _listening;

    public void Setup(LevelInfo info)
    {
        levelInfo = info;
        var cash = CurrencyManager.instance;
        if (costText != null && cash != null)
            LocText.Show(costText, LocIDs.Price_Format, cash.GetRouteCost(info.index).ToString(CultureInfo.InvariantCulture));
        if (_listening != cash)
        {
            if (_listening is not null) _listening.onCurrencyUpdated -= UpdateDisplay;
            _listening = cash;
            if (cash != null) cash.onCurrencyUpdated += UpdateDisplay;
        }
        UpdateDisplay();
    }

    protected override void OnDestroy()
    {
        if (_listening is not null) _listening.onCurrencyUpdated -= UpdateDisplay;
        _listening = null;
    }

    public void UpdateDisplay()
    {
        var levels = LevelManager.instance;
        var cash = CurrencyManager.instance;
        if (M.conG == null || levels == null || cash == null || levelInfo == null || levels.gameStages.Count == 0) return;
        foreach (var look in new[] { active, inactive, Unlocked, Locked, Current })
            if (look != null) look.SetActive(false);
        int m = levels.CurrentGameStage.maxRouteLevel;
        int i = levelInfo.index;
        if (i <= m)
        {
            Show(i == levels.currentLevel ? Current : Unlocked);
        }
        else if (i == m + 1)
        {
            bool affordable = cash.GetRouteCost(i) <= cash.currency;
            if (routeCostText != null) routeCostText.Color = affordable ? AffordableColor : TooDearColor;
            Show(affordable ? active : inactive);
        }
        else
        {
            if (lockedText != null)
            {
                // Written straight onto the text too: the look's label only takes it when it first shows.
                string route = (m + 2).ToString(System.Globalization.CultureInfo.InvariantCulture);
                LocText.Show(lockedText, LocIDs.Buy_Route_First, route);
                lockedText.Text = LocText.Get(LocIDs.Buy_Route_First, route);
            }
            Show(Locked);
        }
    }

    private static void Show(SceneObject? look)
    {
        if (look != null) look.SetActive(true);
    }

    public void OnPressed()
    {
        if (levelInfo == null) return;
        M.conG?.PressedNextRouteButton(levelInfo.index);
        UpdateDisplay();
    }
}
