/*
 * Checks what the street's controller does when the truck crosses a midpoint, intersection,
 * tutorial point or bonus finish, and when the upgrade menu closes. Nothing is driven here: a test
 * gets a running street from StartStreet(), overwrites the state it cares about, then calls the
 * handler directly. That order matters, because the street starts with the tutorial on and its own
 * route values. Results are read from the shared singletons, from Prefs and from captured log
 * lines. M.canInteract serves as the sign of whether something on screen is holding the player.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

public class CrossingTests : StreetTest
{
    [Fact]
    public void Midpoints_place_the_next_block_and_move_the_back_up_limit_to_the_truck()
    {
        // The truck drives toward negative X, so the expected limit of -22 lies 20 units behind
        // its place at -42. The block count is taken after StartStreet(), so blocks laid at the
        // start do not disturb the comparison.
        var control = StartStreet();
        control.tutorial = false;
        Truck.instance!.Transform.Position = new System.Numerics.Vector3(-42f, 0, 0);
        int blocks = M.levelGen!.blocksPlaced;
        control.CrossedMidpoint();
        Assert.Equal(blocks + 1, M.levelGen.blocksPlaced);
        Assert.Equal(-22f, Truck.instance.minimumX);
    }

    /// <summary>
    /// Rows two and three pin the threshold on route 0: four crossings are too few, five are
    /// enough. On route 1 no crossings are needed, and the last row shows that the stored flag
    /// alone suppresses the dialog.
    /// </summary>
    [Theory]
    // route, intersections already crossed, seen before -> hat dialog now
    [InlineData(0, 0, false, false)]
    [InlineData(0, 4, false, false)]
    [InlineData(0, 5, false, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 0, true, false)]
    public void The_hat_dialog_plays_once_past_route_0_or_after_five_intersections(int route, int crossed, bool seen, bool plays)
    {
        var control = StartStreet();
        // A fresh street is in the tutorial, where midpoints start no hat dialog, so it has to be
        // off for the playing rows to pass.
        control.tutorial = false;
        LevelManager.instance!.currentLevel = route;
        control.intersectionsCrossed = crossed;
        if (seen) Prefs.SetInt("SeenHatDialog", 1);

        control.CrossedMidpoint();

        // The flag ends at 1 in two ways: the dialog has just stored it, or the test did so
        // beforehand. A midpoint that shows nothing must leave it at 0, or the later dialog would
        // be lost.
        Assert.Equal(plays || seen ? 1 : 0, Prefs.GetInt("SeenHatDialog"));
        Assert.Equal(!plays, M.canInteract); // the dialog holds the player
        if (!plays) return;
        // No taps are sent, so the dialog has to give control back by itself within 3 simulated
        // seconds. The route and crossing count still qualify at the second midpoint, which leaves
        // the stored flag as the reason nothing plays.
        StepUntil(() => M.canInteract, 3f);
        control.CrossedMidpoint();
        Assert.True(M.canInteract);
    }

    [Fact]
    public void In_the_tutorial_a_midpoint_never_starts_the_hat_dialog()
    {
        var control = StartStreet();
        Assert.True(control.tutorial); // a fresh install
        // Route 2 with the flag unset would start the dialog outside the tutorial, so the tutorial
        // is what holds it back here.
        LevelManager.instance!.currentLevel = 2;
        control.CrossedMidpoint();
        Assert.Equal(0, Prefs.GetInt("SeenHatDialog"));
        Assert.True(M.canInteract);
    }

    /// <summary>
    /// Each refused row differs from the first in a single value: already asked, route 1, or stage
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(0, 0, 1, false)]
    [InlineData(0, 1, 0, false)]
    [InlineData(1, 0, 0, false)]
    public void The_rating_prompt_is_offered_once_at_the_second_intersection_of_stage_0_route_0(int stage, int route, int asked, bool offered)
    {
        var control = StartStreet();
        LevelManager.instance!.currentStage = stage;
        LevelManager.instance.currentLevel = route;
        Prefs.SetInt("AskedToRate", asked);
        // Capturing starts after the street is up, so saves made while loading are not counted.
        var log = Log.BeginCapture();
        var rate = PanelManager.Instance!.rateMe!;

        control.CrossedIntersection();
        control.CrossedIntersection();
        control.CrossedIntersection();

        Assert.Equal(3, control.intersectionsCrossed);
        // Single throws unless exactly one container under that parent has the Rate id. The
        // popup's own active flag is checked along with the panel, since the panel being enabled
        // does not say which popup it shows.
        var ratePopup = rate.SceneObject.Transform.Parent!.SceneObject.GetComponentsInChildren<PopupWindowContainer>(true).Single(c => c.popupId == PopupIDs.Rate);
        Assert.Equal(offered, PanelManager.Instance.IsScreenEnabled(PanelID.Popups) && ratePopup.SceneObject.ActiveSelf);
        Assert.Equal(!offered, M.canInteract); // the prompt holds the player until answered
        // On route 1 or stage 1 the flag stays 0, so crossing there does not use up the one offer.
        Assert.Equal(offered || asked == 1 ? 1 : 0, Prefs.GetInt("AskedToRate"));
        // One save per crossing, whether or not the prompt came up: three crossings, three lines.
        Assert.Equal(3, log.Count(l => l.Line == "[SaveHandler] Save(True)"));
    }

    /// <summary>
    /// Any cash or a later route marks the tutorial complete. The fifth row shows showTutorial
    /// bringing it back for a finished player without clearing the complete flag, and the sixth
    /// that this does not reach route 1. In the last row neverShowTutorial wins over showTutorial
    /// and leaves the complete flag false.
    /// </summary>
    [Theory]
    // route, cash, already complete, showTutorial, neverShowTutorial -> tutorial, complete after
    [InlineData(0, 0f, false, false, false, true, false)]
    [InlineData(0, 5f, false, false, false, false, true)]
    [InlineData(2, 0f, false, false, false, false, true)]
    [InlineData(0, 0f, true, false, false, false, true)]
    [InlineData(0, 0f, true, true, false, true, true)]
    [InlineData(1, 0f, true, true, false, false, true)]
    [InlineData(0, 0f, false, true, true, false, false)]
    public void The_tutorial_is_for_a_fresh_player_on_route_0_unless_overridden(int route, float cash, bool complete, bool show, bool never, bool expected, bool completeAfter)
    {
        var control = StartStreet();
        LevelManager.instance!.currentLevel = route;
        CurrencyManager.instance!.currency = cash;
        // Cleared first because the fresh street has already set it; a true afterwards can then
        // come only from SetTutorial().
        control.tutorial = false;
        control.tutorialComplete = complete;
        M.deb!.showTutorial = show;
        M.deb.neverShowTutorial = never;

        control.SetTutorial();

        Assert.Equal(expected, control.tutorial);
        Assert.Equal(completeAfter, control.tutorialComplete);
    }

    [Fact]
    public void Tutorial_points_report_their_order_from_the_name()
    {
        // Names outside the three known points give 0, even a well-formed one such as TutPoint4.
        Assert.Equal(new[] { 1, 2, 3, 0, 0 }, new[] { "TutPoint1", "TutPoint2", "TutPoint3", "TutPoint4", "Other" }.Select(TutPoint.OrderFromName));
    }

    [Fact]
    public void The_second_tutorial_point_ends_the_tutorial_and_the_third_starts_the_tv_chapter()
    {
        var control = StartStreet();
        Assert.True(control.tutorial);
        control.CrossedTutPoint(2);
        Assert.False(control.tutorial);
        Assert.True(control.tutorialComplete);
        control.CrossedTutPoint(3);
        Assert.Equal(FTUEChapters.TvBonus, FTUEManager.instance!.currentChapter!.chapterType);
        Assert.True(FTUEManager.instance.currentChapter.SceneObject.ActiveSelf);
        // Leaving point 2 while the TV chapter runs must not complete its section; only leaving
        // point 3 does.
        control.ExitedTutPoint(2);
        Assert.DoesNotContain(FTUESections.CollectTv, FTUEManager.instance.completedSections);
        control.ExitedTutPoint(3);
        Assert.Contains(FTUESections.CollectTv, FTUEManager.instance.completedSections);
    }

    [Fact]
    public void The_bonus_finish_only_ends_a_bonus_run()
    {
        var control = StartStreet();
        // On an ordinary run this call must leave the player in control. The bonus level and its
        // money display are then set by hand, so the same call takes the bonus path, finishes the
        // display and holds the player.
        control.CrossedBonusFinish();
        Assert.True(M.canInteract);
        control.bonusLevel = BonusLevel.Balls;
        control.bonusMoneyDisplay = new SceneObject(ControlGarbage.BonusMoneyName).AddComponent<BonusMoneyDisplay>();
        control.CrossedBonusFinish();
        Assert.True(control.bonusMoneyDisplay.finished);
        Assert.False(M.canInteract);
    }

    [Fact]
    public void Closing_the_upgrade_menu_after_a_purchase_saves_and_inside_the_tutorial_ends_it()
    {
        var control = StartStreet();
        // The chapter is started by hand because no intersection is crossed here. It comes before
        // the button press, which is expected to complete the UpgradeMenu section.
        FTUEManager.instance!.StartFTUEChapter(FTUEChapters.Upgrading); // as the first intersection does
        control.PressedUpgradeButton();
        Assert.Contains(FTUESections.UpgradeMenu, FTUEManager.instance!.completedSections);
        Assert.True(SceneObject.Find("UpgradeMenu") != null);
        // Nothing is bought in this test; the flag stands for a purchase. Closing the menu reads
        // it to decide on the save and then clears it, so it has to be set again before the second
        // close.
        control.hasPurchased = true;
        Assert.False(M.canInteract); // the menu rows hold the levers
        var log = Log.BeginCapture();
        control.ClosedUpgradeMenu();
        Assert.False(control.tutorial);
        Assert.True(control.tutorialComplete);
        Assert.False(control.hasPurchased);
        Assert.True(M.canInteract);
        // The panel leaves with its "Off" animation, then switches itself off.
        GameLoop.StepSeconds(0.3f);
        Assert.Null(SceneObject.Find("UpgradeMenu"));
        // The purchase that ended the tutorial is kept at once, with the tutorial marked done.
        Assert.Single(log, l => l.Line == "[SaveHandler] Save(True)");
        // Reads the save file back from disk, which proves that the tutorial was marked complete
        // before the save was written and not just in memory afterwards.
        Assert.True(SaveHandler.Parse(File.ReadAllText(SaveSystem.SavePath))!.tutorialComplete);

        // The tutorial is over by now, so this close covers the purchase alone. The same capture
        // is still running, hence a total of 2.
        control.hasPurchased = true;
        control.ClosedUpgradeMenu();
        Assert.Equal(2, log.Count(l => l.Line == "[SaveHandler] Save(True)"));
    }
}
