/*
 * Polls in Update until the player can interact and M.conG exists, then does all its work in that
 * one frame and latches _done. Levels and looks are set before the menu opens, so it opens on the
 * finished state.
 */
using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>Sets the menu sandbox up once the player could act: cash, some upgrades, three hats and a bought skin, then the chosen tab.</summary>
public sealed class MenuSandboxDriver : Component
{
    public const int TruckMenuTab = -1;

    public int tab;
    private bool _done;

    protected override void Update()
    {
        if (_done || !M.canInteract || M.conG == null) return;
        _done = true;
        var cash = CurrencyManager.instance!;
        var upgrades = UpgradeManager.instance!;
        var looks = CustomisationManager.instance!;
        cash.AddCurrency(6000f);
        foreach (var (type, levels, subLevels) in new[] { (UpgradeTypes.Speed, 2, 4), (UpgradeTypes.ClawArm, 4, 0), (UpgradeTypes.MagnetArm, 1, 9), (UpgradeTypes.Birds, 0, 3) })
        {
            var u = upgrades.GetUpgrade(type);
            if (u == null) continue;
            u.level.SetValue(levels);
            u.subLevel.SetValue(subLevels);
            // Comes after both setters, so the cost is worked out from the new level and
            // sub-level.
            u.UpdateCost();
        }
        foreach (var hat in new[] { TruckHatIDs.Crown, TruckHatIDs.Cowboy, TruckHatIDs.Wizard }) looks.HatPurchaseSucess(hat, false);
        looks.SkinPurchaseSucess(TruckSkinIDs.Flames, false);
        looks.EquipSkin(TruckSkinIDs.Flames);
        M.conG.PressedUpgradeButton();
        var menu = UpgradeMenuUI.instance!;
        if (tab == TruckMenuTab) menu.OpenTruckUI(true);
        else if (tab < menu.upgradeSelectorUiList.Count) menu.OpenMenu(menu.upgradeSelectorUiList[tab]);
    }
}
