/*
 * Runs the app headless on one sandbox scene at a time for a second, then looks at the game's own
 * state to see that the promised screen is up. The checks work because the singletons and scene
 * objects are still there after AppHost.Run returns.
 */
using Haulvane.App;
using Haulvane.Content.Sandbox;
using Xunit;

namespace Haulvane.Engine.Tests.App;

/// <summary>The sandbox scenes that show one screen show it within the first second of play.</summary>
public class SandboxSceneTests : EngineTest
{
    public static TheoryData<string> Scenes => new() { "pause", "map", "hud", "upgrade-menu", "upgrade-menu-hats", "truck-menu", "truck-looks-2", "route-cards" };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_subject_is_up_within_the_first_second(string scene)
    {
        // The exit code is checked first, so a scene that fails to run is reported as such and not
        // as a missing panel.
        Assert.Equal(0, AppHost.Run(new[] { "--headless", "--scene", scene, "--seconds", "1", "--data-dir", DataFolder, "--seed", "2" }));
        var panels = PanelManager.Instance!;
        switch (scene)
        {
            case "pause": Assert.True(M.conG!.pauseScreen!.ActiveInHierarchy); break;
            case "map": Assert.Equal(PanelID.Map, panels.PeekLastScreen()); break;
            case "hud": Assert.Equal(PanelID.HUD, panels.PeekLastScreen()); Assert.Equal(1234f, CurrencyManager.instance!.currency); break;
            case "truck-menu": Assert.True(UpgradeMenuUI.instance!.truckMenu!.SceneObject.ActiveInHierarchy); break;
            case "truck-looks-2":
                // Scene names count from 1 and the array from 0, so "truck-looks-2" is entry 1.
                var (skin, hat) = TruckLooksScene.Looks[1];
                Assert.Equal(skin, CustomisationManager.instance!.SelectedSkin!.id);
                Assert.Equal(hat, CustomisationManager.instance.selectedHat);
                break;
            case "route-cards":
                var names = SceneObject.FindObjectsOfType<LevelUI>().Select(c => c.nameText!.Text).ToList();
                Assert.Contains("Maple Lane", names);
                break;
            // Both upgrade-menu scenes end here. A name added to Scenes without its own case is
            // checked as an upgrade menu too.
            default: Assert.Equal(PanelID.UpgradeMenu, panels.PeekLastScreen()); break;
        }
    }
}
