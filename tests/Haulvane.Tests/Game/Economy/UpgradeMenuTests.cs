/*
 * Plays the upgrade menu and the truck menu by pressing their buttons on a running street, then
 * checks both what the widgets show and what the managers hold. OpenMenu starts the street and
 * opens the menu, PressTab switches tabs and Row finds an upgrade's row on the open tab; the tests
 * build on these. State lives in the game's singletons, so cash, levels and stages are set through
 * them, and a step of the game loop follows wherever an animation or layout has to catch up.
 */
using Haulvane.Content.UI;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

/// <summary>The upgrade menu and the truck menu on the street, played through their buttons.</summary>
public class UpgradeMenuTests : StreetTest
{
    /// <summary>
    /// Menu and Cash read the singleton at every use rather than keeping a reference.
    /// </summary>
    private static UpgradeMenuUI Menu => UpgradeMenuUI.instance!;
    private static CurrencyManager Cash => CurrencyManager.instance!;

    // The tutorial shows no upgrade button before its first intersection: these runs are past it.
    public UpgradeMenuTests() => DebugControl.SetOverride("neverShowTutorial=true");

    /// <summary>
    /// Gives the menu time to finish opening or closing; the checks after it rely on the end state.
    /// </summary>
    private static void Settle() => GameLoop.StepSeconds(0.6f);

    /// <summary>Starts the street and opens the menu with the HUD's upgrade button.</summary>
    private ControlGarbage OpenMenu(float cash = 0f)
    {
        var control = StartStreet();
        // Cash goes in before the menu opens, so the rows are first shown with it. The default of
        // 0 leaves the player unable to afford the Speed row.
        if (cash > 0f) Cash.AddCurrency(cash);
        UiPress.Centre(UI_HUD.instance!.UpgradeButton!);
        Settle();
        Assert.NotNull(UpgradeMenuUI.instance);
        return control;
    }

    /// <summary>
    /// Switches tab by its visible label. Single makes a missing or duplicated label fail here
    /// rather than later, and the step lets the new tab take effect before a caller looks for its
    /// rows.
    /// </summary>
    private static void PressTab(string label)
    {
        var tab = Menu.upgradeSelectorUiList.Single(t => t.nameText!.Text == label);
        UiPress.Centre(tab);
        GameLoop.Step();
    }

    /// <summary>
    /// Finds a row on the open tab only: the list holds just that tab's upgrades, so for another
    /// tab's type Single throws until PressTab has been called.
    /// </summary>
    private static UpgradeUI Row(UpgradeTypes type) => Menu.upgradeUiList.Single(r => r.upgrade!.upgradeType == type);

    [Fact]
    public void Opening_builds_a_tab_per_active_marker_in_hierarchy_order_and_holds_the_levers()
    {
        var control = OpenMenu();
        Assert.Equal(new[] { "Engine", "Arm", "Helpers", "Paint", "Hats" }, Menu.upgradeSelectorUiList.Select(t => t.nameText!.Text));
        Assert.True(control.menuOpen);
        Assert.False(M.canInteract);
        // The first tab is open: its rows, in the marker's order, and it alone looks selected.
        Assert.Equal(new[] { UpgradeTypes.Speed, UpgradeTypes.AutoDrive }, Menu.upgradeUiList.Select(r => r.upgrade!.upgradeType));
        Assert.True(Menu.upgradeSelectorUiList[0].active!.ActiveSelf);
        Assert.False(Menu.upgradeSelectorUiList[1].active!.ActiveSelf);

        // A marker switched off drops its tab at the next opening.
        var arm = Truck.instance!.GetComponentsInChildren<UpgradeUILocator>().Single(m => m.Name == "Arm");
        // Switching the marker off while the menu is open is not enough; the menu has to be closed
        // and opened again before the tab list is compared.
        arm.SceneObject.SetActive(false);
        UiPress.Centre(UiPress.Named(Menu.SceneObject, UpgradeMenuLayout.CloseButtonName));
        Settle();
        Assert.False(control.menuOpen);
        Assert.True(M.canInteract);
        UiPress.Centre(UI_HUD.instance!.UpgradeButton!);
        Settle();
        Assert.Equal(new[] { "Engine", "Helpers", "Paint", "Hats" }, Menu.upgradeSelectorUiList.Select(t => t.nameText!.Text));
    }

    /// <summary>
    /// Follows one purchase from the button to the save file: the price leaves the cash, the row
    /// counts up, hasPurchased is raised, and closing the menu writes the save and clears the flag.
    /// </summary>
    [Fact]
    public void Buying_a_sub_level_takes_its_price_updates_the_row_and_closing_saves_it()
    {
        var control = OpenMenu(1000f);
        // Outside the tutorial: there the first purchase finishes the tutorial instead of saving.
        control.FinishTutorial();
        var row = Row(UpgradeTypes.Speed);
        float price = row.upgrade!.GetSubLevelCost();
        // Formatted with the invariant culture, so the machine's decimal separator cannot change
        // the result.
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), row.costText!.Text);
        UiPress.Centre(row.buyButton!);
        Assert.Equal(1000f - price, Cash.currency);
        Assert.Equal(1f, row.upgrade.subLevel.current);
        Assert.Equal("1/10", row.upgradeBar!.Text);
        Assert.True(control.hasPurchased);

        UiPress.Centre(UiPress.Named(Menu.SceneObject, UpgradeMenuLayout.CloseButtonName));
        Settle();
        // Parsed from the file on disk, so this proves that closing really wrote the save and not
        // just that memory is right.
        var saved = SaveHandler.Parse(File.ReadAllText(SaveSystem.SavePath))!;
        Assert.Equal(1000f - price, saved.currency);
        var speed = saved.gameStages[0].upgrades.Single(u => u.ID == (int)UpgradeTypes.Speed);
        Assert.Equal(1f, speed.subLevel);
        Assert.False(control.hasPurchased);
    }

    /// <summary>
    /// A level has ten sub-levels. At 9 the next purchase completes it, so the button reads
    /// "UPGRADE"; at 8, or at 0 of a later level, it reads "ADVANCE". The level shown is the one
    /// already reached, not the one being bought.
    /// </summary>
    [Theory]
    [InlineData(0, 9, "UPGRADE", "0")]
    [InlineData(0, 8, "ADVANCE", "0")]
    [InlineData(2, 0, "ADVANCE", "2")]
    public void The_action_says_whether_the_next_sub_level_completes_the_level(int level, int subLevels, string action, string levelText)
    {
        OpenMenu(100000f);
        var u = UpgradeManager.instance!.GetUpgrade(UpgradeTypes.Speed)!;
        // The values are set directly, without purchases, so the cost has to be recalculated by
        // hand. The tab is pressed afterwards so that the row read below is shown for the new
        // values.
        u.level.SetValue(level);
        u.subLevel.SetValue(subLevels);
        u.UpdateCost();
        PressTab("Engine");
        var row = Row(UpgradeTypes.Speed);
        Assert.Equal(action, row.actionText!.Text);
        Assert.Equal(levelText, row.levelText!.Text);
        Assert.Equal(u.upgradeData!.DescriptionAt(level), row.descText!.Text);
        Assert.True(row.buyButton!.ActiveSelf);
        // Affordable: the look that matches the action, never the grey one.
        Assert.Equal(action == "UPGRADE", row.buyButtonActive!.ActiveSelf);
        Assert.Equal(action == "ADVANCE", row.buyButtonAdvance!.ActiveSelf);
        Assert.False(row.buyButtonInactive!.ActiveSelf);
    }

    [Fact]
    public void Buying_the_last_sub_level_of_the_top_level_shows_max_and_maxed_without_a_buy_button()
    {
        OpenMenu(100000f);
        var u = UpgradeManager.instance!.GetUpgrade(UpgradeTypes.AutoDrive)!;
        // Puts the upgrade one purchase from the end: the last sub-level of the last level is all
        // that is missing.
        u.level.SetValue(u.level.max - 1f);
        u.subLevel.SetValue(u.subLevel.max - 1f);
        u.UpdateCost();
        PressTab("Engine");
        var row = Row(UpgradeTypes.AutoDrive);
        UiPress.Centre(row.buyButton!);
        Assert.Equal(u.level.max, u.level.current);
        Assert.Equal("Max", row.levelText!.Text);
        Assert.Equal("Maxed", row.descText!.Text);
        Assert.False(row.buyButton!.ActiveSelf);
        Assert.Equal(row.maxedColour, row.bg!.Color);
        // The bar stands full and reads Max; the row's name is the player's word, not the code's.
        Assert.Equal(1f, row.upgradeBar!.FillAmount);
        Assert.Equal("Max", row.upgradeBar.Text);
        Assert.Equal("Auto Drive", row.nameText!.Text);
        // Looked at again a second later, so a bar that reaches full and then animates away from
        // it would fail.
        GameLoop.StepSeconds(1f);
        Assert.Equal(1f, row.upgradeBar.FillAmount);
    }

    /// <summary>
    /// Starts with no cash, so the row is grey and a press buys nothing, then adds exactly the
    /// price: having just enough counts as affordable.
    /// </summary>
    [Fact]
    public void Cash_rising_while_the_menu_is_open_turns_the_price_white_at_once()
    {
        OpenMenu();
        var row = Row(UpgradeTypes.Speed);
        Assert.Equal(UpgradeUI.UnaffordableColour, row.costText!.Color);
        Assert.True(row.buyButtonInactive!.ActiveSelf);
        // No purchase is made by pressing while poor.
        UiPress.Centre(row.buyButton!);
        Assert.Equal(0f, row.upgrade!.subLevel.current);

        Cash.AddCurrency(row.upgrade.GetSubLevelCost());
        // No game step lies between the payment and these checks, so the row must react to the
        // cash change itself and not on a later frame.
        Assert.Equal(UpgradeUI.AffordableColour, row.costText.Color);
        Assert.False(row.buyButtonInactive.ActiveSelf);
        Assert.True(row.buyButtonAdvance!.ActiveSelf);
        // The advert offer is switched off in this build, so it never shows.
        Assert.False(row.adAdvanceButton!.ActiveSelf);
    }

    /// <summary>
    /// Ownership and the worn skin are kept per stage. The skin is bought on stage 1 and must then
    /// be missing on stage 0.
    /// </summary>
    [Fact]
    public void A_skin_bought_in_the_paint_tab_belongs_to_its_stage_only()
    {
        var control = OpenMenu();
        var levels = LevelManager.instance!;
        levels.SetStageLevel(1);
        var looks = CustomisationManager.instance!;
        var red = looks.GetSkin(TruckSkinIDs.Red)!;
        // Stage 1's cost factor is 6: the whole part times the base price.
        Assert.Equal(red.baseCost * 6, red.cost);
        // The 10 on top of the price is what must remain after the purchase, and it is too little
        // to buy the skin again on stage 0.
        Cash.AddCurrency(red.cost + 10f);
        PressTab("Paint");
        Assert.Equal(looks.truckSkins.Count, Menu.truckSkinUIList.Count);
        var cell = Menu.truckSkinUIList.Single(c => c.ID == TruckSkinIDs.Red);
        Assert.True(cell.lockedHeirachy!.ActiveSelf);
        UiPress.Centre(cell);
        Assert.Equal(10f, Cash.currency);
        Assert.False(cell.lockedHeirachy.ActiveSelf);
        Assert.True(cell.selectedOverlay!.ActiveSelf);
        Assert.Equal(TruckSkinIDs.Red, levels.GetStage(1).currentSkin);
        Assert.Contains(TruckSkinIDs.Red, levels.GetStage(1).skinsUnlocked);

        levels.SetStageLevel(0);
        // OwnsSkin answers for the current stage, so the same call changes its result once the
        // stage is switched.
        Assert.False(looks.OwnsSkin(TruckSkinIDs.Red));
        // Pressing it on stage 0 with too little cash buys nothing and shows nothing new.
        UiPress.Centre(cell);
        Assert.False(looks.OwnsSkin(TruckSkinIDs.Red));
        Assert.Equal(10f, Cash.currency);
        Assert.True(control.menuOpen);
    }

    [Fact]
    public void Skins_paint_the_trucks_back_and_cab_only_when_owned()
    {
        StartStreet();
        var looks = CustomisationManager.instance!;
        var truck = Truck.instance!;
        var gold = looks.GetSkin(TruckSkinIDs.Gold)!;
        looks.EquipSkin(TruckSkinIDs.Gold);
        // Equipping a skin that is not owned leaves the truck's material alone. The same call
        // after the purchase applies it, which shows that ownership makes the difference.
        Assert.NotSame(gold.mainMat, truck.backRenderer!.SharedMaterial);
        looks.SkinPurchaseSucess(TruckSkinIDs.Gold, false);
        looks.EquipSkin(TruckSkinIDs.Gold);
        Assert.Same(gold.mainMat, truck.backRenderer.SharedMaterial);
        Assert.Same(gold.cabMat, truck.cabRenderer!.SharedMaterial);
        // The Tron skin is each truck's own.
        Assert.Same(looks.GetComponent<NeonManager>()!.neonSkins[0], looks.GetSkin(TruckSkinIDs.Tron));
    }

    [Fact]
    public void The_hats_grid_shows_that_it_scrolls_and_the_mouse_wheel_scrolls_it_to_the_last_row()
    {
        OpenMenu();
        PressTab("Hats");
        // Lets the new tab be laid out before its scroll position and screen bounds are read.
        GameLoop.Step(2);
        var view = UiPress.Named(Menu.SceneObject, UpgradeMenuLayout.HatsViewName);
        var scroll = view.GetComponent<ScrollRect>()!;
        var sign = UiPress.Named(view, UpgradeMenuLayout.MoreBelowName);
        Assert.True(sign.ActiveInHierarchy, "the grid says there is more below");
        // The position runs from 0 at the top to 1 at the bottom; the last argument compares to
        // two decimals.
        Assert.Equal(0f, scroll.VerticalPosition, 2);

        // Wheel turned towards the player over the grid, a notch at a time, down to the end.
        Input.Simulate.PointerMove(view.GetComponent<RectTransform>()!.ScreenBounds.Center);
        for (int i = 0; i < 10; i++)
        {
            Input.AddRawScroll(-1f);
            GameLoop.Step();
        }
        // Time for the scrolling to come to rest before the end position is read.
        GameLoop.StepSeconds(0.3f);
        Assert.Equal(1f, scroll.VerticalPosition, 2);
        Assert.False(sign.ActiveInHierarchy, "at the last row the sign goes");
        var last = Menu.truckHatUIList[^1].GetComponent<RectTransform>()!.ScreenBounds;
        var viewBox = view.GetComponent<RectTransform>()!.ScreenBounds;
        // The bottom edge of the last cell may pass the view's by at most one pixel, which allows
        // for rounding.
        Assert.True(last.Y + last.Height <= viewBox.Y + viewBox.Height + 1f, "the last hat is wholly in view");

        // Away from the grid the wheel does nothing to it.
        Input.Simulate.PointerMove(new System.Numerics.Vector2(2f, 2f));
        // Turned the other way on purpose: the grid already stands at its end, so more downward
        // scrolling would change nothing even if it were heard.
        Input.AddRawScroll(3f);
        GameLoop.Step();
        Assert.Equal(1f, scroll.VerticalPosition, 2);
    }

    [Fact]
    public void The_cash_stays_in_sight_while_shopping()
    {
        OpenMenu(1234f);
        // Searched from the menu's parent, since the cash display need not lie under the menu
        // object itself.
        var pill = UiPress.Named(Menu.SceneObject.Transform.Parent!.SceneObject, UpgradeMenuLayout.MenuCashName);
        Assert.True(pill.ActiveInHierarchy);
        var label = pill.GetComponent<CurrencyUI>()!;
        Assert.Equal("1234", label.currencyText!.Text);
        var box = pill.GetComponent<RectTransform>()!.ScreenBounds;
        // The top edge has to lie within the upper 15 percent of the screen.
        Assert.InRange(box.Y, 0f, Screen.Height * 0.15f);
        UiPress.Centre(Row(UpgradeTypes.Speed).buyButton!);
        Assert.Equal(Cash.currency.ToString(System.Globalization.CultureInfo.InvariantCulture), label.currencyText.Text);
        // Shows that the purchase went through; without it the check above would also pass if
        // nothing had been bought.
        Assert.NotEqual("1234", label.currencyText.Text);
    }

    /// <summary>
    /// Wins two hats, confirms their announcements, then checks the order of the hats tab, the
    /// height of its grid and that only an owned hat can be put on by pressing its cell.
    /// </summary>
    [Fact]
    public void The_first_hat_won_is_worn_at_once_and_later_ones_wait_in_the_hats_tab()
    {
        OpenMenu();
        var looks = CustomisationManager.instance!;
        var truck = Truck.instance!;
        looks.HatPurchaseSucess(TruckHatIDs.Fez, true);
        Assert.Equal(TruckHatIDs.Fez, truck.currentHat);
        Assert.NotNull(truck.equippedHatObject);
        Assert.Same(truck.hatSpawn!.Transform, truck.equippedHatObject!.Transform.Parent);
        looks.HatPurchaseSucess(TruckHatIDs.Crown, false);
        Assert.Equal(TruckHatIDs.Fez, looks.selectedHat);
        // Each hat won is announced; the player confirms both announcements.
        var reward = UIManager.PopupManager!.Get<Popup_ItemReward>()!;
        // The announcements come one after the other in the same popup: after the first is
        // confirmed it must be showing again half a second later, and only after the second does
        // it stay closed.
        for (int i = 0; i < 2; i++)
        {
            GameLoop.StepSeconds(0.5f);
            Assert.True(reward.SceneObject.ActiveInHierarchy);
            UiPress.Centre(UiPress.Named(reward.SceneObject, PopupPanelBuilder.ConfirmButtonName));
        }
        GameLoop.StepSeconds(0.5f);
        Assert.False(reward.SceneObject.ActiveInHierarchy);

        PressTab("Hats");
        // Owned hats first, in order of winning; then the rest of the catalogue.
        var ids = Menu.truckHatUIList.Select(c => c.ID).ToList();
        Assert.Equal(11, ids.Count);
        // Fez and Crown were won in that order; Cap is not owned and leads the rest, which makes
        // it the locked hat pressed below.
        Assert.Equal(new[] { TruckHatIDs.Fez, TruckHatIDs.Crown, TruckHatIDs.Cap }, ids.Take(3));
        // Eleven hats need four rows of three so the last two can be scrolled to.
        Assert.Equal(4, UpgradeMenuUI.RowsFor(11));
        var grid = Menu.hatsScaler!;
        // Each of the four rows counts a cell and a spacing, the last row included, and the bottom
        // padding is added once.
        Assert.Equal(grid.bottomPadding + 4 * (grid.cellSize.Y + grid.spacing.Y), grid.rectTransform!.SizeDelta.Y);

        var locked = Menu.truckHatUIList.Single(c => c.ID == TruckHatIDs.Cap);
        UiPress.Centre(locked);
        // Pressing a locked hat must leave the worn one in place.
        Assert.Equal(TruckHatIDs.Fez, truck.currentHat);
        UiPress.Centre(Menu.truckHatUIList.Single(c => c.ID == TruckHatIDs.Crown));
        Assert.Equal(TruckHatIDs.Crown, truck.currentHat);
        Assert.True(looks.GetHatUI(TruckHatIDs.Crown)!.selectedOverlay!.ActiveSelf);
        Assert.False(looks.GetHatUI(TruckHatIDs.Fez)!.selectedOverlay!.ActiveSelf);
    }

    /// <summary>
    /// Buys the second truck from the truck menu and follows the change of stage through the reload
    /// of the street. The route reached is preset to 2, so entering the truck must land on that
    /// route and not on the first.
    /// </summary>
    [Fact]
    public void Buying_the_second_truck_pays_its_price_and_enters_its_highest_route()
    {
        OpenMenu();
        var levels = LevelManager.instance!;
        var stage1 = levels.GetStage(1);
        stage1.maxRouteLevel = 2;
        int price = stage1.gameStageData.stageCost;
        var trucksButton = UiPress.Named(Menu.SceneObject, UpgradeMenuLayout.TrucksButtonName);
        Assert.False(trucksButton.GetComponent<ReadyNotifier>()!.notification!.ActiveSelf);
        Cash.AddCurrency(price + 5f);
        // The notifier lights up as soon as the cash covers the truck, with no game step in
        // between.
        Assert.True(trucksButton.GetComponent<ReadyNotifier>()!.notification!.ActiveSelf);
        UiPress.Centre(trucksButton);
        var menu = Menu.truckMenu!;
        Assert.True(menu.IsOpen);
        Assert.Equal(3, menu.truckUI.Count);
        var row1 = menu.truckUI[1];
        Assert.Equal("5x", row1.MultiplierText!.Text);
        // The first truck's card fills its INCOME line too: the plain factor.
        Assert.True(menu.truckUI[0].MultiplierText!.SceneObject.ActiveSelf);
        Assert.Equal("1x", menu.truckUI[0].MultiplierText!.Text);
        // Route levels count from zero, so a highest route of 2 is shown as the third of five.
        Assert.Equal("3/5", row1.Stagestext!.Text);
        Assert.True(menu.truckUI[0].button!.current!.ActiveSelf);
        Assert.True(row1.button!.buyAfford!.ActiveSelf);
        Assert.False(menu.truckUI[2].button!.buyAfford!.ActiveSelf);

        // The rows shown by the press are placed at the next layout.
        GameLoop.Step();
        UiPress.Centre(row1.button);
        Assert.Equal(5f, Cash.currency);
        Assert.Equal(1, levels.currentStage);
        Assert.Equal(2, levels.currentLevel);
        Assert.True(stage1.isUnlocked);
        // The finish plays and the street reloads on the new truck.
        var before = M.conG;
        StepUntil(() => M.conG != before && M.canInteract, 15f);
        // Read through the singletons again rather than through the reference taken before the
        // reload, so the checks see the managers of the reloaded street. Stage, route and the
        // remaining 5 must all have survived.
        Assert.Equal(1, LevelManager.instance!.currentStage);
        Assert.Equal(2, LevelManager.instance.currentLevel);
        Assert.Equal(5f, CurrencyManager.instance!.currency);
    }
}
