/*
 * Builds route cards in a running street scene and checks which one of five looks each card shows
 * for the routes owned, the stage and the cash in hand. Stage and currency have to be set before
 * CardFor runs, because the tests read the look straight after the card's Init. The last test
 * follows the bonus counter through a ball bonus, then restarts into another bonus level where the
 * counter must not exist.
 */
using Haulvane.Content.UI;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.UI;

/// <summary>Route cards and the bonus counter in the street.</summary>
public class ProgressDisplayTests : StreetTest
{
    private static LevelProgressButton CardFor(int route)
    {
        var card = RouteCardBuilder.Build(SceneObject.Find("Canvas")!.Transform, "TestCard" + route, System.Numerics.Vector2.Zero);
        GameLoop.Step();
        card.Init(LevelManager.instance!.GetLevelInfo(route));
        return card.button!;
    }

    private static string LookOf(LevelProgressButton b)
    {
        // Assert.Single fails when no look or more than one is active, so reading the look also
        // checks that the five exclude each other.
        var shown = new[] { ("active", b.active), ("inactive", b.inactive), ("Unlocked", b.Unlocked), ("Locked", b.Locked), ("Current", b.Current) }
            .Where(l => l.Item2!.ActiveSelf).Select(l => l.Item1).ToArray();
        return Assert.Single(shown);
    }

    [Theory]
    [InlineData(0, "Current")]
    [InlineData(1, "Unlocked")]
    [InlineData(2, "active")]
    [InlineData(3, "Locked")]
    [InlineData(4, "Locked")]
    public void With_two_routes_owned_each_card_shows_its_look(int route, string look)
    {
        StartStreet();
        // The level is a zero-based index: 1 means routes 0 and 1 are owned, route 2 is next, and
        // 3 and 4 stay locked whatever the cash.
        LevelManager.instance!.CurrentGameStage.maxRouteLevel = 1;
        CurrencyManager.instance!.currency = 5000f;
        Assert.Equal(look, LookOf(CardFor(route)));
    }

    [Theory]
    [InlineData(4800f, "active")]
    [InlineData(4799f, "inactive")]
    public void On_stage_one_route_two_costs_4800(float cash, string look)
    {
        StartStreet();
        var levels = LevelManager.instance!;
        levels.SetStageLevel(1);
        levels.CurrentGameStage.maxRouteLevel = 1;
        CurrencyManager.instance!.currency = cash;
        var button = CardFor(2);
        Assert.Equal("$4800", button.costText!.Text);
        Assert.Equal(look, LookOf(button));
    }

    [Fact]
    public void The_bonus_counter_shows_the_running_cash_of_a_ball_bonus_and_goes_away_elsewhere()
    {
        Assert.True(DebugControl.SetOverride("bonusLevel=Balls"));
        var control = StartStreet();
        var display = SceneObject.Find(ControlGarbage.BonusMoneyName)!.GetComponent<BonusMoneyDisplay>()!;
        control.AddToBonusNumber(50f);
        control.AddToBonusNumber(-20f);
        Assert.Equal("$30", display.costDisplay!.Text);
        Assert.True(display.anim!.IsInState("BMUp"));
        display.FinishAnimation();
        Assert.True(display.anim.IsInState("BMFinish"));

        Assert.True(DebugControl.SetOverride("bonusLevel=Eggs"));
        var before = M.conG;
        control.RestartLevel();
        // The restart replaces the controller, so wait for a different instance that has started;
        // otherwise the old level's state would be read.
        StepUntil(() => M.conG != before && M.conG!.HasStarted, 2f);
        GameLoop.StepSeconds(0.3f);
        Assert.Equal(BonusLevel.Eggs, M.conG!.bonusLevel);
        Assert.Null(SceneObject.Find(ControlGarbage.BonusMoneyName));
    }
}
