/*
 * Checks the money rules against an EconomyWorld built afresh for each test case, without a
 * street. The tests set the stage, route or balance fields directly, call the currency code and
 * compare the result with fixed numbers. Prices and rewards depend on the current stage in the
 * level manager, so it is set before the call. The last test follows the same balance changes
 * through to the HUD badges.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

public class CurrencyRulesTests : EngineTest
{
    private readonly EconomyWorld _w;

    public CurrencyRulesTests() => _w = EconomyWorld.Build();

    /// <summary>
    /// A half goes to the even neighbour: 0.5 gives 0, while 1.5 and 2.5 both give 2. The case 100
    /// - 150 = -50 shows that AddCurrency lets the balance go below zero, unlike LoseCurrency.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.5f, 2f)]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(0f, 1.5f, 2f)]
    [InlineData(0f, -2.5f, -2f)]
    [InlineData(100f, -150f, -50f)]
    [InlineData(10f, 3.5f, 14f)]
    public void Adding_rounds_halves_to_even_and_a_negative_add_has_no_floor(float start, float amount, float expected)
    {
        _w.Cash.currency = start;
        _w.Cash.AddCurrency(amount);
        Assert.Equal(expected, _w.Cash.currency);
    }

    [Fact]
    public void A_loss_bigger_than_the_balance_leaves_zero_tells_listeners_once_and_pops_up_the_negated_amount()
    {
        var template = SceneObject.CreateTemplate("Penalty");
        template.AddComponent<UIPopup>();
        _w.Cash.penaltyPopup = template;
        var where = new SceneObject("Bin").Transform;
        int updates = 0;
        _w.Cash.onCurrencyUpdated += () => updates++;
        _w.Cash.currency = 30f;

        _w.Cash.LoseCurrency(100f, where);

        Assert.Equal(0f, _w.Cash.currency);
        Assert.Equal(1, updates);
        // Exactly one popup is found, so the template itself must not be counted among the scene's
        // objects.
        var popup = Assert.Single(SceneObject.FindObjectsOfType<UIPopup>());
        // The popup shows the full 100 asked for, not the 30 that could be taken, and uses the
        // minus sign U+2212 instead of a hyphen.
        Assert.Equal("\u2212$100", popup.Text);
    }

    /// <summary>
    /// Stage 1 turns 7 into an income of 35 and a cost of 42. Stages 3 and 7 lie past the table and
    /// fall back to a factor of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 1f)]
    [InlineData(1, 5f, 6f)]
    [InlineData(2, 10f, 12f)]
    [InlineData(3, 1f, 1f)]
    [InlineData(7, 1f, 1f)]
    public void Stage_multipliers_follow_the_table(int stage, float income, float cost)
    {
        _w.Levels.currentStage = stage;
        Assert.Equal(income * 7f, _w.Cash.GetTruckMultiplier(7f));
        Assert.Equal(cost * 7f, _w.Cash.GetCostMultiplier(7f));
    }

    /// <summary>
    /// Routes 1 to 4 have their own base price, and other numbers use 1000. The base is multiplied
    /// by the stage's cost factor: 300 * 6 = 1800 for route 1 on stage 1, and 1000 * 12 = 12000 for
    /// route 0 on stage 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1000f)]
    [InlineData(0, 1, 300f)]
    [InlineData(0, 2, 800f)]
    [InlineData(0, 3, 1800f)]
    [InlineData(0, 4, 3500f)]
    [InlineData(0, 5, 1000f)]
    [InlineData(0, -1, 1000f)]
    [InlineData(1, 1, 1800f)]
    [InlineData(2, 4, 42000f)]
    [InlineData(2, 0, 12000f)]
    public void Route_prices_scale_with_the_stage(int stage, int route, float expected)
    {
        _w.Levels.currentStage = stage;
        Assert.Equal(expected, _w.Cash.GetRouteCost(route));
    }

    /// <summary>
    /// The price checked is that of maxRoute + 1, and having exactly that much is enough. With
    /// route 4 reached there is no next route, so no amount of cash helps.
    /// </summary>
    [Theory]
    [InlineData(0, 299f, false)]
    [InlineData(0, 300f, true)]
    [InlineData(3, 3500f, true)]
    [InlineData(4, 1_000_000f, false)]
    public void The_next_route_can_be_bought_when_it_exists_and_is_affordable(int maxRoute, float cash, bool expected)
    {
        _w.Levels.CurrentGameStage.maxRouteLevel = maxRoute;
        _w.Cash.currency = cash;
        Assert.Equal(expected, _w.Cash.CanPurchaseLevelUpgrade());
    }

    [Fact]
    public void The_first_chest_pays_25_on_any_stage_and_later_chests_scale()
    {
        _w.Levels.currentStage = 2;
        Assert.Equal(25f, _w.Cash.GetCorrectChestAward());
        _w.Cash.SetFirstChest(true);
        Assert.Equal(1500f, _w.Cash.GetCorrectChestAward());
        _w.Levels.currentStage = 0;
        _w.Levels.currentLevel = 2;
        Assert.Equal(250f, _w.Cash.GetChestAmount());
        Assert.Equal(150f, _w.Cash.GetMoneyButtonAmount());
    }

    [Fact]
    public void Briefcases_roll_one_of_five_amounts_and_pay_what_was_rolled()
    {
        var seen = new HashSet<float>();
        // With five equally likely amounts, the chance that 200 rolls miss one of them is
        // negligible.
        for (int i = 0; i < 200; i++) seen.Add(_w.Cash.SetBriefcaseAmount());
        Assert.Equal(new HashSet<float> { 70f, 85f, 100f, 115f, 130f }, seen);

        // The last roll is remembered: the payout and the getter both use it and do not roll
        // again.
        float rolled = _w.Cash.SetBriefcaseAmount();
        _w.Cash.currency = 0f;
        _w.Cash.BonusBriefcaseCash();
        Assert.Equal(rolled, _w.Cash.currency);
        Assert.Equal(rolled, _w.Cash.GetBriefcaseAmount());
    }

    [Fact]
    public void Buying_a_truck_ends_frenzy_and_charges_the_unscaled_stage_price()
    {
        _w.Frenzy.frenzyMode = true;
        _w.Levels.currentStage = 0;
        _w.Cash.currency = 30000f;
        _w.Cash.BuyTruck(1);
        Assert.False(_w.Frenzy.frenzyMode);
        // 30000 - 25000 leaves 5000; the call with index 9 below takes 250000 from 300000.
        Assert.Equal(5000f, _w.Cash.currency);
        // Past the end of the table the last stage's price is charged.
        _w.Cash.currency = 300000f;
        _w.Cash.BuyTruck(9);
        Assert.Equal(50000f, _w.Cash.currency);
    }

    [Fact]
    public void The_badges_follow_every_change_of_cash()
    {
        _w.Upgrades.Setup();
        var upgradeDot = _w.Hud.upgradeReadyIndicator!.notification!;
        var mapDot = _w.Hud.mapReadyIndicator!.notification!;
        float cheapest = _w.Upgrades.upgrades.Min(u => u.cost);

        // One short of the cheapest upgrade keeps the badge off, and the next single unit reaches
        // the price exactly, which must turn it on.
        _w.Cash.AddCurrency(cheapest - 1f);
        Assert.False(upgradeDot.ActiveSelf);
        _w.Cash.AddCurrency(1f);
        Assert.True(upgradeDot.ActiveSelf);
        // 300 is the price of the first route. The expected state is computed because the cheapest
        // upgrade may itself cost more or less than that.
        Assert.Equal(_w.Cash.currency >= 300f, mapDot.ActiveSelf);
        _w.Cash.AddCurrency(300f);
        Assert.True(mapDot.ActiveSelf);
        _w.Cash.LoseCurrency(10_000f);
        Assert.False(upgradeDot.ActiveSelf);
        Assert.False(mapDot.ActiveSelf);
    }
}
