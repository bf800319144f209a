using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// The street with the automation upgrades fitted: "street-birds" and "street-vacuum" spill a bin's
/// trash on the pavement beside the truck for the birds or the vacuum to fetch; "street-auto" has
/// every helper at its top level and the collector switched on with AUTO (no tutorial in any).
/// </summary>
[SceneBuilder]
public static class HelperSandboxScene
{
    public const string BirdsName = "street-birds";
    public const string VacuumName = "street-vacuum";
    public const string AutoName = "street-auto";

    public static void Register()
    {
        SceneManager.Register(BirdsName, scene => Build(scene, new[] { (UpgradeTypes.Birds, 3) }, spill: true, auto: false));
        SceneManager.Register(VacuumName, scene => Build(scene, new[] { (UpgradeTypes.Vacuum, 5) }, spill: true, auto: false));
        SceneManager.Register(AutoName, scene => Build(scene,
            new[] { (UpgradeTypes.ClawArm, 4), (UpgradeTypes.Birds, 3), (UpgradeTypes.Vacuum, 5), (UpgradeTypes.Sucker, 4) }, spill: false, auto: true));
    }

    private static void Build(Scene scene, (UpgradeTypes, int)[] levels, bool spill, bool auto)
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StreetScene.Build(scene);
        var driver = new SceneObject("HelperSandbox").AddComponent<HelperSandboxDriver>();
        driver.levels = levels;
        driver.spill = spill;
        driver.auto = auto;
    }
}
