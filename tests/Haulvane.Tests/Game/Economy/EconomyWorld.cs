using Haulvane.Engine;

namespace Haulvane.Engine.Tests.Game.Economy;

/// <summary>
/// The economy's managers as the street holds them, without the rest of the street: three stages
/// built from the shipped upgrade assets, the currency, frenzy, upgrade, save and customisation
/// managers, a truck with its upgrade parts and a HUD with the two badges.
/// </summary>
public sealed class EconomyWorld
{
    public LevelManager Levels = null!;
    public CurrencyManager Cash = null!;
    public FrenzyManager Frenzy = null!;
    public UpgradeManager Upgrades = null!;
    public SaveHandler Save = null!;
    public CustomisationManager Looks = null!;
    public Truck Truck = null!;
    public UI_HUD Hud = null!;

    public static readonly int[] StageCosts = { 0, 25000, 250000 };

    public static List<UpgradeData> UpgradeAssets() => DataAssets.LoadAll<UpgradeData>(LevelManager.UpgradesFolder);

    public static EconomyWorld Build()
    {
        var w = new EconomyWorld();
        var managers = new SceneObject("Managers");
        w.Levels = managers.AddComponent<LevelManager>();
        w.Frenzy = managers.AddComponent<FrenzyManager>();
        w.Cash = managers.AddComponent<CurrencyManager>();
        w.Save = managers.AddComponent<SaveHandler>();
        w.Upgrades = managers.AddComponent<UpgradeManager>();
        w.Looks = managers.AddComponent<CustomisationManager>();
        var data = UpgradeAssets();
        for (int i = 0; i < StageCosts.Length; i++)
            w.Levels.gameStages.Add(new GameStage(new GameStageData { index = i, stageCost = StageCosts[i] }, data));

        var truck = new SceneObject("Truck");
        w.Truck = truck.AddComponent<Truck>();
        w.Truck.sucker = new SceneObject("Sucker", truck.Transform).AddComponent<Sucker>();
        w.Truck.magnetArm = new SceneObject("Magnet", truck.Transform).AddComponent<MagnetArm>();
        w.Truck.stickerManager = new SceneObject("Stickers", truck.Transform).AddComponent<StickerManager>();
        new SceneObject("Vacuum", truck.Transform).AddComponent<Vacuum>();
        truck.AddComponent<AutoPilot>();
        for (int i = 0; i < 3; i++) w.Truck.birds.Add(new SceneObject("Bird" + i, truck.Transform).AddComponent<Bird>());
        w.Upgrades.backboard = new SceneObject("Backboard", truck.Transform).Transform;

        var hud = new SceneObject("HUD");
        w.Hud = hud.AddComponent<UI_HUD>();
        w.Hud.upgradeReadyIndicator = Badge("UpgradeBadge", hud);
        w.Hud.mapReadyIndicator = Badge("MapBadge", hud);
        return w;
    }

    private static ReadyNotifier Badge(string name, SceneObject parent)
    {
        var badge = new SceneObject(name, parent.Transform).AddComponent<ReadyNotifier>();
        badge.notification = new SceneObject(name + "Dot", badge.Transform);
        badge.notification.SetActive(false);
        return badge;
    }

    /// <summary>The start-up order of the run: customisation defaults, the save, then the upgrades.</summary>
    public EconomyWorld StartRun()
    {
        Looks.Setup();
        Save.Init();
        Upgrades.Setup();
        return this;
    }

    public Upgrade Upgrade(UpgradeTypes type) => Upgrades.GetUpgrade(type)!;
}
