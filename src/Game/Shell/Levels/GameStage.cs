/// <summary>Run-time record of one stage: route unlocks, its own upgrades and skins.</summary>
public sealed class GameStage
{
    public GameStageData gameStageData;
    public int maxRouteLevel;
    public List<Upgrade> upgrades = new();
    public List<TruckSkinIDs> skinsUnlocked = new();
    public bool isUnlocked;
    public TruckSkinIDs currentSkin = TruckSkinIDs.Green;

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
        maxRouteLevel = saved.maxRoute;
        foreach (var upgrade in upgrades)
            foreach (var stored in saved.upgrades)
                if (stored.ID == (int)upgrade.upgradeType)
                {
                    upgrade.level.current = stored.currentLevel;
                    upgrade.subLevel.current = stored.subLevel;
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

    private static TruckSkinIDs ParseSkin(string name)
    {
        if (string.IsNullOrEmpty(name)) return TruckSkinIDs.Green;
        if (Enum.TryParse<TruckSkinIDs>(name, false, out var skin) && Enum.IsDefined(skin)) return skin;
        Haulvane.Engine.Log.Warning("[GameStage] Unknown equipped skin \"{0}\" in the save; using Green.", name);
        return TruckSkinIDs.Green;
    }
}
