using Haulvane.Engine;

namespace Haulvane.Content.UI;

/// <summary>
/// Gives the street's cutscene control its authored pieces: the dialog box, the fade and warp
/// overlays, the lever panel's animator and the HUD in its tiers. Tier 0 is the cash and the pause
/// button, tier 1 the upgrade button (the arm buttons come with it through the upgrade manager),
/// tier 2 the map, the cash-reward button and the chest. A bonus run shows the cash and pause.
/// </summary>
public static class CutsceneSetup
{
    public static void Build(CutsceneControl cutscene, UI_HUD hud, SceneObject leverPanel)
    {
        cutscene.dialog = DialogBuilder.Build(cutscene);
        CutsceneOverlayBuilder.Build(cutscene);
        cutscene.leverObjectAnim = Levers.LeverPanelAnimations.Add(leverPanel);
        SceneObject Part(string name) =>
            hud.Transform.FindDeep(name)?.SceneObject ?? throw new InvalidOperationException("The HUD has no " + name + ".");
        cutscene.thingsToHide = new List<SceneObject> { Part(EconomyHud.CashLabelName), Part("PauseButton") };
        cutscene.thingsToHide2 = new List<SceneObject> { Part("UpgradeButton") };
        cutscene.thingsToHide3 = new List<SceneObject> { Part("MapButton"), Part("CashRewardButton"), Part("TimedChest") };
        cutscene.bonusUISet = new List<SceneObject> { Part(EconomyHud.CashLabelName), Part("PauseButton") };
    }
}
