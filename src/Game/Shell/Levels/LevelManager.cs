using Haulvane.Engine;

/// <summary>Owns the current stage and route, the per-stage records and the stage and route tables.</summary>
public sealed class LevelManager : Component
{
    public const string LevelsFolder = "Levels";
    public const string StagesFolder = "Stages";
    public const string UpgradesFolder = "Upgrades";
    public const int RoutesPerStage = 5;

    public static LevelManager? instance;

    public int currentStage;
    public int currentLevel;
    public List<GameStage> gameStages = new();
    public List<LevelInfo> levels = new();
    public List<GameStageData> stagesData = new();

    protected override void Awake() => instance = this;

    /// <summary>Builds the tables from the data assets; the route table in route order, the stage table in stage order.</summary>
    public void Setup()
    {
        levels = new List<LevelInfo>(DataAssets.LoadAll<LevelInfo>(LevelsFolder));
        levels.Sort((a, b) => a.index.CompareTo(b.index));
        var stages = new List<GameStageData>(DataAssets.LoadAll<GameStageData>(StagesFolder));
        stages.Sort((a, b) => a.index.CompareTo(b.index));
        var upgradeData = DataAssets.LoadAll<UpgradeData>(UpgradesFolder);
        gameStages = new List<GameStage>();
        stagesData = new List<GameStageData>();
        foreach (var data in stages)
        {
            stagesData.Add(data);
            gameStages.Add(new GameStage(data, upgradeData));
        }
    }

    public GameStage CurrentGameStage => GetStage(currentStage);

    /// <summary>The stage at the index; past the end gives the last one.</summary>
    public GameStage GetStage(int index) => gameStages[System.Math.Min(index, gameStages.Count - 1)];

    /// <summary>The route at the index; past the end gives the last one.</summary>
    public LevelInfo GetLevelInfo(int index) => levels[System.Math.Min(index, levels.Count - 1)];

    public void SetRouteLevel(int index)
    {
        currentLevel = index;
        AttemptUpdateMaxLevel(index);
    }

    /// <summary>Raises the current stage's highest unlocked route to the index when it is not below it.</summary>
    public void AttemptUpdateMaxLevel(int index)
    {
        var stage = CurrentGameStage;
        if (index < stage.maxRouteLevel) return;
        stage.maxRouteLevel = index;
        var hud = UI_HUD.instance;
        var cash = CurrencyManager.instance;
        if (hud != null && cash != null) hud.mapReadyIndicator?.SetNotification(cash.CanPurchaseLevelUpgrade());
    }

    /// <summary>Enters a stage; entering marks it unlocked even when it was never bought.</summary>
    public void SetStageLevel(int index)
    {
        currentStage = index;
        GetStage(index).isUnlocked = true;
    }
}
