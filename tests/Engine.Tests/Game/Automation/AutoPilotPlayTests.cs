/*
 * Plays the street from a prepared save and checks that the AUTO button makes the truck collect by
 * itself, then gives control back. WriteSave must run before StartStreet, so that the game finds
 * the file when it starts. The test presses HUD buttons through Press, lets Watch step one
 * simulated minute while gathering emptied bins, and then compares the bins and the cash. At the
 * end a StreetBot works the arm lever to show that it answers again.
 */
using System.Text.Json;
using Haulvane.Content.Bots;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.UI;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game.Automation;

/// <summary>The automatic collector played from a save: the AUTO button pressed on the HUD, no lever touched.</summary>
public class AutoPilotPlayTests : StreetTest
{
    private readonly ITestOutputHelper _out;

    public AutoPilotPlayTests(ITestOutputHelper output) => _out = output;

    /// <summary>A stage-0 save with the given upgrade levels, the tutorial done.</summary>
    public static void WriteSave(params (UpgradeTypes Type, int Level)[] levels)
    {
        var upgrades = new List<SerializedUpgrade>();
        // The save gets an entry for each upgrade type, also those the caller left out.
        foreach (var type in Enum.GetValues<UpgradeTypes>())
        {
            // A type that is not listed falls back to level 0 through FirstOrDefault; if a type is
            // listed twice, its first level counts.
            int level = levels.Where(l => l.Type == type).Select(l => l.Level).FirstOrDefault();
            upgrades.Add(new SerializedUpgrade((int)type, level, 0));
        }
        var data = new SaveHandler.SavedData
        {
            dataVersion = 1,
            tutorialComplete = true,
            gameStages = { new SerializedGameStage(0, 0, upgrades, true, new List<string> { "Green" }, "Green") },
        };
        // Init comes before SavePath is read for the write.
        SaveSystem.Init();
        File.WriteAllText(SaveSystem.SavePath, JsonSerializer.Serialize(data));
    }

    /// <summary>
    /// These look the objects up afresh on each use, so they are valid only once the street scene
    /// is running.
    /// </summary>
    private static SceneObject AutoButton => UiPress.Named(SceneObject.Find("Canvas")!, UpgradeManager.AutoButtonName);
    private static float Cash => CurrencyManager.instance!.currency;
    private static AutoPilot Pilot => Truck.instance!.GetComponent<AutoPilot>()!;

    /// <summary>Presses a HUD button's centre and waits out its press animation, after which it acts.</summary>
    private static void Press(SceneObject button)
    {
        UiPress.Centre(button);
        GameLoop.StepSeconds(0.6f);
    }

    /// <summary>Steps the game for some seconds, noting every worked bin that has been emptied.</summary>
    private static Action<string>? Trace;

    /// <summary>
    /// Adds to the caller's set, so a bin seen empty in several samples still counts once.
    /// </summary>
    private static void Watch(float seconds, HashSet<Bin> emptied)
    {
        // Counts 60 frames to the second: 60 s makes 3600 steps.
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            GameLoop.Step();
            // Looks at the game on every 30th frame, twice per simulated second, which keeps the
            // trace short: 120 lines for a minute.
            if (i % 30 != 0) continue;
            var p = Pilot;
            Trace?.Invoke($"{i / 60f:0.0} {p.state} t={p.stateTimer:0.0} bin={p.currentBin?.Name} {p.binGrab?.pickupPhase} binx={(p.currentBin != null ? p.currentBin.Transform.Position.X : 0):0.00} sx={p.sensor!.Transform.Position.X:0.00} v={Truck.instance!._truckRB!.Velocity.X:0.0} held={Truck.instance.magnetArm!.pickedUpBins.Count} cash={Cash}");
            foreach (var bin in M.conG!.bins)
            {
                // Passes over destroyed bins, and bins with a trash count of 0, which would
                // otherwise look emptied without any work.
                if (!bin || bin.totalTrashCount == 0) continue;
                var handle = bin.GetComponentInChildren<BinGrab>(true);
                // Being empty is not enough; the handle must also have been picked up.
                if (handle != null && handle.beenPickedUp && bin.CheckEmpty()) emptied.Add(bin);
            }
        }
    }

    [Theory]
    [InlineData(UpgradeTypes.ClawArm, 4, ArmType.Claw)]
    [InlineData(UpgradeTypes.MagnetArm, 3, ArmType.Magnet)]
    public void From_a_save_with_the_top_arm_AUTO_empties_bins_for_cash_and_AUTO_again_hands_the_levers_back(UpgradeTypes arm, int level, ArmType fitted)
    {
        WriteSave((arm, level));
        StartStreet();
        // The claw row needs no press, while the magnet has to be chosen on the HUD before the arm
        // type is compared.
        if (fitted == ArmType.Magnet) Press(UiPress.Named(SceneObject.Find("Canvas")!, UpgradeManager.MagnetButtonName));
        Assert.Equal(fitted, Truck.instance!.armType);
        Assert.False(Pilot.Active, "a run starts with the collector off");
        Assert.True(AutoButton.ActiveSelf, "the top arm offers AUTO");

        Press(AutoButton);
        Assert.True(Pilot.Active && Pilot.CollectActive && Pilot.DriveActive);
        // Read after AUTO is on and before the minute starts, so the gain measured is what came in
        // while the collector worked.
        float before = Cash;
        Trace = _out.WriteLine;
        var emptied = new HashSet<Bin>();
        Watch(60f, emptied);
        _out.WriteLine($"emptied {emptied.Count}, cash {before} -> {Cash}, state {Pilot.state}, gave up on {Pilot.givenUp.Count}, truck at {Truck.instance.Transform.Position.X:0.0}");
        Assert.True(emptied.Count >= 3, $"only {emptied.Count} bins emptied in a minute");
        Assert.True(Cash > before, "the trash paid");

        // AUTO again: the arm lever works the arm at once.
        Press(AutoButton);
        // None of the three flags may stay set, or the collector could still hold part of the
        // controls.
        Assert.False(Pilot.Active || Pilot.CollectActive || Pilot.DriveActive);
        var bot = new StreetBot();
        var hinge = Truck.instance.ArmHinge!;
        // Lever at -1 brings the hinge spring's target to 0, and lever at 1 below brings it to
        // -ArmMax. Testing both ends shows that the lever moves the arm and that the target was
        // not simply left there.
        Assert.True(bot.Run(bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, -1f), 2f));
        Assert.Equal(0f, hinge.Spring.TargetPosition, 3);
        Assert.True(bot.Run(bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f), 2f));
        Assert.Equal(-Truck.instance.ArmMax, hinge.Spring.TargetPosition, 3);
    }
}
