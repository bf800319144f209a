using System.Numerics;
using Haulvane.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>
/// The game thread's garbage in a street that plays on with nothing happening: none. A text made,
/// a lambda built or a value boxed every frame would show here as bytes; allocation counts repeat
/// from run to run, unlike timings. The same holds while trash pours into the back: pieces paid,
/// cash popups rising and the hopper putting pieces away.
/// </summary>
public class FrameGarbageTests : StreetTest
{
    private readonly ITestOutputHelper _out;

    public FrameGarbageTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_street_at_rest_allocates_nothing_on_the_game_thread()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        StartStreet();
        // Past the cash button's minute-long countdown first, so every text it shows has been made once;
        // then it counts down again, as after a prize round, while the frames are counted.
        GameLoop.StepSeconds(65f);
        global::CashRewardButton.instance!.CashRewardOff();
        GameLoop.Step();
        long before = AllocationCount.Start();
        GameLoop.StepSeconds(10f);
        Assert.Equal(0, AllocationCount.Since(before));
    }

    [Fact]
    public void Trash_pouring_into_the_back_with_its_popups_and_the_hoppers_batches_allocates_nothing_after_warm_up()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        // Enough bins in reach for a warm-up that fills the hopper past its limit and a counted pour after it.
        DebugControl.SetOverride("moreBins=true");
        StartStreet();
        GameLoop.StepSeconds(65f);
        global::CashRewardButton.instance!.CashRewardOff();
        GameLoop.Step();
        var collect = Truck.instance!.GetComponentInChildren<TrashCollect>()!;
        var pieces = LivePieces();
        _out.WriteLine($"{pieces.Count} live pieces in reach");
        Assert.True(pieces.Count >= (WarmUpPours + 1) * PiecesPerPour, $"only {pieces.Count} live pieces to pour");

        // Warm-up: pours make what every later one reuses (the popups' first lives, a hopper batch).
        for (int pour = 0; pour < WarmUpPours; pour++) Pour(collect, pieces.GetRange(pour * PiecesPerPour, PiecesPerPour));
        var cash = CurrencyManager.instance!;
        float cashBefore = cash.currency;
        int awayBefore = PutAway(pieces);
        int madeBefore = cash.popups.Made;

        // Counted by the allocation profile, which leaves out its own book-keeping and names what allocated.
        AllocationProfile.Clear();
        AllocationProfile.Enabled = true;
        Pour(collect, pieces.GetRange(WarmUpPours * PiecesPerPour, PiecesPerPour));
        AllocationProfile.Enabled = false;
        string report = AllocationProfile.Report();
        _out.WriteLine(report);

        // The paths ran: pieces paid, popups shown again (none copied), the hopper put pieces away.
        Assert.True(cash.currency >= cashBefore + PiecesPerPour * 0.5f, $"cash {cashBefore} -> {cash.currency}");
        Assert.True(PutAway(pieces) > awayBefore, "the hopper put pieces away");
        Assert.Equal(madeBefore, cash.popups.Made);
        // Everything the game does for a piece, a popup (its glyphs at sizes not seen before too) and
        // the hopper allocates nothing, and so does the solver as the pieces pile up in new places.
        Assert.True(AllocationProfile.TotalBytes == 0, report);
    }

    /// <summary>
    /// The auto-pilot at work with birds, vacuum and sucker at their top levels, after a warm-up in
    /// which every kind of copy the street uses has woken once: bins grabbed, emptied and put back,
    /// pieces fetched and drawn in, blocks passed, recycled and woken again.
    /// </summary>
    [Fact]
    public void The_auto_pilot_street_with_its_helpers_allocates_nothing_on_the_game_thread_after_warm_up()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        Haulvane.Content.Bots.UpgradedSave.Write((UpgradeTypes.ClawArm, 4), (UpgradeTypes.Birds, 3), (UpgradeTypes.Vacuum, 5), (UpgradeTypes.Sucker, 4));
        Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
        StartStreet();
        UI_HUD.instance!.PressedAuto();
        var pilot = Truck.instance!.GetComponent<AutoPilot>()!;
        Assert.True(pilot.Active, "AUTO started the collector");
        GameLoop.StepSeconds(WarmUpSeconds);
        var cash = CurrencyManager.instance!;
        float cashBefore = cash.currency;
        float xBefore = Truck.instance.Transform.Position.X;
        int crossedBefore = M.conG!.intersectionsCrossed;

        AllocationProfile.Clear();
        AllocationProfile.Enabled = true;
        GameLoop.StepSeconds(CountedSeconds);
        AllocationProfile.Enabled = false;
        string report = AllocationProfile.Report();
        _out.WriteLine(report);
        _out.WriteLine($"cash {cashBefore} -> {cash.currency}, truck {xBefore:0.0} -> {Truck.instance.Transform.Position.X:0.0}");

        // The collector really worked in the counted stretch: it drove on and earned.
        Assert.True(cash.currency > cashBefore, $"cash {cashBefore} -> {cash.currency}");
        Assert.True(MathF.Abs(Truck.instance.Transform.Position.X - xBefore) > 5f, "the truck drove on");
        // Nothing allocates: not the popups' glyphs at new sizes, not a block's first wake, not a cross
        // street's save (but for its file handles where the runtime opens the files: see the save's own test).
        int saves = M.conG.intersectionsCrossed - crossedBefore;
        Assert.True(saves > 0, "a cross street was passed in the counted stretch");
        long saveBytes = BytesOf("IntersectionPoint OnTriggerEnter");
        Assert.True(saveBytes <= saves * HandleBytesPerSave, $"{saveBytes} B for {saves} saves\n{report}");
        Assert.True(AllocationProfile.TotalBytes - saveBytes == 0, report);
    }

    private const float WarmUpSeconds = 90f, CountedSeconds = 45f;

    private static long BytesOf(string sourceName)
    {
        long bytes = 0;
        foreach (var source in AllocationProfile.TopSources(int.MaxValue))
            if (source.Name == sourceName) bytes += source.Bytes;
        return bytes;
    }

    /// <summary>
    /// A cross street saves the game and the preferences to disk. After the first time the text,
    /// its writer, the paths and the copy for the backup are all kept, and on Linux the files are
    /// opened through the C library: nothing is left. Elsewhere the runtime opens them, one handle
    /// object each for reading the old save, writing the backup, the save and the preferences.
    /// </summary>
    [Fact]
    public void A_save_at_a_cross_street_makes_no_garbage_after_the_first()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        Prefs.SetInt(ControlGarbage.AskedToRateKey, 1);
        StartStreet();
        GameLoop.StepSeconds(2f);
        var control = M.conG!;
        var cash = CurrencyManager.instance!;
        for (int i = 0; i < 3; i++) Cross(control, cash, i);
        byte[] before = File.ReadAllBytes(SaveSystem.SavePath);

        long start = AllocationCount.Start();
        Cross(control, cash, 3);
        long bytes = AllocationCount.Since(start);
        _out.WriteLine($"{bytes} B for a save");

        // Both files were really written, and the backup is the save before.
        Assert.Equal(before, File.ReadAllBytes(SaveSystem.BackupPath));
        Assert.Equal(cash.currency, SaveHandler.Parse(File.ReadAllText(SaveSystem.SavePath))!.currency);
        Assert.Contains("\"saveProbe\": 3", File.ReadAllText(Prefs.FilePath));
        Assert.True(bytes <= HandleBytesPerSave, $"{bytes} B for a save");
    }

    /// <summary>What opening a file through the runtime costs the managed heap at most: its handle object (64 B today).</summary>
    private const int FileHandleBytes = 96;

    /// <summary>A save's garbage at most: none on Linux, else the four files' handles.</summary>
    private static int HandleBytesPerSave => OperatingSystem.IsLinux() ? 0 : 4 * FileHandleBytes;

    private static void Cross(ControlGarbage control, CurrencyManager cash, int i)
    {
        cash.AddCurrency(1f);
        Prefs.SetInt("saveProbe", i);
        control.CrossedIntersection();
    }

    // Each pour after the first fills the hopper past its limit (20) again, so it puts a batch away.
    private const int PiecesPerPour = 12, WarmUpPours = 4;

    /// <summary>Pieces the hopper has cleared: kept, out of the world, not destroyed.</summary>
    private static int PutAway(List<Trash> pieces) => pieces.Count(p => p && !p.SceneObject.ActiveInHierarchy);

    /// <summary>Pieces still in their bins with a body in the world, nearest the truck first.</summary>
    private static List<Trash> LivePieces()
    {
        var truck = Truck.instance!.Transform.Position;
        return SceneObject.FindObjectsOfType<Trash>()
            .Where(t => !t.collected && t.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true })
            .OrderBy(t => Vector3.DistanceSquared(t.Transform.Position, truck))
            .ToList();
    }

    /// <summary>Drops the pieces into the back in runs of six, a second and a half apart, so each run gets its own popup; then lets them all expire.</summary>
    private static void Pour(TrashCollect collect, List<Trash> pieces)
    {
        var volume = collect.Transform;
        for (int i = 0; i < pieces.Count; i++)
        {
            var body = pieces[i].GetComponent<Rigidbody>()!;
            pieces[i].Transform.Position = volume.Position + new Vector3(0.05f * (i % 5), 0.3f, 0.05f * (i % 3));
            body.Velocity = Vector3.Zero;
            GameLoop.Step(6);
            if (i % 6 == 5) GameLoop.StepSeconds(1.5f);
        }
        GameLoop.StepSeconds(UIPopup.Lifetime + 0.5f);
    }
}
