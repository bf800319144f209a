using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// The cutscenes on their own: "cutscene-warp" warps into a bonus run, "cutscene-finish" plays a
/// route's finish, "cutscene-hat" the hat dialog, each a second after the street hands over.
/// </summary>
[SceneBuilder]
public static class CutsceneSandboxScene
{
    public const string WarpName = "cutscene-warp";
    public const string FinishName = "cutscene-finish";
    public const string HatName = "cutscene-hat";

    public static void Register()
    {
        SceneManager.Register(WarpName, scene => Build(scene, c => c.StartBonus()));
        SceneManager.Register(FinishName, scene => Build(scene, c => c.Finish()));
        SceneManager.Register(HatName, scene => Build(scene, c => c.GetComponent<CutsceneControl>()?.ShowHatDialog()));
    }

    private static void Build(Scene scene, Action<ControlGarbage> play)
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        DebugControl.SetOverride("skipStartScreen=true");
        DebugControl.SetOverride("noAds=true");
        Scenes.StreetScene.Build(scene);
        // The street's own opening dialog and a ready chest are not what this scene shows.
        Prefs.SetInt(CutsceneControl.SeenDialogKey, 5);
        Prefs.SetString(ChestControl.LastChestOpenKey, WallClock.UtcNow.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        new SceneObject("CutsceneSandbox").AddComponent<CutsceneSandboxDriver>().play = play;
    }
}
