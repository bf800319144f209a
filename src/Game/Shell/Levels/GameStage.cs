/// <summary>Run-time record of one stage: route unlocks, its own upgrades and skins.</summary>
public sealed class GameStage
{
    public GameStageData gameStageData;
    public int maxRouteLevel;
    public List<Upgrade> upgrades = new();
    public List<TruckSkinIDs> skinsUnlocked = new();
    public bool isUnlocked;
    public TruckSkinIDs currentSkin = TruckSkinIDs.Green;
    /// <summary>
    /// Stored upgrade records this build has no upgrade for (its asset is missing or broken): kept
    /// as they were and written back, so a bad asset never erases the progress they hold.
    /// </summary>
    public List<SerializedUpgrade> unplacedUpgrades = new();

    /// <summary>Every stage gets its own upgrade records, built from the same upgrade data.</summary>
    public GameStage(GameStageData data, IReadOnlyList<UpgradeData> upgradeData)
    {
        foreach (var d in upgradeData)
        {
            var u = new Upgrade();
            u.Init(d);
            upgrades.Add(u);
        }
        skinsUnlocked = new List<TruckSkinIDs>();
        gameStageData = data;
    }

    public void LoadGameStage(SerializedGameStage saved)
    {
        maxRouteLevel = Math.Clamp(saved.maxRoute, 0, LevelManager.RoutesPerStage - 1);
        unplacedUpgrades = new List<SerializedUpgrade>();
        foreach (var stored in saved.upgrades)
        {
            if (stored == null)
            {
                Haulvane.Engine.Log.Warning("[GameStage] An empty upgrade entry in the save of stage {0}; skipped.", gameStageData.index);
                continue;
            }
            var upgrade = upgrades.Find(u => (int)u.upgradeType == stored.ID);
            if (upgrade == null)
            {
                Haulvane.Engine.Log.Warning("[GameStage] No upgrade {0} on stage {1} for a stored upgrade; kept as it is.", stored.ID, gameStageData.index);
                unplacedUpgrades.Add(stored);
                continue;
            }
            upgrade.level.current = Clamp(stored.currentLevel, upgrade.level.max);
            upgrade.subLevel.current = Clamp(stored.subLevel, upgrade.subLevel.max);
        }
        isUnlocked = saved.isUnlocked;
        skinsUnlocked = new List<TruckSkinIDs>();
        foreach (var name in saved.skinsUnlocked)
        {
            if (string.IsNullOrEmpty(name)) continue;
            if (Enum.TryParse<TruckSkinIDs>(name, false, out var skin) && Enum.IsDefined(skin)) skinsUnlocked.Add(skin);
            else Haulvane.Engine.Log.Warning("[GameStage] Unknown skin \"{0}\" in the save; skipped.", name);
        }
        currentSkin = ParseSkin(saved.currentSkin);
    }

    /// <summary>A stored level outside the table would price and apply past its end: it is brought inside.</summary>
    private static float Clamp(float value, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, Math.Max(0f, max));

    private static TruckSkinIDs ParseSkin(string name)
    {
        if (string.IsNullOrEmpty(name)) return TruckSkinIDs.Green;
        if (Enum.TryParse<TruckSkinIDs>(name, false, out var skin) && Enum.IsDefined(skin)) return skin;
        Haulvane.Engine.Log.Warning("[GameStage] Unknown equipped skin \"{0}\" in the save; using Green.", name);
        return TruckSkinIDs.Green;
    }
}
