using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Trucks;

/// <summary>
/// Hands the upgrade manager the truck's parts it switches and tunes (sucker, magnet, vacuum,
/// birds, auto-pilot, the spots where each upgrade's burst plays; <see cref="TruckBuilder"/> puts
/// them on the truck) and adds the basketball backboard.
/// </summary>
public static class TruckUpgradeParts
{
    public const int Birds = 3;

    public static void Build(Truck truck, UpgradeManager upgrades)
    {
        var t = truck.Transform;
        var vacuum = truck.SceneObject.GetComponentInChildren<Vacuum>(true);
        upgrades.backboard = Part(t, "Backboard", new Vector3(TruckBuilder.BackRearX, 2.5f, 0f)).Transform;
        upgrades.vacuum = vacuum;
        upgrades.magnetArm = truck.magnetArm;
        upgrades.truck = truck;
        foreach (var bird in truck.birds) bird.bird ??= bird.Transform;
    }

    private static SceneObject Part(Transform parent, string name, Vector3 at)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = at;
        return so;
    }
}
