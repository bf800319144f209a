/*
 * Checks how LevelManager keeps stage and route progress, how button presses spend
 * CurrencyManager's cash on routes and stages, and how EnvironmentLighting picks the light of a
 * run. The tests that need the scene call StartStreet first, then read the managers through their
 * static instances and change their state directly. The two theories about light need no scene:
 * they call the static AdvanceCycle and ChooseSetting. AdvanceCycle carries its count from one
 * call to the next, so those cases and the lighting set-up test depend on the count being at its
 * start when each begins.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

public class StagesAndRoutesTests : StreetTest
{
    [Fact]
    public void The_tables_load_five_routes_and_three_stages_in_order_each_stage_with_its_own_records()
    {
        StartStreet();
        var levels = LevelManager.instance!;
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, levels.levels.Select(l => l.index));
        Assert.All(levels.levels, l => Assert.False(string.IsNullOrWhiteSpace(l.levelName) || string.IsNullOrWhiteSpace(l.levelDescription)));
        Assert.Equal(5, levels.levels.Select(l => l.levelName).Distinct().Count());
        Assert.Equal(new[] { 0, 1, 2 }, levels.stagesData.Select(s => s.index));
        Assert.Equal(levels.stagesData, levels.gameStages.Select(g => g.gameStageData));
        // If two stages shared one list, a skin unlocked on one would show up on the other.
        Assert.NotSame(levels.gameStages[0].skinsUnlocked, levels.gameStages[1].skinsUnlocked);
        // An index past the end gives the last record: stage 7 of three resolves to index 2, and
        // route 9 of five, below, to index 4.
        Assert.Same(levels.gameStages[2], levels.GetStage(7));
        Assert.Same(levels.levels[4], levels.GetLevelInfo(9));
        Assert.Same(levels.gameStages[0], levels.CurrentGameStage);
    }

    [Fact]
    public void Route_setter_raises_the_highest_unlocked_route_only_upwards_and_only_on_the_current_stage()
    {
        StartStreet();
        var levels = LevelManager.instance!;
        levels.SetRouteLevel(3);
        Assert.Equal(3, levels.currentLevel);
        Assert.Equal(3, levels.CurrentGameStage.maxRouteLevel);
        // Going back to route 1 moves the current route alone; the highest unlocked stays at 3, so
        // replaying an early route loses no progress.
        levels.SetRouteLevel(1);
        Assert.Equal(1, levels.currentLevel);
        Assert.Equal(3, levels.CurrentGameStage.maxRouteLevel);
        Assert.Equal(0, levels.GetStage(1).maxRouteLevel);

        // Jumping from stage 0 to stage 2 unlocks the stage entered and leaves the skipped stage 1
        // locked.
        levels.SetStageLevel(2);
        Assert.Equal(2, levels.currentStage);
        Assert.True(levels.GetStage(2).isUnlocked);
        Assert.False(levels.GetStage(1).isUnlocked);
        // The maximum goes to whichever stage is current, so 2 lands on stage 2 while stage 0
        // keeps its 3.
        levels.AttemptUpdateMaxLevel(2);
        Assert.Equal(2, levels.GetStage(2).maxRouteLevel);
        Assert.Equal(3, levels.GetStage(0).maxRouteLevel);
    }

    [Fact]
    public void A_stored_stage_restores_routes_upgrades_unlock_and_skins_skipping_what_it_cannot_name()
    {
        StartStreet();
        var stage = LevelManager.instance!.GetStage(1);
        // The upgrades are rebuilt by hand so that their positions are known: Speed at 0, Birds at
        // 1.
        stage.upgrades.Clear();
        stage.upgrades.Add(new Upgrade { upgradeType = UpgradeTypes.Speed });
        stage.upgrades.Add(new Upgrade { upgradeType = UpgradeTypes.Birds });
        // Birds is first in the saved list but second on the stage, so its 2 and 7 reach the right
        // upgrade only if the load matches by type and not by position.
        var saved = new SerializedGameStage(1, 3,
            new List<SerializedUpgrade> { new((int)UpgradeTypes.Birds, 2, 7) },
            true, new List<string> { "Gold", "", "Disco", "Tron" }, "Tron");
        stage.LoadGameStage(saved);
        Assert.Equal(3, stage.maxRouteLevel);
        Assert.True(stage.isUnlocked);
        // Saved names that match no TruckSkinIDs entry are dropped and the rest keep their order,
        // so four names leave two skins.
        Assert.Equal(new[] { TruckSkinIDs.Gold, TruckSkinIDs.Tron }, stage.skinsUnlocked);
        Assert.Equal(TruckSkinIDs.Tron, stage.currentSkin);
        // Speed has no saved entry, so it stays at 0.
        Assert.Equal(0f, stage.upgrades[0].level.current);
        Assert.Equal(2f, stage.upgrades[1].level.current);
        Assert.Equal(7f, stage.upgrades[1].subLevel.current);

        // A second load replaces the stage's state and does not add to it: Gold and Tron are gone,
        // and with no skin name to restore the current skin falls back to Green.
        stage.LoadGameStage(new SerializedGameStage(1, 0, new(), false, new(), ""));
        Assert.Equal(TruckSkinIDs.Green, stage.currentSkin);
        Assert.Empty(stage.skinsUnlocked);
    }

    [Fact]
    public void Buying_the_next_route_unlocks_it_without_entering_and_a_second_press_enters_it()
    {
        var control = StartStreet();
        var levels = LevelManager.instance!;
        var cash = CurrencyManager.instance!;

        // One short of the price: the purchase further down takes 350 to 50, so route 1 costs 300.
        // A refused press must leave both the cash and the unlocked route alone.
        cash.currency = 299;
        control.PressedNextRouteButton(1);
        Assert.Equal(0, levels.CurrentGameStage.maxRouteLevel);
        Assert.Equal(299, cash.currency);

        cash.currency = 350;
        control.PressedNextRouteButton(2); // not the next one
        Assert.Equal(350, cash.currency);
        control.PressedNextRouteButton(1);
        Assert.Equal(50, cash.currency);
        Assert.Equal(1, levels.CurrentGameStage.maxRouteLevel);
        // Paying raises the highest unlocked route only; the run in progress stays on route 0 and
        // the player keeps control.
        Assert.Equal(0, levels.currentLevel);
        Assert.True(M.canInteract);

        control.PressedNextRouteButton(0); // the current route: nothing
        Assert.True(M.canInteract);

        // Route 1 is now unlocked but not current, so the same button enters it instead of selling
        // it again.
        control.PressedNextRouteButton(1);
        Assert.Equal(1, levels.currentLevel);
        Assert.False(M.canInteract); // the finish sequence has taken over
        // A newly loaded street registers its own control object in M.conG, so a changed reference
        // shows that the finish sequence really ended in a load.
        var before = M.conG;
        StepUntil(() => M.conG != before, 6f);
    }

    [Fact]
    public void Changing_stage_buys_it_when_needed_and_enters_its_highest_unlocked_route()
    {
        var control = StartStreet();
        var levels = LevelManager.instance!;
        var cash = CurrencyManager.instance!;
        // Set while the stage is still locked, so that entering it must pick route 2 and cannot
        // pass by landing on route 0.
        levels.GetStage(1).maxRouteLevel = 2;
        var button = new SceneObject("TruckCard").AddComponent<TruckBuyButton>();
        button.truckIndex = 1;

        // This step relies on stage 1 costing more than 100.
        cash.currency = 100;
        control.PressedTruckButton(button);
        Assert.Equal(0, levels.currentStage);

        // The extra 10 makes the remainder exact: anything but 10 left over means the cost was not
        // taken exactly once.
        cash.currency = levels.GetStage(1).gameStageData.stageCost + 10;
        // Frenzy is switched on here to show that changing stage ends it.
        CurrencyManager.instance!.frenzyManager!.frenzyMode = true;
        control.PressedTruckButton(button);
        Assert.Equal(1, levels.currentStage);
        Assert.Equal(2, levels.currentLevel);
        Assert.True(levels.GetStage(1).isUnlocked);
        Assert.Equal(10, cash.currency);
        Assert.False(CurrencyManager.instance.frenzyManager.frenzyMode);
        Assert.False(M.canInteract);
    }

    /// <summary>
    /// Each load above route 0 moves the count one step through Sunset, Night, Day and round again.
    /// Route 0 shows Day without stepping or resetting it: in 2, 0, 3, 0, 4 the loads of 2, 3 and 4
    /// give Sunset, Night and Day, so the last Day comes from the cycle and not from route 0.
    /// </summary>
    [Theory]
    // routes of successive loads -> the light of each run
    [InlineData(new[] { 0, 0, 0 }, new[] { LightSetting.Day, LightSetting.Day, LightSetting.Day })]
    [InlineData(new[] { 1, 1, 1, 1 }, new[] { LightSetting.Sunset, LightSetting.Night, LightSetting.Day, LightSetting.Sunset })]
    [InlineData(new[] { 2, 0, 3, 0, 4 }, new[] { LightSetting.Sunset, LightSetting.Day, LightSetting.Night, LightSetting.Day, LightSetting.Day })]
    public void The_light_cycle_steps_on_each_load_of_a_route_above_0_and_never_on_route_0(int[] routes, LightSetting[] expected)
    {
        // Select is lazy, so AdvanceCycle runs, in route order, while Assert.Equal walks the
        // sequence. Enumerating seen a second time would step the count further.
        var seen = routes.Select(r => EnvironmentLighting.ChooseSetting(EnvironmentLighting.AdvanceCycle(r), LightSetting.None, BonusLevel.None));
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The same cycle value of 2 gives Night for BasketBall and Day for Balls, so the bonus decides
    /// and not the cycle. An override other than None is returned whatever the cycle holds.
    /// </summary>
    [Theory]
    [InlineData(2, LightSetting.None, BonusLevel.BasketBall, LightSetting.Night)]
    [InlineData(2, LightSetting.None, BonusLevel.Balls, LightSetting.Day)]
    [InlineData(1, LightSetting.None, BonusLevel.Eggs, LightSetting.Day)]
    [InlineData(0, LightSetting.Sunset, BonusLevel.None, LightSetting.Sunset)]
    [InlineData(1, LightSetting.Night, BonusLevel.BasketBall, LightSetting.Night)]
    [InlineData(2, LightSetting.Day, BonusLevel.None, LightSetting.Day)]
    public void Override_and_bonus_runs_decide_the_light_before_the_cycle(int cycle, LightSetting debug, BonusLevel bonus, LightSetting expected) =>
        Assert.Equal(expected, EnvironmentLighting.ChooseSetting(cycle, debug, bonus));

    [Fact]
    public void Lighting_set_up_switches_on_only_the_chosen_light_and_none_in_a_bonus_run()
    {
        var control = StartStreet();
        Assert.Equal("DayLight", ActiveLightName());
        var lighting = SceneObject.Find(ControlGarbage.EnvironmentManagerName)!.GetComponent<EnvironmentLighting>()!;
        // Route 0 would hold the light at Day, so a higher route is set to make each Setup below
        // step the cycle.
        LevelManager.instance!.SetRouteLevel(2);
        var seen = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            lighting.Setup();
            seen.Add(ActiveLightName());
        }
        // Sunset comes first because opening the street on route 0 left the count unmoved.
        Assert.Equal(new[] { "SunsetLight", "NightLight", "DayLight", "SunsetLight" }, seen);
        Assert.Equal(lighting.sunsetSky, lighting.ambientSkyColor);
        Assert.Equal(lighting.sunsetRealtimeShadow, lighting.realtimeShadowColor);
        Assert.Null(lighting.sun);
        // The fifth Setup gives Night, which has a sun where Sunset had none; the sixth gives Day,
        // which has neither a sun nor an equator colour.
        lighting.Setup();
        Assert.Equal(lighting.nightGround, lighting.ambientGroundColor);
        Assert.Equal("NightLight", lighting.sun!.Name);
        lighting.Setup();
        Assert.Null(lighting.ambientEquatorColor);
        Assert.Equal(new[] { "DayLight", "SunsetLight", "NightLight" }, lighting.lights.Select(l => l.Name));

        Assert.Null(lighting.sun);
        // The cycle's next step would be Sunset, so the Night seen here comes from the bonus
        // level. The setting is still recorded although no light object is switched on.
        control.bonusLevel = BonusLevel.BasketBall;
        lighting.Setup();
        Assert.Equal(LightSetting.Night, lighting.currentSetting);
        Assert.Equal("", ActiveLightName());
    }

    /// <summary>
    /// Joins the names of all the active lights, so two left on together would give
    /// "DayLight,NightLight" and fail the comparison, while none gives an empty string.
    /// </summary>
    private static string ActiveLightName()
    {
        var lights = SceneObject.Find(EnvironmentLighting.LightsName)!.Transform.Children;
        return string.Join(",", lights.Where(l => l.SceneObject.ActiveSelf).Select(l => l.SceneObject.Name));
    }
}
