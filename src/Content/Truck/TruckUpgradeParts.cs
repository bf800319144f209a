using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Trucks;

/// <summary>
/// The parts of the truck the upgrades switch and tune: sucker, magnet, vacuum, three birds,
/// the auto-pilot, the level stickers, the basketball backboard, and the spots where each
/// upgrade's burst plays. Models come with the truck's own builder.
/// </summary>
public static class TruckUpgradeParts
{
    public const int Birds = 3;

    public static void Build(Truck truck, UpgradeManager upgrades)
    {
        var t = truck.Transform;
        truck.sucker = Part(t, "Sucker", new Vector3(1.8f, 1.5f, 0f)).AddComponent<Sucker>();
        truck.magnetArm = Part(t, "MagnetArm", new Vector3(0f, 2f, 1.2f)).AddComponent<MagnetArm>();
        truck.magnetArm.SceneObject.SetActive(false);
        var vacuum = Part(t, "Vacuum", new Vector3(-1.5f, 0.6f, 1f)).AddComponent<Vacuum>();
        truck.SceneObject.AddComponent<AutoPilot>();
        truck.stickerManager = Part(t, "Stickers", new Vector3(0f, 1.2f, 1.1f)).AddComponent<StickerManager>();
        for (int i = 0; i < Birds; i++)
        {
            var bird = Part(t, "Bird" + i, new Vector3(0.6f * (i - 1), 3.2f, 0f)).AddComponent<Bird>();
            bird.bird = bird.Transform;
            truck.birds.Add(bird);
        }
        truck.engineLocator = Part(t, "EngineLocator", new Vector3(-2f, 1f, 0f)).Transform;
        truck.boardLoactor = Part(t, "BoardLocator", new Vector3(2.4f, 2.5f, 0f)).Transform;
        truck.scukerLocator = truck.sucker.Transform;
        truck.clawLocator = Part(t, "ClawLocator", new Vector3(0f, 2f, 1.2f)).Transform;
        truck.vacuumLocator = vacuum.Transform;
        upgrades.backboard = Part(t, "Backboard", new Vector3(2.4f, 2.5f, 0f)).Transform;
        upgrades.vacuum = vacuum;
        upgrades.magnetArm = truck.magnetArm;
        upgrades.truck = truck;
    }

    private static SceneObject Part(Transform parent, string name, Vector3 at)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = at;
        return so;
    }
}
