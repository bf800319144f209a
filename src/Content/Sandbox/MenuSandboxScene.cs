using Haulvane.Content.Scenes;
using Haulvane.Content.Trucks;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// The street with the upgrade menu opened on one tab once the opening hands over, with cash to
/// spend, a few upgrades bought and three hats won: "upgrade-menu" (the first tab),
/// "upgrade-menu-" plus a tab label in lower case, and "truck-menu".
/// </summary>
[SceneBuilder]
public static class MenuSandboxScene
{
    public const string Name = "upgrade-menu";
    public const string TruckMenuName = "truck-menu";

    public static void Register()
    {
        SceneManager.Register(Name, scene => Build(scene, 0));
        for (int i = 1; i < TruckUpgradeTabs.Tabs.Length; i++)
        {
            int tab = i;
            SceneManager.Register(Name + "-" + TruckUpgradeTabs.Tabs[i].Label.ToLowerInvariant(), scene => Build(scene, tab));
        }
        SceneManager.Register(TruckMenuName, scene => Build(scene, MenuSandboxDriver.TruckMenuTab));
    }

    public static void Build(Scene scene, int tab)
    {
        SandboxStreet.Build(scene);
        new SceneObject("MenuSandboxDriver").AddComponent<MenuSandboxDriver>().tab = tab;
    }
}
