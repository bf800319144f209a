using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Content;

/// <summary>Registers every scene the app can open by name (the game and the sandbox scenes).</summary>
public static class SceneCatalog
{
    /// <summary>The scene the app opens when none is named.</summary>
    public const string DefaultScene = StreetScene.Name;

    public static void RegisterAll()
    {
        // Each scene registers itself in its own builder class; add new ones here.
        StreetScene.Register();
        DemoScene.Register();
        Sandbox.ClawRigScene.Register();
    }
}
