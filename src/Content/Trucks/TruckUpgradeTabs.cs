using Haulvane.Engine;

namespace Haulvane.Content.Trucks;

/// <summary>
/// The upgrade menu's tab markers on a truck model: their object names are the tab labels. The
/// nine upgrades are grouped by the part of the truck they change.
/// </summary>
public static class TruckUpgradeTabs
{
    public static readonly (string Label, UpgradeTabIDs Tab, UpgradeTypes[] Types, string Icon)[] Tabs =
    {
        ("Engine", UpgradeTabIDs.upgrade, new[] { UpgradeTypes.Speed, UpgradeTypes.AutoDrive }, "Icon_Speed"),
        ("Arm", UpgradeTabIDs.upgrade, new[] { UpgradeTypes.ClawArm, UpgradeTypes.MagnetArm, UpgradeTypes.AutoMagnet }, "Icon_ClawArm"),
        ("Helpers", UpgradeTabIDs.upgrade, new[] { UpgradeTypes.Board, UpgradeTypes.Sucker, UpgradeTypes.Vacuum, UpgradeTypes.Birds }, "Icon_Birds"),
        ("Paint", UpgradeTabIDs.skins, System.Array.Empty<UpgradeTypes>(), "Icon_Skin_Red"),
        ("Hats", UpgradeTabIDs.hats, System.Array.Empty<UpgradeTypes>(), "Icon_Hat_Cap"),
    };

    /// <summary>Every model under the truck's "MeshHolder" gets the markers; set-up keeps only the chosen model's.</summary>
    public static void AddToModels(Truck truck)
    {
        var holder = truck.Transform.Find(Truck.MeshHolderName);
        if (holder == null) return;
        foreach (var model in holder.Children)
            if (model.SceneObject.Name.Contains(Truck.TruckModelMarker, StringComparison.Ordinal)) AddTo(model);
    }

    /// <summary>Adds the markers under a truck model, in tab order.</summary>
    public static void AddTo(Transform model)
    {
        foreach (var (label, tab, types, icon) in Tabs)
        {
            var marker = new SceneObject(label, model).AddComponent<UpgradeUILocator>();
            marker.tabID = tab;
            marker.upgradeTypes = new List<UpgradeTypes>(types);
            marker.icon = AssetLibrary.Get<Sprite>(icon);
        }
    }
}
