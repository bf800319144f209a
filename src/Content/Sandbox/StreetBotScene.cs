using Haulvane.Content.Bots;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// The street with the bot playing it through the levers: "street-bot" on the route the save
/// holds, and "street-bot-0" to "street-bot-4" on each theme (no tutorial in either);
/// "street-swallow" drops the first small bin whole into the back.
/// </summary>
[SceneBuilder]
public static class StreetBotScene
{
    public const string Name = "street-bot";
    public const string SwallowName = "street-swallow";

    public static void Register()
    {
        SceneManager.Register(Name, scene => Build(scene, -1));
        for (int route = 0; route < 5; route++)
        {
            int r = route;
            SceneManager.Register(Name + "-" + r, scene => Build(scene, r));
        }
        SceneManager.Register(SwallowName, scene => Build(scene, -1, bot => bot.DropInFirst(0)));
    }

    private static void Build(Scene scene, int route, Func<StreetBot, System.Collections.IEnumerator>? script = null)
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        DebugControl.SetOverride("skipStartScreen=true");
        DebugControl.SetOverride("noAds=true");
        DebugControl.SetOverride("skipDialog=true");
        StreetScene.Build(scene);
        if (route >= 0) new SceneObject("RouteChoice").AddComponent<RouteChoice>().route = route;
        new SceneObject("StreetBot").AddComponent<StreetBotDriver>().script = script;
    }

    /// <summary>Holds the run on a route (over what the save says) until the first block is placed.</summary>
    private sealed class RouteChoice : Component
    {
        public int route;

        protected override void Update()
        {
            if (M.levelGen != null && M.levelGen.levelBlocks.Count > 0)
            {
                Enabled = false;
                return;
            }
            if (LevelManager.instance != null) LevelManager.instance.currentLevel = route;
        }
    }
}
