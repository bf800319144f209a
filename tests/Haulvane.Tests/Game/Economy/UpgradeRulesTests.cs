/*
 * Checks the upgrade economy: what a sub-level costs, how purchases and ad rewards move sub-levels
 * and levels, and what each level does to the truck, board, bins and arms. xUnit constructs the
 * class anew for each test, so `_w` is a freshly built world every time. The pricing tests use a
 * lone `Upgrade` from `Priced`, while the others call `StartRun` first and then act through
 * `_w.Upgrades`. Tests that need a certain level write it with `SetValue` and then trigger the
 * recalculation they examine. The last test reads the shipped upgrade data alone and holds its
 * tables to their shape.
 */
using System.Numerics;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

public class UpgradeRulesTests : EngineTest
{
    private readonly EconomyWorld _w;

    public UpgradeRulesTests() => _w = EconomyWorld.Build();

    /// <summary>
    /// Builds an upgrade outside any run, at level 0 with ten sub-levels to a level. `UpdateCost`
    /// has to follow `Init` so that `cost` is worked out before a test asks for a price. Only the
    /// first price varies; 500 and 900 fill the later levels.
    /// </summary>
    private static Upgrade Priced(int firstCost, int maxLevel = 3)
    {
        var u = new Upgrade();
        u.Init(new UpgradeData { upgradeType = UpgradeTypes.Speed, costs = new() { firstCost, 500, 900 }, maxLevel = maxLevel, maxSubLevels = 10 });
        u.UpdateCost();
        return u;
    }

    /// <summary>
    /// The stage rows imply factors of 1, 6 and 12 on the level price: 100 at stage 1 becomes 600,
    /// and a tenth of that is 60. The last two rows pin the rounding at stage 0, where 12.5 goes
    /// down to 12 and 13.5 goes up to 14, each to the even neighbour.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 10f)]
    [InlineData(100, 1, 60f)]
    [InlineData(100, 2, 120f)]
    [InlineData(125, 0, 12f)]
    [InlineData(135, 0, 14f)]
    public void A_sub_level_costs_the_scaled_level_price_over_ten_rounded_half_even(int cost, int stage, float expected)
    {
        // Set before `Priced` runs, so both the level price and the sub-level price are worked out
        // under this stage.
        _w.Levels.currentStage = stage;
        Assert.Equal(expected, Priced(cost).GetSubLevelCost());
    }

    /// <summary>
    /// With a first price of 100 a sub-level costs 10, and fractions are always cut. 3.9 sub-levels
    /// count as 3, a quarter of ten is 2.5 and counts as 2, cash of 95 buys 9, and cash of 9 buys
    /// none. The value 7 names no mode and must give 0.
    /// </summary>
    [Theory]
    [InlineData(UpgradeIncreaseModes.SubLevels, 3.9f, 3)]
    [InlineData(UpgradeIncreaseModes.LevelPercentage, 0.25f, 2)]
    [InlineData(UpgradeIncreaseModes.Cash, 95f, 9)]
    [InlineData(UpgradeIncreaseModes.Cash, 9f, 0)]
    [InlineData((UpgradeIncreaseModes)7, 5f, 0)]
    public void The_three_increase_modes_count_whole_sub_levels(UpgradeIncreaseModes mode, float value, int expected)
    {
        var log = Log.BeginCapture();
        Assert.Equal(expected, Priced(100).GetSubLevelsToAdd(mode, value));
        // Compares two booleans, so it fails both when mode 7 gives no warning and when a known
        // mode gives one.
        Assert.Equal((int)mode == 7, log.Any(l => l.Level == LogLevel.Warning && l.Line == "[Upgrade] Unknown increaseMode: 7"));
    }

    [Fact]
    public void Past_the_end_of_the_cost_table_the_price_is_9999()
    {
        var u = Priced(100);
        // Three prices occupy indexes 0 to 2, so level 3 is the first level without one.
        u.level.SetValue(3f);
        u.UpdateCost();
        Assert.Equal(9999f, u.cost);
    }

    /// <summary>
    /// Follows one full level of paid purchases. The cash is exactly ten sub-level prices plus 5,
    /// so ending with 5 proves that each purchase paid and that the price held steady across all
    /// ten sub-levels.
    /// </summary>
    [Fact]
    public void Ten_single_purchases_raise_the_level_reset_the_sub_levels_and_pay_each_time()
    {
        _w.StartRun();
        var speed = _w.Upgrade(UpgradeTypes.Speed);
        float price = speed.GetSubLevelCost();
        _w.Cash.currency = price * 10f + 5f;
        var results = new List<UpgradePurchaseResults>();
        for (int i = 0; i < 10; i++) results.Add(_w.Upgrades.AttemptUpgradePurchase(UpgradeTypes.Speed, false));

        Assert.All(results.Take(9), r => Assert.Equal(UpgradePurchaseResults.SubLevelIncreased, r));
        // The tenth purchase fills the last sub-level and reports the level-up instead of a
        // sub-level. The counter then restarts at 0, and `cost` has already moved on to the second
        // entry of the table.
        Assert.Equal(UpgradePurchaseResults.LevelIncreased, results[9]);
        Assert.Equal(1f, speed.level.current);
        Assert.Equal(0f, speed.subLevel.current);
        Assert.Equal(speed.upgradeData!.costs[1], speed.cost);
        Assert.Equal(5f, _w.Cash.currency);

        // Too poor for the next sub-level: denied and nothing changes.
        Assert.Equal(UpgradePurchaseResults.PurchaseDenied, _w.Upgrades.AttemptUpgradePurchase(UpgradeTypes.Speed, false));
        Assert.Equal(0f, speed.subLevel.current);
        Assert.Equal(5f, _w.Cash.currency);
        // With `true` as the second argument the same purchase goes through although 5 is too
        // little, and the cash stays untouched.
        Assert.Equal(UpgradePurchaseResults.SubLevelIncreased, _w.Upgrades.AttemptUpgradePurchase(UpgradeTypes.Speed, true));
        Assert.Equal(5f, _w.Cash.currency);
    }

    [Fact]
    public void An_ad_advance_that_overfills_stops_at_the_top_and_levels_up_once()
    {
        _w.StartRun();
        var board = _w.Upgrade(UpgradeTypes.Board);
        // 8 plus the 5 granted below would make 13 of 10. The level rises by one and the surplus 3
        // is dropped, not carried into the new level, which is why the sub-level ends at 0.
        board.subLevel.SetValue(8f);
        int levelUps = 0;
        // Counted separately from the result, because a second level-up notification would not
        // show in the returned value.
        board.onUpgraded += _ => levelUps++;

        var r = _w.Upgrades.AdAdvanceUpgradePurchase(UpgradeTypes.Board, UpgradeIncreaseModes.SubLevels, 5f);

        Assert.Equal(UpgradePurchaseResults.LevelIncreased, r);
        Assert.Equal(1f, board.level.current);
        Assert.Equal(0f, board.subLevel.current);
        Assert.Equal(1, levelUps);
        Assert.Equal(0f, _w.Cash.currency);
    }

    /// <summary>
    /// Puts an upgrade straight at a level without buying it. The price is refreshed and
    /// `UpgradeEffect` is called by hand, so the truck or board takes on the new level before the
    /// caller's asserts.
    /// </summary>
    private void SetLevel(UpgradeTypes type, float level)
    {
        var u = _w.Upgrade(type);
        u.level.SetValue(level);
        u.UpdateCost();
        _w.Upgrades.UpgradeEffect(u, false);
    }

    [Fact]
    public void Speed_drive_force_runs_from_2000_to_4000_and_the_board_hides_at_level_0()
    {
        _w.StartRun();
        // The checks before the first `SetLevel` read the state that `StartRun` leaves at level 0:
        // the board is hidden and flat, and the sucker is off with no pull.
        Assert.Equal(2000f, _w.Truck.DriveForce);
        Assert.False(_w.Upgrades.backboard!.SceneObject.ActiveSelf);
        Assert.Equal(0f, _w.Upgrades.backboard.LocalScale.Y);
        Assert.False(_w.Truck.sucker!.SceneObject.ActiveSelf);
        Assert.Equal(0f, _w.Truck.sucker.pullForce);

        SetLevel(UpgradeTypes.Speed, _w.Upgrade(UpgradeTypes.Speed).level.max);
        Assert.Equal(4000f, _w.Truck.DriveForce);
        SetLevel(UpgradeTypes.Board, _w.Upgrade(UpgradeTypes.Board).level.max);
        Assert.True(_w.Upgrades.backboard.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(1f, 1.2f, 1f), _w.Upgrades.backboard.LocalScale);
        SetLevel(UpgradeTypes.Sucker, 2f);
        // Level 2 sits halfway along the pull range, which starts at 20 and spans 130, so the
        // expected force is 85.
        Assert.Equal(20f + 130f * 0.5f, _w.Truck.sucker.pullForce);
        SetLevel(UpgradeTypes.Birds, 2f);
        // The level is the number of birds shown, counted from the front of the list: two of three
        // at level 2.
        Assert.Equal(new[] { true, true, false }, _w.Truck.birds.Select(b => b.SceneObject.ActiveSelf));
        // The argument `true` includes inactive objects. It is needed because the vacuum is still
        // switched off at this point, as the next assert confirms.
        var vacuum = _w.Truck.GetComponentInChildren<Vacuum>(true)!;
        Assert.False(vacuum.SceneObject.ActiveSelf);
        SetLevel(UpgradeTypes.Vacuum, 3f);
        Assert.True(vacuum.SceneObject.ActiveSelf);
        // Three levels take 0.3 off the base interval. The comparison is to five decimals because
        // the subtraction is done in floating point.
        Assert.Equal(vacuum.baseInterval - 0.3f, vacuum.vacuumInterval, 5);
    }

    /// <summary>
    /// Each row lists the bin types that stay liftable. The claw handles 0, 9 and 10 at level 0,
    /// gains 1 and 2 by level 2, and gains 3 by level 4. The magnet lifts all six even with the
    /// claw at level 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0, new[] { 0, 9, 10 })]
    [InlineData(false, 2, new[] { 0, 1, 2, 9, 10 })]
    [InlineData(false, 4, new[] { 0, 1, 2, 3, 9, 10 })]
    [InlineData(true, 0, new[] { 0, 1, 2, 3, 9, 10 })]
    public void Bins_the_arm_cannot_lift_are_frozen(bool magnet, int clawLevel, int[] liftable)
    {
        // The controller and its bins are put in place before the run starts, because
        // `ChangeBinMass` is judged by the bins listed in `M.conG`.
        M.conG = new SceneObject("Run").AddComponent<ControlGarbage>();
        var types = new[] { 0, 1, 2, 3, 9, 10 };
        foreach (var t in types)
        {
            var bin = new SceneObject("Bin" + t).AddComponent<Bin>();
            bin.Setup(t, false);
            M.conG.bins.Add(bin);
        }
        _w.StartRun();
        _w.Upgrade(UpgradeTypes.ClawArm).level.SetValue(clawLevel);
        _w.Truck.ChangeArmType(magnet ? ArmType.Magnet : ArmType.Claw);
        // Called after both the level and the arm are set, since the result depends on the two
        // together. The assert compares sequences, so the expected types must stand in the order
        // in which the bins were added.
        _w.Upgrades.ChangeBinMass();
        Assert.Equal(liftable, M.conG.bins.Where(b => b.IsLiftable).Select(b => b.binType));
    }

    [Fact]
    public void The_top_claw_level_switches_back_to_the_claw_and_starts_the_collector()
    {
        _w.StartRun();
        var pilot = _w.Truck.GetComponent<AutoPilot>()!;
        var magnet = _w.Upgrade(UpgradeTypes.MagnetArm);
        // One level of the magnet is given first, so that there is an arm to switch away from when
        // the claw reaches its top.
        magnet.level.SetValue(1f);
        _w.Upgrades.ArmToggle(1);
        Assert.Equal(ArmType.Magnet, _w.Truck.armType);
        Assert.Equal(1, Prefs.GetInt("EquippedArm"));

        var claw = _w.Upgrade(UpgradeTypes.ClawArm);
        claw.level.SetValue(3f);
        // One sub-level short of level 4, the claw's highest, so a single purchase completes it.
        // The cash is ample, which leaves the price out of this test.
        claw.subLevel.SetValue(9f);
        _w.Cash.currency = 1_000_000f;
        Assert.Equal(UpgradePurchaseResults.LevelIncreased, _w.Upgrades.AttemptUpgradePurchase(UpgradeTypes.ClawArm, false));

        Assert.Equal(4f, claw.level.current);
        Assert.Equal(ArmType.Claw, _w.Truck.armType);
        Assert.True(pilot.Active);
        // The magnet stays enabled, with a trigger radius of 3, although the equipped arm is now
        // the claw. Code that changes the arm must not assume that only the equipped one is
        // working.
        Assert.True(_w.Truck.magnetArm!.magnetEnabled);
        Assert.Equal(3f, _w.Truck.magnetArm.triggerRadius);
        Assert.Equal(4f, _w.Truck.stickerManager!.shownLevel);
        // The level-up has just started the pilot, so this toggle must stop it.
        _w.Upgrades.ToggleAutoClaw();
        Assert.False(pilot.Active);
    }

    [Fact]
    public void The_magnet_holds_at_most_two_bins_and_owning_it_shows_the_arm_buttons()
    {
        // The three buttons are created under the manager's own names before `StartRun`, because
        // the asserts right after it expect the run start to have hidden them.
        var claw = new SceneObject(UpgradeManager.ClawButtonName);
        var magnetButton = new SceneObject(UpgradeManager.MagnetButtonName);
        var auto = new SceneObject(UpgradeManager.AutoButtonName);
        _w.StartRun();
        Assert.False(claw.ActiveSelf);
        Assert.False(magnetButton.ActiveSelf);
        Assert.False(auto.ActiveSelf);

        var magnet = _w.Upgrade(UpgradeTypes.MagnetArm);
        magnet.level.SetValue(2f);
        // Level 2 with nine sub-levels plus one from the ad gives level 3, the magnet's top. The
        // bin limit is nevertheless 2, so it doesn't simply equal the level.
        magnet.subLevel.SetValue(9f);
        _w.Upgrades.AdAdvanceUpgradePurchase(UpgradeTypes.MagnetArm, UpgradeIncreaseModes.SubLevels, 1f);

        Assert.Equal(2, _w.Truck.magnetArm!.binLimit);
        Assert.Equal(ArmType.Magnet, _w.Truck.armType);
        Assert.True(claw.ActiveSelf);
        Assert.True(magnetButton.ActiveSelf);
        Assert.True(auto.ActiveSelf);
        Assert.True(_w.Truck.GetComponent<AutoPilot>()!.Active);
    }

    [Fact]
    public void The_shipped_upgrades_cover_every_kind_with_a_description_per_level()
    {
        var data = EconomyWorld.UpgradeAssets();
        // Compares sequences, so the assets must also come in the order of the enum's values, with
        // one for each kind.
        Assert.Equal(Enum.GetValues<UpgradeTypes>(), data.Select(d => d.upgradeType));
        Assert.All(data, d =>
        {
            // A price belongs to each step up, while a description belongs to each level including
            // 0. The claw, with a top level of 4, therefore needs 4 prices and 5 descriptions.
            Assert.Equal(d.maxLevel, d.costs.Count);
            Assert.Equal(d.maxLevel + 1, d.desc.Count);
            Assert.False(string.IsNullOrEmpty(d.nam));
            Assert.False(string.IsNullOrEmpty(d.icon));
            // Pairs each price with the next one, so equal neighbours fail as well as falling
            // ones.
            Assert.True(d.costs.Zip(d.costs.Skip(1)).All(p => p.First < p.Second), d.nam + " prices rise");
        });
        Assert.Equal(4, data.Single(d => d.upgradeType == UpgradeTypes.ClawArm).maxLevel);
        Assert.Equal(3, data.Single(d => d.upgradeType == UpgradeTypes.MagnetArm).maxLevel);
        // A new player's first sub-levels cost a few pieces of trash.
        Assert.All(data.Where(d => d.upgradeType is UpgradeTypes.Speed or UpgradeTypes.Board), d => Assert.InRange(d.costs[0] / 10, 5, 20));
    }
}
