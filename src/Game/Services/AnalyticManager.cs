using Haulvane.Engine;

/// <summary>Analytics. Only logs the route events so far.</summary>
public sealed class AnalyticManager : Component
{
    public const string LogPrefix = "[AnalyticManager]";

    public bool initialised;

    public void Init() => initialised = true;

    public void NextRoute(int route) => Log.Info("{0} NextRoute {1}", LogPrefix, route);

    public void BoughtTruck(int truckIndex) => Log.Info("{0} BoughtTruck {1}", LogPrefix, truckIndex);

    public void BoughtSkin(TruckSkinIDs skin) => Log.Info("{0} BoughtSkin {1}", LogPrefix, skin);

    public void Upgraded(Upgrade upgrade) =>
        Log.Info("{0} Upgraded {1} {2}", LogPrefix, upgrade.upgradeData?.nam ?? upgrade.upgradeType.ToString(), upgrade.level.current);
}
