/*
 * Plays the economy through a started street and checks what reaches the cash label, popups,
 * badges, truck, bins and save file. StartStreet returns the run controller; the tests act on it
 * or on the shared manager instances, then step the game loop so that labels, timers and reloads
 * can advance. A reload replaces the controller and the managers, so tests that cross one wait
 * until M.conG is a different object and then read the instances again. Small helpers make trash,
 * run an action inside a frame and wait for a condition.
 */
using System.Numerics;
using Haulvane.Content.UI;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

/// <summary>The economy inside the real street: the run controller's scoring, the HUD, the frenzy, the reload.</summary>
public class EconomyStreetTests : StreetTest
{
    /// <summary>
    /// The label is looked up again at each read, so after a reload this gives the text of the new
    /// scene's label.
    /// </summary>
    private static string CashLabel => SceneObject.Find(EconomyHud.CashLabelName)!.GetComponentInChildren<TextLabel>()!.Text;

    private static Trash MakeTrash(int value, Vector3 at = default)
    {
        var t = new SceneObject("Trash").AddComponent<Trash>();
        t.Transform.Position = at;
        t.trashValue = value;
        return t;
    }

    /// <summary>
    /// The amount is the value times the stage's income factor, doubled in frenzy: 7 * 10 = 70 on
    /// stage 2, and 3 * 5 * 2 = 30 on stage 1 with frenzy. In a bonus level the doubling is
    /// dropped, so 7 stays 7.
    /// </summary>
    [Theory]
    [InlineData(0, false, BonusLevel.None, 7, "7")]
    [InlineData(2, false, BonusLevel.None, 7, "70")]
    [InlineData(0, true, BonusLevel.None, 7, "14")]
    [InlineData(1, true, BonusLevel.None, 3, "30")]
    [InlineData(0, true, BonusLevel.BasketBall, 7, "7")]
    public void Collected_trash_raises_the_cash_label_and_pops_up_its_amount(int stage, bool frenzy, BonusLevel bonus, int value, string shown)
    {
        var control = StartStreet();
        Assert.Equal("0", CashLabel);
        LevelManager.instance!.currentStage = stage;
        if (frenzy) CurrencyManager.instance!.frenzyManager!.ActivateFrenzy(true);
        control.bonusLevel = bonus;

        control.CollectTrash(MakeTrash(value, new Vector3(-4f, 1f, 2f)));
        GameLoop.Step();

        Assert.Equal(shown, CashLabel);
        var popup = Assert.Single(SceneObject.FindObjectsOfType<UIPopup>());
        Assert.Equal("+$" + shown, popup.Text);
        Assert.Equal("+$" + shown, popup.textDisplay!.Text);
        // The colour does not follow the doubling: a bonus level shows yellow even where the
        // amount is not doubled.
        bool yellow = frenzy || bonus != BonusLevel.None;
        Assert.Equal(yellow ? UIPopup.FrenzyYellow : Color.White, popup.TextColor);
        // Stepped toward the camera, facing it, and gone after its time.
        Assert.True(Vector3.Distance(popup.Transform.Position, M.cam!.Transform.Position) < Vector3.Distance(new Vector3(-4f, 1f, 2f), M.cam.Transform.Position));
        Assert.Equal(M.cam.Transform.Rotation, popup.Transform.Rotation);
        GameLoop.StepSeconds(2.6f);
        Assert.Empty(SceneObject.FindObjectsOfType<UIPopup>());
    }

    /// <summary>
    /// A bin of type 2 costs 80, so 1000 becomes 920. A null popup amount means that no popup may
    /// appear at all.
    /// </summary>
    [Theory]
    [InlineData(2, false, "920", "\u2212$80")]
    [InlineData(9, true, "1000", null)]
    public void A_swallowed_bin_costs_its_table_amount_and_nothing_in_frenzy(int binType, bool frenzy, string shown, string? popupAmount)
    {
        var control = StartStreet();
        // The starting cash exceeds the penalty, so the loss is not cut off at a balance of zero.
        CurrencyManager.instance!.AddCurrency(1000f);
        if (frenzy) CurrencyManager.instance.frenzyManager!.ActivateFrenzy(true);
        var bin = new SceneObject("Bin").AddComponent<Bin>();
        bin.binType = binType;

        control.AteBin(bin);
        GameLoop.Step();

        Assert.Equal(shown, CashLabel);
        var popups = SceneObject.FindObjectsOfType<UIPopup>();
        if (popupAmount == null) Assert.Empty(popups);
        else Assert.Equal(popupAmount + "\n" + Orvella.LocText.Get(Orvella.LocIDs.Bin_In_Truck), Assert.Single(popups).Text);
    }

    [Fact]
    public void A_run_that_starts_with_cash_for_an_upgrade_shows_the_upgrade_badge_at_once()
    {
        var first = StartStreet();
        // The badge goes by an upgrade's level price.
        float price = UpgradeManager.instance!.upgrades.Min(u => u.cost);
        CurrencyManager.instance!.AddCurrency(price);
        Assert.True(UI_HUD.instance!.upgradeReadyIndicator!.IsShowing);

        // The restart saves the cash and loads the street again: nothing changes the cash on the way.
        first.RestartLevel();
        // During the reload M.conG can be null or still the old controller, so the wait asks for a
        // new one that also accepts input.
        StepUntil(() => M.conG != null && M.conG != first && M.canInteract, 20f);
        // The invariant culture keeps the expected text the same whatever the regional settings of
        // the machine.
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), CashLabel);
        Assert.True(UI_HUD.instance!.upgradeReadyIndicator!.IsShowing, "the upgrade badge is on with cash for an upgrade");
    }

    [Fact]
    public void Ten_sub_levels_of_speed_raise_the_level_and_the_truck_force()
    {
        StartStreet();
        var upgrades = UpgradeManager.instance!;
        var speed = upgrades.GetUpgrade(UpgradeTypes.Speed)!;
        float before = Truck.instance!.DriveForce;
        // Ten times the present sub-level price is exactly enough only if the price stays the same
        // until the level is full; the label reading 0 at the end confirms that.
        CurrencyManager.instance!.AddCurrency(speed.GetSubLevelCost() * 10f);
        var upgradeDot = UI_HUD.instance!.upgradeReadyIndicator!.notification!;

        // Ten sub-levels make one level, so the last purchase raises the level to 1 and with it
        // the truck's drive force.
        for (int i = 0; i < 10; i++) upgrades.AttemptUpgradePurchase(UpgradeTypes.Speed, false);

        Assert.Equal(1f, speed.level.current);
        Assert.True(M.conG!.hasPurchased);
        Assert.True(Truck.instance.DriveForce > before);
        Assert.Equal("0", CashLabelAfterFrame());
        Assert.False(upgradeDot.ActiveSelf);
    }

    private static string CashLabelAfterFrame()
    {
        GameLoop.Step();
        return CashLabel;
    }

    [Fact]
    public void The_first_claw_level_unfreezes_the_next_heavier_bin()
    {
        var control = StartStreet();
        var light = new SceneObject("Bin1").AddComponent<Bin>();
        light.binType = 1;
        light.IsLidSetup = true; // a bin that has settled after it appeared
        light.SceneObject.AddComponent<BoxCollider>();
        var body = light.SceneObject.AddComponent<Rigidbody>();
        var heavy = new SceneObject("Bin2").AddComponent<Bin>();
        heavy.binType = 2;
        control.bins.AddRange(new[] { light, heavy });
        UpgradeManager.instance!.ChangeBinMass();
        // At claw level 0 a bin of type 1 is too heavy and is held still by a kinematic body.
        // Level 1 frees it, while type 2 remains unliftable.
        Assert.True(body.IsKinematic);
        Assert.False(heavy.IsLiftable);

        var claw = UpgradeManager.instance.GetUpgrade(UpgradeTypes.ClawArm)!;
        // In LevelPercentage mode an amount of 1 is one whole level, which takes the claw from 0
        // to 1.
        UpgradeManager.instance.AdAdvanceUpgradePurchase(UpgradeTypes.ClawArm, UpgradeIncreaseModes.LevelPercentage, 1f);

        Assert.Equal(1f, claw.level.current);
        Assert.False(body.IsKinematic);
        Assert.True(light.IsLiftable);
        Assert.False(heavy.IsLiftable);
    }

    [Fact]
    public void A_frenzy_ends_at_the_first_frame_at_or_after_30_seconds_and_a_restart_keeps_the_first_reward()
    {
        StartStreet();
        var frenzy = CurrencyManager.instance!.frenzyManager!;
        var bar = UI_HUD.instance!.frenzyBar!;
        Assert.False(bar.ActiveSelf);
        frenzy.ActivateFrenzy(true);
        Assert.True(bar.ActiveSelf);
        Assert.Equal("Entry", bar.GetComponent<Animator>()!.CurrentStateName);
        Assert.True(Truck.instance!.sparkles);
        Assert.Equal(0.8f, Truck.instance.pulse);
        float reward = frenzy.currentReward;
        Assert.Contains(reward, new[] { 80f, 100f, 120f, 150f, 200f });

        // Ten seconds are used up before the second activation, so a timer that was not restarted
        // would end the frenzy 10 seconds too early for the range below.
        GameLoop.StepSeconds(10f);
        frenzy.ActivateFrenzy(true);       // restarts the 30 seconds
        Assert.Equal(reward, frenzy.currentReward);
        float started = Time.TimeSinceStart;
        int frames = 0;
        // The limit of 40 simulated seconds makes a frenzy that never ends fail the test instead
        // of hanging it.
        while (frenzy.frenzyMode && frames < 60 * 40)
        {
            GameLoop.Step();
            frames++;
        }
        float lasted = Time.TimeSinceStart - started;
        // The end is noticed on a frame, so it may come up to 1/60 s after the 30 seconds; the
        // extra 0.001 absorbs rounding in the summed time.
        Assert.InRange(lasted, 30f, 30f + 1f / 60f + 1e-3f);
        Assert.True(frenzy.frenzyTimer == 0f && !bar.ActiveSelf && !Truck.instance.sparkles);
    }

    [Fact]
    public void Filling_the_frenzy_bar_asks_for_a_bonus_run_1_1_seconds_later_with_input_off()
    {
        var control = StartStreet();
        var frenzy = CurrencyManager.instance!.frenzyManager!;
        frenzy.ActivateFrenzy(true);
        int needed = (int)frenzy.frenzyBonus.max;
        // Stopping one piece short shows that the bonus run is not requested before the bar is
        // full.
        for (int i = 0; i < needed - 1; i++) control.CollectTrash(MakeTrash(1));
        GameLoop.Step();
        var fill = UI_HUD.instance!.frenzyBar!.GetComponent<EasyResources.UIBar>()!;
        Assert.Equal((needed - 1) + "/" + needed, fill.Text);
        Assert.Equal(0, Prefs.GetInt(ControlGarbage.BonusLevelOnKey));

        control.CollectTrash(MakeTrash(1));
        float full = Time.TimeSinceStart;
        StepUntilStatic(() => Prefs.GetInt(ControlGarbage.BonusLevelOnKey) == 1, 3f);
        // The request comes from a timer checked once a frame, so it may be up to 1/60 s later
        // than 1.1 s, with 0.001 of rounding allowed on both sides.
        Assert.InRange(Time.TimeSinceStart - full, 1.1f - 1e-3f, 1.1f + 1f / 60f + 1e-3f);
        Assert.False(M.canInteract);
        Assert.Equal(1, frenzy.rewardsEarnt);
        Assert.Equal("Fill", UI_HUD.instance.frenzyBar.GetComponent<Animator>()!.CurrentStateName);

        // More pieces change nothing once the bar is full.
        control.CollectTrash(MakeTrash(1));
        // The count stays at its maximum, so an extra piece neither overfills the bar nor earns
        // another reward.
        Assert.Equal(needed, frenzy.frenzyBonus.current);
        var before = M.conG;
        StepUntil(() => M.conG != before && M.conG!.bonusLevel == BonusLevel.Balls, 10f);
    }

    /// <summary>Runs an action from a component's frame, as a button press would, and finishes that frame.</summary>
    private static void DuringNextFrame(Action action)
    {
        // The step calls Update on the new component, so the action runs in the middle of a frame
        // and the rest of that frame is finished before this returns.
        new SceneObject("Press").AddComponent<FramePress>().action = action;
        GameLoop.Step();
    }

    private sealed class FramePress : Component
    {
        public Action? action;

        protected internal override void Update()
        {
            // The field is emptied before the call, so the action runs once even if the object
            // lives on for further frames.
            var a = action;
            action = null;
            a?.Invoke();
        }
    }

    private static void StepUntilStatic(Func<bool> condition, float maxSeconds)
    {
        // The condition is tested before each step, so one that already holds costs no time. A
        // limit of 3 seconds allows 180 steps, after which the assertion fails the test.
        for (int i = 0; i < (int)(maxSeconds * 60f) && !condition(); i++) GameLoop.Step();
        Assert.True(condition());
    }

    [Fact]
    public void A_balls_bonus_run_wears_the_frenzy_look_without_doubling_or_filling()
    {
        // The flag has to be stored before the street starts, because the controller picks its
        // bonus level while starting.
        Prefs.SetInt(ControlGarbage.BonusLevelOnKey, 1);
        var control = StartStreet();
        Assert.Equal(BonusLevel.Balls, control.bonusLevel);
        GameLoop.StepSeconds(1.1f); // the frenzy set-up waits a second
        var frenzy = CurrencyManager.instance!.frenzyManager!;
        // The bonus run sets fauxFrenzyMode and leaves frenzyMode off: the sparkles and the speed
        // boost follow the first, while doubling and filling the bar do not happen, so 5 pays 5.
        Assert.True(frenzy.fauxFrenzyMode);
        Assert.False(frenzy.frenzyMode);
        Assert.True(frenzy.CheckForSpeedBoost());
        Assert.True(Truck.instance!.sparkles);
        new SceneObject(ControlGarbage.BonusMoneyName).AddComponent<BonusMoneyDisplay>();
        control.CollectTrash(MakeTrash(5));
        Assert.Equal(5f, CurrencyManager.instance.currency);
        Assert.Equal(0f, frenzy.frenzyBonus.current);
    }

    [Fact]
    public void Progress_survives_the_reload_that_ends_a_run()
    {
        var control = StartStreet();
        var levels = LevelManager.instance!;
        CurrencyManager.instance!.AddCurrency(5000f);
        control.PressedNextRouteButton(1);                       // buys route 1 for 300
        UpgradeManager.instance!.AttemptUpgradePurchase(UpgradeTypes.Board, false);
        UpgradeManager.instance.AdAdvanceUpgradePurchase(UpgradeTypes.Speed, UpgradeIncreaseModes.SubLevels, 10f);
        // Read after all the purchases, so it is the balance that the reload has to bring back.
        float cash = CurrencyManager.instance.currency;
        control.FinishTutorial();
        Assert.Equal(1, levels.CurrentGameStage.maxRouteLevel);

        control.RestartLevel();
        StepUntil(() => M.conG != control && M.canInteract, 10f);

        Assert.Equal(cash, CurrencyManager.instance!.currency);
        Assert.Equal(cash.ToString(System.Globalization.CultureInfo.InvariantCulture), CashLabel);
        Assert.Equal(1, LevelManager.instance!.CurrentGameStage.maxRouteLevel);
        Assert.Equal(1f, UpgradeManager.instance!.GetUpgrade(UpgradeTypes.Speed)!.level.current);
        Assert.Equal(1f, UpgradeManager.instance.GetUpgrade(UpgradeTypes.Board)!.subLevel.current);
        // Speed level 1 adds a fifth of 2000 to the base force, 2400 in all, so the saved level
        // must also have been applied to the new truck.
        Assert.Equal(2000f + 2000f / 5f, Truck.instance!.DriveForce);
        Assert.True(M.conG!.tutorialComplete);
        Assert.False(M.conG.tutorial);
    }

    [Fact]
    public void Pause_and_quit_write_the_file_except_right_after_clearing_progress()
    {
        StartStreet();
        var save = SaveHandler.instance!;
        // With the file deleted, its presence later shows that a save has happened. Leaving the
        // pause must not write it, entering the pause must.
        File.Delete(SaveSystem.SavePath);
        CurrencyManager.instance!.currency = 40f;
        Input.RaisePause(false);
        Assert.False(File.Exists(SaveSystem.SavePath));
        Input.RaisePause(true);
        Assert.Equal(40f, SaveHandler.Parse(File.ReadAllText(SaveSystem.SavePath))!.currency);
        // The new amount tells the save made on quitting apart from the one made on pausing.
        CurrencyManager.instance.currency = 41f;
        Input.RaiseQuitting();
        Assert.Equal(41f, SaveHandler.Parse(File.ReadAllText(SaveSystem.SavePath))!.currency);

        Prefs.SetInt("SeenDialog", 1);
        // The developer menu's press, and the app quitting in that same frame, before the reload.
        bool clearingSeen = false;
        DuringNextFrame(() =>
        {
            save.ClearProgress(CleanPorgressTypes.Json);
            // Read inside the frame, while the clearing is under way; this flag goes with the quit
            // that must not write the old progress back.
            clearingSeen = save.clearingJson;
            Input.RaiseQuitting();
        });
        Assert.True(clearingSeen);
        Assert.False(File.Exists(SaveSystem.SavePath));
        Assert.False(File.Exists(SaveSystem.BackupPath));
        // The Json kind removes the save files and leaves the preferences alone.
        Assert.Equal(1, Prefs.GetInt("SeenDialog"));

        var before = M.conG;
        // The new street finds no save to load, so its cash starts at 0.
        StepUntil(() => M.conG != before && ControlGarbage.Initialised && M.conG!.HasStarted, 5f);
        Assert.Equal(0f, CurrencyManager.instance!.currency);
    }

    [Theory]
    [InlineData(CleanPorgressTypes.None, true, true)]
    [InlineData(CleanPorgressTypes.All, false, false)]
    [InlineData(CleanPorgressTypes.Json, true, false)]
    [InlineData(CleanPorgressTypes.Preferences, false, true)]
    public void Clearing_progress_removes_what_its_kind_says_and_restarts_the_street(CleanPorgressTypes type, bool prefsKept, bool fileKept)
    {
        var control = StartStreet();
        CurrencyManager.instance!.currency = 77f;
        // Both stores are filled first, the file here and a preference below, so that a missing
        // one afterwards was removed by the clearing.
        SaveHandler.instance!.Save(true);
        Prefs.SetInt("TVEatenCount", 3);

        var save = SaveHandler.instance;
        bool clearing = false;
        DuringNextFrame(() =>
        {
            save.ClearProgress(type);
            clearing = save.clearingJson;
        });

        Assert.Equal(prefsKept, Prefs.HasKey("TVEatenCount"));
        Assert.Equal(fileKept, File.Exists(SaveSystem.SavePath));
        // The flag is raised just for the kinds that delete the file, All and Json.
        Assert.Equal(!fileKept, clearing);
        StepUntil(() => M.conG != control && ControlGarbage.Initialised && M.conG!.HasStarted, 5f);
        // All four kinds restart the street, so the cash shows what was loaded: 77 from a kept
        // file, 0 without one.
        Assert.Equal(fileKept ? 77f : 0f, CurrencyManager.instance!.currency);
    }
}
