using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The player's one cash balance and the formulas that scale rewards and prices by the stage.
/// Every gain and loss goes through <see cref="AddCurrency"/> or <see cref="LoseCurrency"/>, which
/// keep the balance whole (halves to even), tell the listeners, pop the amount up in the street
/// and refresh the two "you can buy something" badges.
/// </summary>
public sealed class CurrencyManager : Component
{
    public delegate void OnCurrencyUpdated();

    public static CurrencyManager? instance;

    /// <summary>Template with a <see cref="UIPopup"/>, copied where cash is gained.</summary>
    public SceneObject? moneyPopup;
    /// <summary>Template with a <see cref="UIPopup"/>, copied where cash is lost.</summary>
    public SceneObject? penaltyPopup;
    /// <summary>The fixed spot where chest, briefcase and prize cash pops up.</summary>
    public Transform? bonusMoneyPopupTransform;
    public FrenzyManager? frenzyManager;
    public bool firstChestCollected;
    public event OnCurrencyUpdated? onCurrencyUpdated;
    public float currency;
    /// <summary>What the next briefcase pays; only in memory.</summary>
    public float briefcaseAmount;

    /// <summary>The cash-rounding rule used everywhere: nearest whole number, halves to the even neighbour.</summary>
    public static float Round(float value) => MathF.Round(value, MidpointRounding.ToEven);

    static CurrencyManager() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        if (instance == null) instance = this;
        if (frenzyManager == null) frenzyManager = GetComponent<FrenzyManager>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The frenzy set-up waits a second so the HUD it reaches for is built.</summary>
    protected override void Start() => Invoke(Setup, 1f);

    public void Setup()
    {
        if (frenzyManager != null) frenzyManager.Setup();
        popups.Prewarm(moneyPopup, MoneyPopupsMadeAhead);
        popups.Prewarm(penaltyPopup, PenaltyPopupsMadeAhead);
    }

    /// <summary>Popups copied at set-up: as many as a run of bins keeps on screen at once.</summary>
    public const int MoneyPopupsMadeAhead = 8, PenaltyPopupsMadeAhead = 2;

    /// <summary>Raised by the save load, which writes the balance directly.</summary>
    public void RaiseCurrencyUpdated() => onCurrencyUpdated?.Invoke();

    private static int Stage => LevelManager.instance != null ? LevelManager.instance.currentStage : 0;
    private static int Route => LevelManager.instance != null ? LevelManager.instance.currentLevel : 0;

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

    /// <summary>Route 0 is never bought; indices outside 1-4 price at the 1000 base.</summary>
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
        return currency >= GetRouteCost(next) && next < LevelManager.RoutesPerStage;
    }

    /// <summary>A negative amount (a purchase) subtracts without the floor; callers check affordability first.</summary>
    public void AddCurrency(float amount, Transform? popupPos = null)
    {
        currency = Round(currency + amount);
        onCurrencyUpdated?.Invoke();
        if (popupPos != null) MoneyPopup(popupPos.Position, amount);
        RefreshIndicators();
    }

    /// <summary>A loss; <paramref name="reason"/>, when given, is shown under the amount so the player knows why.</summary>
    public void LoseCurrency(float amount, Transform? popupPos = null, string? reason = null)
    {
        currency = Round(currency - amount);
        if (currency <= 0f) currency = 0f;
        onCurrencyUpdated?.Invoke();
        if (popupPos != null) PenaltyPopup(popupPos.Position, -amount, reason);
        RefreshIndicators();
    }

    public void RefreshIndicators()
    {
        var hud = UI_HUD.instance;
        if (hud == null) return;
        if (hud.upgradeReadyIndicator != null)
            hud.upgradeReadyIndicator.SetNotification(UpgradeManager.instance != null && UpgradeManager.instance.UpgradeReady());
        if (hud.mapReadyIndicator != null) hud.mapReadyIndicator.SetNotification(CanPurchaseLevelUpgrade());
    }

    /// <summary>Cash gained within this many seconds of the last gain, near it, adds to its popup.</summary>
    public const float PopupMergeSeconds = 0.8f;
    public const float PopupMergeDistance = 4f;

    private UIPopup? _lastMoneyPopup;
    private Vector3 _lastMoneyAt;

    /// <summary>Trash pouring from one bin pays into one growing popup; a gain elsewhere or later gets its own.</summary>
    public void MoneyPopup(Vector3 spawnPos, float amount)
    {
        var last = _lastMoneyPopup;
        if (last && last!.IsActiveAndEnabled && last.amount > 0f && amount > 0f && Time.TimeSinceStart - last.lastAddedAt <= PopupMergeSeconds
            && Vector3.Distance(_lastMoneyAt, spawnPos) <= PopupMergeDistance)
        {
            last.AddMoney(amount);
            return;
        }
        _lastMoneyPopup = SpawnPopup(moneyPopup, spawnPos, amount, null);
        _lastMoneyAt = spawnPos;
    }

    public void PenaltyPopup(Vector3 spawnPos, float amount) => PenaltyPopup(spawnPos, amount, null);

    public void PenaltyPopup(Vector3 spawnPos, float amount, string? reason) => SpawnPopup(penaltyPopup, spawnPos, amount, reason);

    /// <summary>The cash popups, shown again once their life ends.</summary>
    public readonly PopupPool popups = new();

    private UIPopup? SpawnPopup(SceneObject? template, Vector3 spawnPos, float amount, string? reason)
    {
        if (template == null || (M.deb != null && M.deb.noPopups)) return null;
        var popup = popups.Spawn(template, spawnPos);
        popup?.SetupMoney(amount, reason);
        return popup;
    }

    public void BuyTruck(int truckIndex)
    {
        if (frenzyManager != null) frenzyManager.frenzyMode = false;
        M.ana?.BoughtTruck(truckIndex);
        var levels = LevelManager.instance;
        if (levels != null) LoseCurrency(levels.GetStage(truckIndex).gameStageData.stageCost);
    }

    public float GetMoneyButtonAmount() => GetTruckMultiplier(50f * (Route + 1));

    public float GetChestAmount() => GetTruckMultiplier(50f * (Route + 1) + 100f);

    /// <summary>The very first chest pays 25 on every stage.</summary>
    public float GetCorrectChestAward() => firstChestCollected ? GetChestAmount() : 25f;

    private static readonly float[] BriefcaseOffsets = { -30f, -15f, 0f, 15f, 30f };

    public float SetBriefcaseAmount()
    {
        float baseAmount = 50f * (Route + 1) + 50f;
        briefcaseAmount = GetTruckMultiplier(baseAmount + BriefcaseOffsets[GameRandom.Range(0, BriefcaseOffsets.Length)]);
        return briefcaseAmount;
    }

    public float GetBriefcaseAmount() => briefcaseAmount;

    /// <summary>Pays what the briefcase dialog last showed; it is not cleared, the dialog rolls anew each time.</summary>
    public void BonusBriefcaseCash()
    {
        if (briefcaseAmount == 0f) SetBriefcaseAmount();
        SFXManager.instance?.PlayBonusFreeMoneySound();
        AddCurrency(briefcaseAmount, bonusMoneyPopupTransform);
    }

    public void BonusAdCash(float prizeValue)
    {
        SFXManager.instance?.PlayBonusFreeMoneySound();
        AddCurrency(prizeValue, bonusMoneyPopupTransform);
    }

    public bool FirstChestCollected => firstChestCollected;

    public void SetFirstChest(bool value) => firstChestCollected = value;
}
