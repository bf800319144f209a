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

    /// <summary>Returns the frames in which something held the input (and so stalled the collector), with the holds seen.</summary>
    private static (int Frames, string Names) Watch(float seconds, HashSet<Bin> emptied)
    {
        int frames = (int)(seconds * 60f), held = 0;
        var names = new SortedSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < frames; i++)
        {
            GameLoop.Step();
            if (!M.canInteract)
            {
                held++;
                names.UnionWith(InputHolds.Names);
            }
            if (i % 30 != 0) continue;
            var p = Pilot;
            Trace?.Invoke($"{i / 60f:0.0} {p.state} t={p.stateTimer:0.0} bin={p.currentBin?.Name} {p.binGrab?.pickupPhase} binx={(p.currentBin != null ? p.currentBin.Transform.Position.X : 0):0.00} sx={p.sensor!.Transform.Position.X:0.00} v={Truck.instance!._truckRB!.Velocity.X:0.0} held={Truck.instance.magnetArm!.pickedUpBins.Count} cash={Cash}");
            foreach (var bin in M.conG!.bins)
            {
                if (!bin || bin.totalTrashCount == 0) continue;
                var handle = bin.GetComponentInChildren<BinGrab>(true);
                if (handle != null && handle.beenPickedUp && bin.CheckEmpty()) emptied.Add(bin);
            }
        }
        return (held, string.Join(", ", names));
    }

    [Theory]
    [InlineData(UpgradeTypes.ClawArm, 4, ArmType.Claw)]
    [InlineData(UpgradeTypes.MagnetArm, 3, ArmType.Magnet)]
    public void From_a_save_with_the_top_arm_AUTO_empties_bins_for_cash_and_AUTO_again_hands_the_levers_back(UpgradeTypes arm, int level, ArmType fitted)
    {
        UpgradedSave.Write((arm, level));
        StartStreet();
        if (fitted == ArmType.Magnet) Press(UiPress.Named(SceneObject.Find("Canvas")!, UpgradeManager.MagnetButtonName));
        Assert.Equal(fitted, Truck.instance!.armType);
        Assert.False(Pilot.Active, "a run starts with the collector off");
        Assert.True(AutoButton.ActiveSelf, "the top arm offers AUTO");
        // Four ordinary bins along the kerb ahead and none after them, so every coin is theirs.
        var pieces = LineUpClearing(0, 150f, 5f, 11f, 17f, 23f).SelectMany(b => b.trashes).ToList();

        Press(AutoButton);
        Assert.True(Pilot.Active && Pilot.CollectActive && Pilot.DriveActive);
        float before = Cash;
        Trace = _out.WriteLine;
        var emptied = new HashSet<Bin>();
        var (heldFrames, holds) = Watch(60f, emptied);
        _out.WriteLine($"emptied {emptied.Count}, cash {before} -> {Cash}, state {Pilot.state}, gave up on {Pilot.givenUp.Count}, truck at {Truck.instance.Transform.Position.X:0.0}, held {heldFrames} frames");
        // A popup, prompt or advert left up holds the collector still however well it works.
        Assert.True(heldFrames == 0, $"the input was held for {heldFrames} frames ({holds}): the collector stood idle");
        Assert.True(emptied.Count >= 3, $"only {emptied.Count} bins emptied in a minute");
        Assert.Empty(Pilot.givenUp);
        // Every piece out of its bin paid, bar the odd one the shake
        // flings onto the street (once the last bin is back on the kerb, its pour has landed).
        StepUntil(() => Pilot.state is AutoPilot.TruckStates.Reset or AutoPilot.TruckStates.Move, 10f);
        // The hopper clears collected pieces away, so a piece gone from the scene counts as paid for.
        int value = pieces[0].trashValue;
        int poured = pieces.Count(t => !t || t.outOfBin || t.collected);
        int flung = pieces.Count(t => t && t.outOfBin && !t.collected);
        Assert.True(poured >= 3 * 6 - 3, $"only {poured} pieces left their bins");
        Assert.True(flung <= emptied.Count, $"{flung} of {poured} pieces landed on the street");
        float owed = (poured - flung) * value;
        _out.WriteLine($"{poured} pieces poured, {flung} on the street, earned {Cash - before} for {owed}");
        Assert.True(Cash - before >= owed, $"earned {Cash - before}, the pieces that reached the truck are worth {owed}");

        // AUTO again: the arm lever works the arm at once.
        Press(AutoButton);
        Assert.False(Pilot.Active || Pilot.CollectActive || Pilot.DriveActive);
        var bot = new StreetBot();
        var hinge = Truck.instance.ArmHinge!;
        Assert.True(bot.Run(bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, -1f), 2f));
        Assert.Equal(0f, hinge.Spring.TargetPosition, 3);
        Assert.True(bot.Run(bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f), 2f));
        Assert.Equal(-Truck.instance.ArmMax, hinge.Spring.TargetPosition, 3);
    }

    /// <summary>Clears the kerb from just behind the claw to past the last new bin and stands bins of one type there, some way apart.</summary>
    private static List<Bin> LineUp(int type, params float[] ahead) => LineUpClearing(type, 0f, ahead);

    /// <param name="clearAhead">how far past the last new bin the kerb is cleared as well</param>
    private static List<Bin> LineUpClearing(int type, float clearAhead, params float[] ahead)
    {
        float sensorX = Pilot.sensor!.Transform.Position.X;
        float last = sensorX - ahead.Max() - clearAhead;
        foreach (var b in M.conG!.bins.ToList())
            if (b && b.Transform.Position.X > last - 2f && b.Transform.Position.X < sensorX + 2f) SceneObject.Destroy(b.SceneObject);
        var template = M.levelGen!.binTemplates[type];
        var placed = new List<Bin>();
        foreach (float a in ahead)
        {
            var at = new System.Numerics.Vector3(sensorX - a, Haulvane.Content.Street.BinTemplates.PavementTop + Haulvane.Content.Street.BinTemplates.BinHeight, LevelGenerator.SpecialBinZ);
            var bin = SceneObject.Instantiate(template, at, System.Numerics.Quaternion.Identity).GetComponent<Bin>()!;
            bin.Setup(type, false);
            M.conG.bins.Add(bin);
            placed.Add(bin);
        }
        UpgradeManager.instance!.ChangeBinMass();
        return placed;
    }

    private static Bin SkipAhead(float ahead) => LineUp(Haulvane.Content.Street.BinTemplates.TooHeavyType, ahead)[0];

    [Fact]
    public void A_bin_the_claw_cannot_lift_is_tried_three_times_then_left_behind()
    {
        UpgradedSave.Write((UpgradeTypes.ClawArm, 4));
        StartStreet();
        var skip = SkipAhead(6f);
        GameLoop.Step(2);
        Assert.False(skip.IsLiftable);
        var at = skip.Transform.Position;
        Press(AutoButton);
        int lowers = 0;
        var last = Pilot.state;
        for (int i = 0; i < 60 * 60 && !Pilot.givenUp.Contains(skip); i++)
        {
            GameLoop.Step();
            if (Pilot.state == AutoPilot.TruckStates.Lower && last != AutoPilot.TruckStates.Lower)
            {
                Assert.Equal(skip.SceneObject, Pilot.currentBin);
                lowers++;
            }
            last = Pilot.state;
        }
        Assert.Contains(skip, Pilot.givenUp);
        Assert.Equal(AutoPilot.MaxAttempts, lowers);
        // It drives on past the skip and does not stop at it again.
        GameLoop.StepSeconds(6f);
        Assert.True(Pilot.sensor!.Transform.Position.X < at.X - 1.5f, $"still at {Pilot.sensor.Transform.Position.X:0.0}, the skip at {at.X:0.0}");
        Assert.NotEqual(skip.SceneObject, Pilot.currentBin);
        Assert.True(System.Numerics.Vector3.Distance(at, skip.Transform.Position) < 0.01f);
    }

    [Fact]
    public void While_the_input_is_held_the_collector_leaves_the_arm_where_it_is_and_then_goes_on()
    {
        UpgradedSave.Write((UpgradeTypes.ClawArm, 4));
        StartStreet();
        SkipAhead(5f);
        Press(AutoButton);
        StepUntil(() => Pilot.state == AutoPilot.TruckStates.Lower && Pilot.stateTimer > 0.4f, 30f);
        var hinge = Truck.instance!.ArmHinge!;
        float target = hinge.Spring.TargetPosition, clock = Pilot.stateTimer;

        // A dialog takes the input (as a cutscene line or a popup does).
        InputHolds.Take("Dialog");
        GameLoop.StepSeconds(2f);
        Assert.Equal(target, hinge.Spring.TargetPosition);
        Assert.Equal(AutoPilot.TruckStates.Lower, Pilot.state);
        Assert.Equal(clock, Pilot.stateTimer);

        InputHolds.Release("Dialog");
        StepUntil(() => Pilot.state == AutoPilot.TruckStates.Grab, 2f);
        Assert.True(hinge.Spring.TargetPosition > target, "lowered on towards the kerb");
    }

    [Fact]
    public void Driving_without_the_arm_work_stops_beside_a_bin_and_never_lowers()
    {
        UpgradedSave.Write((UpgradeTypes.ClawArm, 4));
        StartStreet();
        var skip = SkipAhead(6f);
        Press(AutoButton);
        Pilot.ActivateCollect(false);
        bool lowered = false;
        for (int i = 0; i < 60 * 20; i++)
        {
            GameLoop.Step();
            lowered |= Pilot.state is AutoPilot.TruckStates.Lower or AutoPilot.TruckStates.Grab or AutoPilot.TruckStates.Collect or AutoPilot.TruckStates.Replace;
        }
        Assert.False(lowered);
        Assert.Equal(skip.SceneObject, Pilot.currentBin);
        Assert.InRange(Pilot.sensor!.Transform.Position.X - skip.Transform.Position.X, -0.3f, AutoPilot.StopTolerance);
        Assert.True(MathF.Abs(Truck.instance!._truckRB!.Velocity.X) < 0.05f, "standing still");
    }
}
