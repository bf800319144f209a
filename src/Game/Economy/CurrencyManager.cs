using Haulvane.Engine;

/// <summary>The cash balance and the stage factors. Popups, change events and HUD badges come with the currency work.</summary>
public sealed class CurrencyManager : Component
{
    public static CurrencyManager? instance;

    public float currency;
    public FrenzyManager? frenzyManager;

    protected override void Awake()
    {
        instance = this;
        if (frenzyManager == null) frenzyManager = GetComponent<FrenzyManager>();
    }

    private static int Stage => LevelManager.instance != null ? LevelManager.instance.currentStage : 0;

    public float GetTruckMultiplier(float amountToChange) => Stage switch
    {
        1 => 5f * amountToChange,
        2 => 10f * amountToChange,
        _ => amountToChange,
    };

    public float GetCostMultiplier(float amountToChange) => Stage switch
    {
        1 => 6f * amountToChange,
        2 => 12f * amountToChange,
        _ => amountToChange,
    };

    public float GetRouteCost(int routeIndex) => GetCostMultiplier(routeIndex switch
    {
        1 => 300f,
        2 => 800f,
        3 => 1800f,
        4 => 3500f,
        _ => 1000f,
    });

    public bool CanPurchaseLevelUpgrade()
    {
        var levels = LevelManager.instance;
        if (levels == null || levels.gameStages.Count == 0) return false;
        int next = levels.CurrentGameStage.maxRouteLevel + 1;
        return next < LevelManager.RoutesPerStage && currency >= GetRouteCost(next);
    }

    public void AddCurrency(float amount, Transform? popupPos = null) =>
        currency = MathF.Round(currency + amount, MidpointRounding.ToEven);

    public void LoseCurrency(float amount, Transform? popupPos = null)
    {
        currency = MathF.Round(currency - amount, MidpointRounding.ToEven);
        if (currency <= 0f) currency = 0f;
    }

    public void BuyTruck(int truckIndex)
    {
        if (frenzyManager != null) frenzyManager.frenzyMode = false;
        var levels = LevelManager.instance;
        if (levels != null) LoseCurrency(levels.GetStage(truckIndex).gameStageData.stageCost);
    }
}
