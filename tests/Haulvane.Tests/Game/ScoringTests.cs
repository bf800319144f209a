/*
 * Checks the cash arithmetic of trash, bins, basketballs and obstacles, and the message popup.
 * Each scoring test starts a street, sets the stage, frenzy, route or bonus kind by hand, and
 * calls the control's scoring method directly with a bare object, so no driving is involved. Cash
 * is read from CurrencyManager and the bonus counter from the display that the control finds.
 * Expected figures are written out in the tables, so a change to the pay rules has to be made
 * there as well.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

public class ScoringTests : StreetTest
{
    private static Trash MakeTrash(int value)
    {
        var t = new SceneObject("Trash").AddComponent<Trash>();
        t.trashValue = value;
        return t;
    }

    private static Bin MakeBin(int type, SpecialBinTypes special = SpecialBinTypes.Frenzy, bool free = false)
    {
        var b = new SceneObject("Bin").AddComponent<Bin>();
        b.binType = type;
        b.specialBinType = special;
        b.isFree = free;
        return b;
    }

    /// <summary>
    /// Stages 0, 1 and 2 multiply by 1, 5 and 10, so 7 pays 7, 35 or 70. Frenzy doubles the result,
    /// 3 x 5 x 2 = 30, but the balls run still pays a plain 7.
    /// </summary>
    [Theory]
    // stage, frenzy, bonus kind, trash value -> cash gained
    [InlineData(0, false, BonusLevel.None, 7, 7f)]
    [InlineData(1, false, BonusLevel.None, 7, 35f)]
    [InlineData(2, false, BonusLevel.None, 7, 70f)]
    [InlineData(0, true, BonusLevel.None, 7, 14f)]
    [InlineData(1, true, BonusLevel.None, 3, 30f)]
    [InlineData(0, true, BonusLevel.Balls, 7, 7f)]
    public void Collected_trash_pays_its_value_scaled_by_stage_and_doubled_in_frenzy_outside_bonus_runs(int stage, bool frenzy, BonusLevel bonus, int value, float expected)
    {
        var control = StartStreet();
        LevelManager.instance!.currentStage = stage;
        CurrencyManager.instance!.frenzyManager!.frenzyMode = frenzy;
        control.bonusLevel = bonus;
        // The control is given no reference to this display and has to find it by name, so it must
        // exist before the scoring call.
        new SceneObject(ControlGarbage.BonusMoneyName).AddComponent<BonusMoneyDisplay>();
        var trash = MakeTrash(value);

        control.CollectTrash(trash);

        Assert.Equal(expected, CurrencyManager.instance.currency);
        // The piece goes on the frenzy bar, which only fills during a frenzy.
        Assert.Equal(frenzy ? 1f : 0f, CurrencyManager.instance.frenzyManager.frenzyBonus.current);
        // Only the balls run counts trash on the bonus counter and takes the piece away.
        Assert.Equal(bonus == BonusLevel.Balls ? expected : 0f, control.bonusMoneyDisplay?.runningValue ?? 0f);
        // Destruction takes effect as the frame is stepped, so the piece is only checked
        // afterwards.
        GameLoop.Step();
        Assert.Equal(bonus == BonusLevel.Balls, trash.IsDestroyed);
    }

    /// <summary>
    /// Types 0 to 3 cost 20 plus 30 for each type number, so type 3 costs 110, or 550 at stage 1.
    /// Types 9 and 5 cost 140 and 10. In a balls run type 9 costs only 20, and the counter drops by
    /// the same amount. Frenzy spares the cash but not the counter: at stage 2 it still falls by 20
    /// x 10 = 200.
    /// </summary>
    [Theory]
    // bin type, stage, frenzy, bonus -> cash lost from 1000, bonus counter change
    [InlineData(0, 0, false, false, 20f, 0f)]
    [InlineData(1, 0, false, false, 50f, 0f)]
    [InlineData(2, 0, false, false, 80f, 0f)]
    [InlineData(3, 0, false, false, 110f, 0f)]
    [InlineData(9, 0, false, false, 140f, 0f)]
    [InlineData(5, 0, false, false, 10f, 0f)]
    [InlineData(3, 1, false, false, 550f, 0f)]
    [InlineData(3, 0, true, false, 0f, 0f)]
    [InlineData(9, 0, false, true, 20f, -20f)]
    [InlineData(9, 2, true, true, 0f, -200f)]
    public void Swallowed_bins_cost_their_table_amount_waived_in_frenzy(int type, int stage, bool frenzy, bool bonus, float lost, float counter)
    {
        var control = StartStreet();
        LevelManager.instance!.currentStage = stage;
        // Cash stops at 0, so the balance must be larger than the biggest loss in the table, 550,
        // for the whole loss to show.
        CurrencyManager.instance!.currency = 1000;
        CurrencyManager.instance.frenzyManager!.frenzyMode = frenzy;
        if (bonus) control.bonusLevel = BonusLevel.Balls;
        new SceneObject(ControlGarbage.BonusMoneyName).AddComponent<BonusMoneyDisplay>();

        control.AteBin(MakeBin(type));

        Assert.Equal(1000f - lost, CurrencyManager.instance.currency);
        Assert.Equal(counter, control.bonusMoneyDisplay?.runningValue ?? 0f);
    }

    [Fact]
    public void Swallowed_special_bins_change_no_cash_and_a_tv_resets_the_free_gap_even_when_free()
    {
        var control = StartStreet();
        CurrencyManager.instance!.currency = 500;
        // A gap other than 0 is stored first, so that the reset by the TV can be seen.
        Prefs.SetInt("TVSpawnGapCount", 3);
        FTUEManager.instance!.StartFTUEChapter(FTUEChapters.TvBonus); // the tutorial hears reports only while a chapter is up

        control.AteBin(MakeBin(10, SpecialBinTypes.Frenzy, free: true));
        Assert.Equal(500f, CurrencyManager.instance.currency);
        Assert.Equal(1, Prefs.GetInt("TVEatenCount"));
        Assert.Equal(0, Prefs.GetInt("TVSpawnGapCount"));
        Assert.Equal(SpecialBinTypes.Frenzy, M.bon!.lastSpecialBin);
        Assert.True(M.bon.lastWasFree);
        Assert.Contains(FTUESections.CollectTv, FTUEManager.instance!.completedSections);

        // The briefcase is the counter-case: it must leave both the gap of 2 and the TV count of 1
        // alone.
        Prefs.SetInt("TVSpawnGapCount", 2);
        control.AteBin(MakeBin(10, SpecialBinTypes.Cash));
        Assert.Equal(500f, CurrencyManager.instance.currency);
        Assert.Equal(1, Prefs.GetInt("TVEatenCount"));
        Assert.Equal(2, Prefs.GetInt("TVSpawnGapCount"));
        Assert.Equal(SpecialBinTypes.Cash, M.bon.lastSpecialBin);
    }

    /// <summary>
    /// A ball pays 50 plus 10 for each route and an obstacle costs 5 plus 5 for each route, both
    /// times the stage factor. Route 2 at stage 1 gives 70 x 5 = 350 and 15 x 5 = 75.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 50f, 5f)]
    [InlineData(3, 0, 80f, 20f)]
    [InlineData(2, 1, 350f, 75f)]
    public void Basketballs_pay_and_obstacles_cost_by_route_and_stage(int route, int stage, float ball, float obstacle)
    {
        var control = StartStreet();
        LevelManager.instance!.currentLevel = route;
        LevelManager.instance.currentStage = stage;
        CurrencyManager.instance!.frenzyManager!.frenzyMode = true; // frenzy never waives obstacles
        new SceneObject(ControlGarbage.BonusMoneyName).AddComponent<BonusMoneyDisplay>();

        control.ScoreBall(new SceneObject("Ball").AddComponent<BasketBall>());
        // Frenzy is on, yet the ball pays its plain amount: balls are not doubled as trash is.
        Assert.Equal(ball, CurrencyManager.instance.currency);
        Assert.Equal(ball, control.bonusMoneyDisplay!.runningValue);

        control.HitObstacle(new SceneObject("Cone").AddComponent<ObstacleScript>());
        Assert.Equal(ball - obstacle, CurrencyManager.instance.currency);

        // With 1 left, even the cheapest obstacle costs more than the player has; the balance must
        // stop at 0 and not go negative.
        CurrencyManager.instance.currency = 1;
        control.HitObstacle(new SceneObject("Cone").AddComponent<ObstacleScript>());
        Assert.Equal(0f, CurrencyManager.instance.currency);
    }

    [Fact]
    public void The_message_popup_appears_unrotated_where_asked_then_faces_the_camera_and_goes_away()
    {
        var control = StartStreet();
        control.MessagePopup(new System.Numerics.Vector3(-3, 1, 2));
        var popup = SceneObject.Find("MessagePopup")!;
        Assert.Equal(new System.Numerics.Vector3(-3, 1, 2), popup.Transform.Position);
        // Checked before any step, because the popup turns to the camera only once a frame has
        // run.
        Assert.Equal(System.Numerics.Quaternion.Identity, popup.Transform.Rotation);
        GameLoop.Step();
        // Like every street popup: turned to the screen, whichever way the camera looks.
        Assert.Equal(M.cam!.Transform.Rotation, popup.Transform.Rotation);
        GameLoop.StepSeconds(2.6f);
        // Gone from the street: put away for the next message, not destroyed.
        Assert.False(popup.ActiveInHierarchy);
        // The search passes over inactive objects, so a popup that has been put away does not
        // count.
        Assert.Empty(SceneObject.FindObjectsOfType<UIPopup>());
    }
}
