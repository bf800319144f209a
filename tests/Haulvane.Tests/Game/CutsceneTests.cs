/*
 * Plays the street's opening, tutorial, finish, bonus warp and hat cutscenes in simulated time,
 * with the dialog waiting for taps. A test first stores the Prefs and debug overrides that select
 * a cutscene, then loads or restarts the street, or calls the controller's handler. It steps frame
 * by frame until the dialog is up or M.canInteract returns, and measures time by counting steps as
 * 1/60 s. Loading a scene replaces M.conG, so code that spans a reload compares it with the old
 * controller before trusting what it reads.
 */
using System.Numerics;
using Haulvane.Content.Scenes;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;

namespace Haulvane.Engine.Tests.Game;

/// <summary>The run's cutscenes and the character dialog, played with taps as a player would.</summary>
public class CutsceneTests : StreetTest
{
    /// <summary>
    /// Looked up on each use, because a reload brings a new controller with its own dialog. It
    /// needs M.conG to be set, so callers check for null first.
    /// </summary>
    private static Dialog TheDialog => M.conG!.GetComponent<CutsceneControl>()!.dialog!;
    private static bool DialogUp => TheDialog.SceneObject.ActiveInHierarchy;
    private static readonly Vector2 ScreenMiddle = new(360f, 500f);

    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one. The base
    /// constructor runs first, which lets this setting override anything done there.
    /// </summary>
    public CutsceneTests() => Settings.Set(CutsceneControl.InteractiveSetting, "true");

    private static void Tap() => UiPress.At(ScreenMiddle);

    /// <summary>Loads the street and steps until the dialog box is up (or the player has control).</summary>
    private static void LoadUntilDialogOrControl(float maxSeconds = 10f)
    {
        // M.conG is checked before DialogUp, since the dialog is reached through it. Stopping on
        // control as well lets the caller tell a missing dialog from a slow one.
        SceneManager.LoadScene(StreetScene.Name);
        StepUntil(() => M.conG != null && (DialogUp || M.canInteract), maxSeconds);
    }

    /// <summary>Taps through every line of the block that is up: one tap while it types shows it whole, the next goes on.</summary>
    private static List<string> TapThroughBlock(int expectedBlock)
    {
        // Expects the dialog to be up at the first line of the given block. Returns the full text
        // of the lines in order, and the tap after the last line closes the block.
        var seen = new List<string>();
        Assert.Equal(expectedBlock, TheDialog.currentBlockIndex);
        int lines = TheDialog.blocks[expectedBlock].lines.Count;
        for (int i = 0; i < lines; i++)
        {
            Assert.Equal(i, TheDialog.currentLineIndex);
            // Let a few letters come out, never a marker among them.
            for (int f = 0; f < 20; f++)
            {
                GameLoop.Step();
                AssertNoMarkers(TheDialog.ShownText);
            }
            // Twenty steps are a third of a second, so the line must still be typing. If it were
            // already out, the first tap would move on to the next line instead of completing this
            // one.
            Assert.True(TheDialog.playingText);
            string full = TheDialog.textDisplay!.Text;
            Assert.True(TheDialog.ShownText.Length < full.Length, "the line was out before the tap");
            Tap();
            // The typing sees the tap at its next letter (or after a pause marker's second), well before the line would be out.
            StepUntil(() => !TheDialog.playingText, 1.1f);
            // The first tap may only complete the text; the line index has to stay until the
            // second tap.
            Assert.Equal(full, TheDialog.ShownText);
            Assert.Equal(i, TheDialog.currentLineIndex);
            AssertNoMarkers(full);
            seen.Add(full);
            Tap();
        }
        return seen;
    }

    private static void AssertNoMarkers(string shown)
    {
        // Looks for the start of a marker, not a whole one, so that a half-typed marker is caught
        // too.
        Assert.DoesNotContain("{s", shown);
        Assert.DoesNotContain("~", shown);
    }

    [Fact]
    public void A_fresh_player_is_welcomed_by_the_typed_opening_dialog_tapped_through_and_then_drives()
    {
        LoadUntilDialogOrControl();
        Assert.True(DialogUp);
        Assert.False(M.canInteract);
        Assert.True(M.conG!.tutorial);
        // Block 1 is the fresh player's opening; the helper fails if another block is up.
        var lines = TapThroughBlock(1);
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("Morning, rookie! I'm Gus", lines[0]);
        // Only Gus in the opening.
        Assert.False(TheDialog.characterImages[0]!.SceneObject.ActiveSelf);

        // Counted from the tap that closed the last line: the begin sequence still runs for about
        // 2.4 to 3.2 s before the player may drive.
        float held = SecondsUntilControl(6f);
        Assert.InRange(held, 2.4f, 3.2f);
        Assert.False(DialogUp);
        // The tutorial opening does not count as a route dialog, so the stored number stays 0.
        Assert.Equal(0, Prefs.GetInt(CutsceneControl.SeenDialogKey));

        // Driving forward lowers X. The key is released before the check, so a failing assertion
        // does not leave it held.
        float x = global::Truck.instance!.Transform.Position.X;
        Input.Simulate.KeyDown(Key.W);
        GameLoop.StepSeconds(2f);
        Input.Simulate.KeyUp(Key.W);
        Assert.True(global::Truck.instance.Transform.Position.X < x - 1f, "the truck did not drive");
    }

    /// <summary>
    /// Checks before stepping, so it returns 0 if the player already has control. For example,
    /// control after 150 steps gives 2.5 s. Running out of time fails the test, and the final
    /// return is never reached.
    /// </summary>
    private static float SecondsUntilControl(float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f; i++)
        {
            if (M.canInteract) return i / 60f;
            GameLoop.Step();
        }
        Assert.Fail("no control within " + maxSeconds + " s");
        return 0f;
    }

    /// <summary>
    /// An expected block of 0 means here that no dialog plays. With nothing seen, route 0 plays
    /// block 3 and stores 1; with 1 stored it goes straight on and the number stays.
    /// </summary>
    [Theory]
    // seen before, expected block, stored after
    [InlineData(0, 3, 1)]
    [InlineData(1, 0, 1)]
    public void A_route_plays_its_opening_dialog_once(int seenBefore, int expectedBlock, int seenAfter)
    {
        // Keeps the tutorial away, whose own opening would otherwise take the place of the
        // route's.
        DebugControl.SetOverride("neverShowTutorial=true");
        Prefs.SetInt(CutsceneControl.SeenDialogKey, seenBefore);
        // The chest has just been collected: nothing else comes up at the opening.
        Prefs.SetString(ChestControl.LastChestOpenKey, WallClock.UtcNow.Ticks.ToString());
        SceneManager.LoadScene(StreetScene.Name);
        // From the opening's first step (it puts the lever panel away).
        StepUntil(() => M.conG?.GetComponent<CutsceneControl>()?.leverObjectAnim?.IsInState(CutsceneControl.LeverObjectOff) == true, 5f);
        // Time runs from the opening's first step, so loading is left out and the ranges below
        // measure the opening alone.
        float untilSomething = 0f;
        while (!DialogUp && !M.canInteract && untilSomething < 8f)
        {
            GameLoop.Step();
            untilSomething += 1f / 60f;
        }
        Assert.Equal(seenAfter, Prefs.GetInt(CutsceneControl.SeenDialogKey));
        if (expectedBlock == 0)
        {
            // Straight into the begin sequence: no 2.5 s wait before it.
            Assert.True(M.canInteract);
            Assert.InRange(untilSomething, 2.4f, 3f);
            return;
        }
        Assert.True(DialogUp);
        // The dialog comes up after roughly 2.5 s, the wait that the already-seen case must not
        // add to its begin sequence.
        Assert.InRange(untilSomething, 2.4f, 2.7f);
        TapThroughBlock(expectedBlock);
        SecondsUntilControl(4f);
    }

    [Fact]
    public void Entering_route_3_for_the_first_time_after_routes_0_to_2_plays_block_6_and_going_back_plays_nothing()
    {
        // Dialogs are skipped just for the first start, so the setup reaches control quickly; they
        // are switched on again before the restart under test.
        DebugControl.SetOverride("skipDialog=true");
        var control = StartStreet();
        var levels = LevelManager.instance!;
        // The highest route is raised one step at a time, as if routes 1 to 3 were reached in
        // order, before route 3 is chosen.
        for (int r = 1; r <= 3; r++) levels.AttemptUpdateMaxLevel(r);
        levels.SetRouteLevel(3);
        DebugControl.SetOverride("skipDialog=false");
        // Stored 3 means that routes 0 to 2 have had their dialogs. Route 3 is then new: it plays
        // block 6 and stores 4, just as route 0 plays block 3 and stores 1.
        Prefs.SetInt(CutsceneControl.SeenDialogKey, 3);
        Prefs.SetString(ChestControl.LastChestOpenKey, WallClock.UtcNow.Ticks.ToString());
        control.RestartLevel();
        // The old controller can still be in place right after the restart, so the wait demands a
        // different one before it looks at dialog or control.
        StepUntil(() => M.conG != control && M.conG != null && (DialogUp || M.canInteract), 10f);
        Assert.Equal(3, LevelManager.instance!.currentLevel);
        Assert.True(DialogUp);
        Assert.Equal(4, Prefs.GetInt(CutsceneControl.SeenDialogKey));
        TapThroughBlock(6);
        SecondsUntilControl(4f);

        // Back on route 1: its dialog counts as seen.
        var third = M.conG!;
        // Route 1 is below the stored 4, so nothing plays, and going back must not lower the
        // number.
        LevelManager.instance!.SetRouteLevel(1);
        third.RestartLevel();
        StepUntil(() => M.conG != third && M.conG != null && M.canInteract, 10f);
        Assert.False(DialogUp);
        Assert.Equal(4, Prefs.GetInt(CutsceneControl.SeenDialogKey));
    }

    [Fact]
    public void The_ready_chest_opens_its_popup_before_the_player_gets_control()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        // The route dialog counts as seen, so it cannot hold the player. No last opening time is
        // stored for the chest, unlike in the neighbouring tests, which leaves it ready to open.
        Prefs.SetInt(CutsceneControl.SeenDialogKey, 1);
        SceneManager.LoadScene(StreetScene.Name);
        bool drovePopupUnder = false, popupSeen = false;
        // Watches each frame for 8 s, since control given for a single frame too early would be
        // missed by a check at the end. The popup is noted first, so control in the same frame is
        // not counted as early.
        for (int i = 0; i < 8 * 60; i++)
        {
            GameLoop.Step();
            if (InputHolds.IsTaken(CollectChest.Hold)) popupSeen = true;
            // Control before the popup came up would let the player drive under it.
            if (M.conG != null && ControlGarbage.Initialised && M.canInteract && !popupSeen) drovePopupUnder = true;
        }
        Assert.True(popupSeen);
        Assert.False(drovePopupUnder);
        // The player is still held at the end, but by the chest: the cutscene must have let go of
        // its own hold.
        Assert.False(M.canInteract);
        Assert.False(InputHolds.IsTaken(CutsceneControl.InputHold));
    }

    [Fact]
    public void The_first_tutorial_intersection_plays_block_2_with_Pip_and_the_upgrade_inset_and_pays_exactly_50()
    {
        DebugControl.SetOverride("skipDialog=true");
        var control = StartStreet();
        // The tutorial's first intersection is played with its dialog.
        M.deb!.skipDialog = false;
        Assert.True(control.tutorial);
        var hud = UI_HUD.instance!;
        Assert.False(hud.UpgradeButton!.ActiveSelf);
        // Taken before the crossing, so the payment can be checked as an exact difference.
        float cash = CurrencyManager.instance!.currency;

        control.CrossedTutPoint(1);
        Assert.False(M.canInteract);
        StepUntil(() => DialogUp, 2f);
        Assert.True(TheDialog.characterImages[0]!.SceneObject.ActiveSelf);
        var inset = TheDialog.videoObjects[1]!;
        for (int line = 0; line < 4; line++)
        {
            // The line's own typing has to have begun before the tap, or the tap could land on the
            // line before it.
            StepUntil(() => TheDialog.currentLineIndex == line && TheDialog.playingText, 1f);
            // The picture belongs to the third line alone, so it must appear at index 2 and be
            // gone again at index 3.
            Assert.Equal(line == 2, inset.ActiveSelf);
            Tap();
            // The typing notices a tap at its next letter. The short gap lets the first tap
            // complete the line, so the second one moves on.
            GameLoop.StepSeconds(0.12f);
            Tap();
        }
        SecondsUntilControl(1f);
        Assert.True(hud.UpgradeButton.ActiveSelf);
        GameLoop.StepSeconds(1.5f);
        Assert.Equal(cash + 50f, CurrencyManager.instance.currency);
        // Two more seconds with the same balance show that the 50 is paid once.
        GameLoop.StepSeconds(2f);
        Assert.Equal(cash + 50f, CurrencyManager.instance.currency);
    }

    [Fact]
    public void The_finish_glides_the_camera_to_its_place_fades_and_progresses_the_route_once()
    {
        DebugControl.SetOverride("skipDialog=true");
        var control = StartStreet();
        var cutscene = control.GetComponent<CutsceneControl>()!;
        control.Finish();
        Assert.False(M.canInteract);
        var target = SceneObject.Find(CutsceneControl.FinishCamName)!.Transform;
        // Without a parent the target stays fixed in the world, so it cannot move along with the
        // truck or camera while the distance is measured.
        Assert.Null(target.Parent);
        float start = Vector3.Distance(M.cam!.Transform.Position, target.Position);
        GameLoop.StepSeconds(1f);
        Assert.Equal(3, cutscene.camPhase);
        // Gives the 10 percent check its weight: from more than 5 units away, the camera must have
        // covered at least nine tenths of the way after one second.
        Assert.True(start > 5f);
        Assert.True(Vector3.Distance(M.cam.Transform.Position, target.Position) < start * 0.1f, "the camera is not gliding to its place");
        Assert.True(global::Truck.instance!.autoDrive);
        GameLoop.StepSeconds(2.1f);
        Assert.Equal(4, cutscene.camPhase);
        Assert.True(Vector3.Distance(M.cam.Transform.Position, target.Position) < 0.02f);
        var cover = cutscene.transitionCanvas!.GetComponentInChildren<CanvasGroup>()!;
        Assert.True(cover.Alpha > 0.95f, "the screen did not fade out");
        // At 3.1 s the screen is dark but the old run is still there; the reload comes only after
        // the fade.
        Assert.Same(control, M.conG);
        // The route progresses once: one reload, and the next run plays on.
        var runs = new List<ControlGarbage>();
        // The old controller is still current in the first frames and is counted, so 2 means the
        // old run plus one new one. A second reload would make it 3.
        for (int i = 0; i < 8 * 60; i++)
        {
            GameLoop.Step();
            if (M.conG != null && !runs.Contains(M.conG)) runs.Add(M.conG);
        }
        Assert.Equal(2, runs.Count);
        Assert.True(M.canInteract);
    }

    [Fact]
    public void The_bonus_warp_runs_its_transition_to_1_then_reloads_into_the_bonus_run()
    {
        DebugControl.SetOverride("skipDialog=true");
        var control = StartStreet();
        var cutscene = control.GetComponent<CutsceneControl>()!;
        var warp = cutscene.warpObject!;
        Assert.False(warp.ActiveSelf);
        control.StartBonus();
        Assert.False(M.canInteract);
        var samples = new List<float>();
        // Ends at the reload or after 6 s; the check after the loop tells the two apart. Values
        // are taken only while the warp object is active.
        for (int i = 0; i < 6 * 60 && M.conG == control; i++)
        {
            GameLoop.Step();
            if (warp.ActiveSelf) samples.Add(cutscene.warpMat!.GetFloat(CutsceneControl.TransitionProperty));
        }
        Assert.NotEqual(control, M.conG);
        // At 60 steps a second, 140 to 160 samples make a transition of about 2.3 to 2.7 s. It
        // starts just above 0, ends near 1 and must never run backwards.
        Assert.InRange(samples.Count, 140, 160);
        Assert.InRange(samples[0], 0.05f, 0.07f);
        Assert.InRange(samples.Max(), 0.99f, 1f);
        for (int i = 1; i < samples.Count; i++) Assert.True(samples[i] >= samples[i - 1]);
        // Control comes back in the new run, and from here on M.conG is the bonus run's
        // controller.
        StepUntil(() => M.canInteract, 10f);
        Assert.True(M.conG!.IsBonusLevel());
        // A bonus run shows its own HUD only.
        var hud = UI_HUD.instance!;
        Assert.True(UiPress.Named(hud.SceneObject, Haulvane.Content.UI.EconomyHud.CashLabelName).ActiveSelf);
        Assert.False(hud.UpgradeButton!.ActiveSelf);
        Assert.False(hud.timedChest!.ActiveSelf);
    }

    [Fact]
    public void The_hat_dialog_brings_Pip_with_the_hat_picture_and_gives_back_control_with_the_whole_HUD()
    {
        // The tutorial, the route dialog and the chest popup are all ruled out, so the hat dialog
        // is the only thing that can hold the player.
        DebugControl.SetOverride("neverShowTutorial=true");
        Prefs.SetInt(CutsceneControl.SeenDialogKey, 1);
        Prefs.SetString(ChestControl.LastChestOpenKey, WallClock.UtcNow.Ticks.ToString());
        var control = StartStreet();
        // Past the first five intersections of route 0, the first midpoint brings the hat dialog.
        control.intersectionsCrossed = 5;
        control.CrossedMidpoint();
        Assert.Equal(1, Prefs.GetInt(ControlGarbage.SeenHatDialogKey));
        Assert.False(M.canInteract);
        // The HUD has to be hidden at once, before the dialog box is up; the checks at the end
        // confirm that it returns.
        Assert.False(UI_HUD.instance!.UpgradeButton!.ActiveSelf);
        StepUntil(() => DialogUp, 2f);
        Assert.True(TheDialog.characterImages[0]!.SceneObject.ActiveSelf);
        var inset = TheDialog.videoObjects[2]!;
        for (int line = 0; line < 4; line++)
        {
            StepUntil(() => TheDialog.currentLineIndex == line && TheDialog.playingText, 1f);
            // Inset 2 is the hat picture and shows on the third line only. Inset 1 belongs to the
            // upgrade dialog and must stay off throughout.
            Assert.Equal(line == 2, inset.ActiveSelf);
            Assert.False(TheDialog.videoObjects[1]!.ActiveSelf);
            Tap();
            GameLoop.StepSeconds(0.12f);
            Tap();
        }
        SecondsUntilControl(1f);
        Assert.False(DialogUp);
        Assert.True(UI_HUD.instance.UpgradeButton.ActiveSelf);
        Assert.True(UI_HUD.instance.timedChest!.ActiveSelf);
    }
}
