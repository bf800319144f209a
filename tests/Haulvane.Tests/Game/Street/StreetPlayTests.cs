/*
 * Runs StreetBot scripts against the live street scene and checks what they do to bins, trash,
 * cash and the two arms. A test first calls Start, which loads the scene and fixes the cash, then
 * picks a bin and hands scripts to the bot. Where only the end result matters the script goes
 * through Run with a time limit; where something must be sampled frame by frame, the test starts
 * the script and alternates Tick and GameLoop.Step itself. The magnet tests go through DrawIn,
 * which fits the magnet by calling UpgradeManager directly and uses the levers for the rest.
 */
using System.Numerics;
using Haulvane.Content.Bots;
using Haulvane.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>The street played with the levers only: the bot's fingers on the handles, nothing called on the components.</summary>
public class StreetPlayTests : StreetTest
{
    private readonly ITestOutputHelper _out;
    private readonly StreetBot _bot = new();

    public StreetPlayTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The override goes in before the scene loads, and the cash is written only after StartStreet
    /// has waited for the player to gain control, so later cash assertions count from a known
    /// amount.
    /// </summary>
    private ControlGarbage Start(float cash = 0f)
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        var control = StartStreet();
        CurrencyManager.instance!.currency = cash;
        return control;
    }

    private static float Cash => CurrencyManager.instance!.currency;

    /// <summary>The nearest bin of one of the types ahead, driving on (by the lever) until one comes up.</summary>
    private Bin NearestOfType(params int[] types)
    {
        // Looks up to twenty times, with a short drive after each miss to bring new bins into
        // reach. Running out throws, so callers never have to check for null.
        for (int tries = 0; tries < 20; tries++)
        {
            // Without liftableOnly set to false, the types the claw cannot lift could be passed
            // over, and the heavy-bin and magnet tests ask for exactly those.
            var bin = StreetBot.NextBin(minGap: 3f, which: b => types.Contains(b.binType), liftableOnly: false);
            if (bin != null) return bin;
            Assert.True(_bot.Run(_bot.Drive(1f, 1f), 5f));
        }
        throw new Xunit.Sdk.XunitException("no bin of types " + string.Join(",", types) + " came up");
    }

    [Fact]
    public void Stopping_beside_a_type_0_bin_and_tipping_it_collects_most_of_its_trash_each_piece_paid_once()
    {
        Start();
        var bin = NearestOfType(0);
        // The list is taken before the bin is tipped, so the later counts do not depend on the
        // pieces still being children of the bin.
        var pieces = bin.GetComponentsInChildren<Trash>(true);
        var collect = Truck.instance!.GetComponentInChildren<TrashCollect>()!;

        Assert.True(_bot.Run(_bot.Collect(bin), 60f), "the bot finished within a minute");

        int collected = pieces.Count(p => p.collected);
        _out.WriteLine($"collected {collected} of {pieces.Count}, cash {Cash}, bin at {bin.Transform.Position}");
        // Doubling avoids integer division rounding the half down: of 7 pieces, 3 give 6 and fail,
        // while 4 give 8 and pass.
        Assert.True(collected * 2 >= pieces.Count, $"only {collected} of {pieces.Count} pieces reached the truck");
        // A type-0 piece is worth 1 on stage 0: the cash is one per piece, so no piece was paid twice.
        Assert.Equal(collected, Cash);
        // Distinct drops repeats, so this compares different pieces only; a piece paid twice would
        // show in the cash check instead.
        Assert.Equal(collected, collect.destroyList.Distinct().Count());
        Assert.All(pieces.Where(p => p.collected), p => Assert.False(p.canCollect));
        // Put back on the kerb, the bin was not swallowed.
        Assert.True(bin);
        Assert.Equal(PickupPhase.Dropped, bin.GetComponentInChildren<BinGrab>(true)!.pickupPhase);
    }

    [Fact]
    public void After_a_full_close_on_nothing_the_claw_opens_fully_and_still_grabs_and_lifts_a_bin()
    {
        Start();
        var claw = Truck.instance!.arm!;
        // The arm up over the truck, far from any handle: the claw shuts on empty air, held shut a while.
        Assert.True(_bot.Run(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f), 5f));
        Assert.True(_bot.Run(_bot.SetLever(StreetBot.ClawFinger, StreetBot.ClawLever, -1f), 5f));
        // Keeps stepping after the lever script ends, so the joints are measured after a sustained
        // close and not at first contact.
        GameLoop.StepSeconds(1.5f);
        var left = claw.ClawLeft!.GetComponent<Collider>()!.Bounds;
        var right = claw.ClawRight!.GetComponent<Collider>()!.Bounds;
        // The arm swings about x, so the halves close along x: the left one from +x, the right from -x.
        float gap = left.Min.X - right.Max.X;
        _out.WriteLine($"closed on nothing: joints {claw.ClawJointLeft!.Position:F3} {claw.ClawJointRight!.Position:F3}, faces {gap:F3} apart");
        // A left face at x 0.10 and a right face at 0.08 leave a gap of 0.02 and pass. A negative
        // gap means the halves have passed into each other, and the message flips its sign to give
        // the depth.
        Assert.True(gap > 0.005f, $"the closed halves overlap by {-gap:F3}");

        Assert.True(_bot.Run(_bot.SetLever(StreetBot.ClawFinger, StreetBot.ClawLever, 1f), 5f));
        GameLoop.StepSeconds(0.5f);
        // Both joints must get back to the open end of their travel, so that a close on nothing
        // cannot leave one half stuck part way before the grab below.
        Assert.InRange(claw.ClawJointLeft.Position, 0.45f, 0.5f);
        Assert.InRange(claw.ClawJointRight.Position, 0.45f, 0.5f);

        var bin = NearestOfType(0);
        var handle = bin.GetComponentInChildren<BinGrab>(true)!;
        Assert.True(_bot.Run(_bot.DriveTo(bin), 40f));
        Assert.True(_bot.Run(_bot.GrabAndRaise(), 20f));
        GameLoop.StepSeconds(1f);
        _out.WriteLine($"handle at {handle.Transform.Position}, phase {handle.pickupPhase}");
        Assert.True(handle.Transform.Position.Y > 2.5f, $"the bin was not lifted: handle at {handle.Transform.Position.Y:F2}");
        Assert.Equal(PickupPhase.Lifted, handle.pickupPhase);
    }

    [Fact]
    public void A_bin_the_claw_cannot_lift_stays_put_and_warns_once()
    {
        Start();
        var bin = NearestOfType(1, 2, 3);
        Assert.False(bin.IsLiftable);
        // Keyed by scene object, so a popup that stays up for many frames counts once, while a
        // second popup with the same text would still add an entry.
        var popups = new Dictionary<SceneObject, string>();
        void Watch()
        {
            foreach (var p in SceneObject.FindObjectsOfType<UIPopup>())
                popups.TryAdd(p.SceneObject, p.GetComponentInChildren<TextLabel>()?.Text ?? "");
        }

        Assert.True(_bot.Run(_bot.DriveTo(bin), 40f));
        var at = bin.Transform.Position;
        Assert.True(bin.G_cantLiftImage!.ActiveSelf, "the crossed-out marker is shown");
        // The second attempt is what tests "once": a warning repeated on a new grab would add
        // another popup.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            _bot.Start(_bot.GrabAndRaise());
            // Stepped by hand because Run would give Watch no chance to look between frames, and a
            // popup could come and go unseen.
            while (_bot.Busy) { _bot.Tick(); GameLoop.Step(); Watch(); }
            // Ninety more steps, 1.5 seconds at 60 a second, catch a warning that appears after
            // the script has ended.
            for (int i = 0; i < 90; i++) { GameLoop.Step(); Watch(); }
            Assert.True(_bot.Run(_bot.PutBack(), 10f));
        }

        Assert.True(Vector3.Distance(at, bin.Transform.Position) < 0.01f, $"moved to {bin.Transform.Position}");
        Assert.True(bin.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Single(popups);
        Assert.Equal(StreetContent_HeavyText, popups.Single().Value);
        Assert.False(bin.GetComponentInChildren<BinStatus>(true)!.GetComponent<Collider>()!.Enabled);
    }

    /// <summary>
    /// Looked up through LocManager, so the expected text follows the loaded language and not a
    /// literal in the test.
    /// </summary>
    private static string StreetContent_HeavyText => Orvella.LocManager.Instance!.Get(Orvella.LocIDs.Too_Heavy);

    /// <summary>
    /// The level is set before ChangeMagnetLimit so that the limit is refreshed with the new level
    /// in place. The final assertion guarantees callers an active magnet arm.
    /// </summary>
    private void FitMagnet(int level)
    {
        var upgrades = UpgradeManager.instance!;
        upgrades.GetUpgrade(UpgradeTypes.MagnetArm)!.level.SetValue(level);
        upgrades.ChangeMagnetLimit();
        upgrades.ArmToggle(1);
        Assert.True(Truck.instance!.magnetArm!.SceneObject.ActiveInHierarchy);
    }

    /// <summary>Lowers the magnet a little short of a bin and creeps on until the magnet holds it.</summary>
    private MagnetArm DrawIn(Bin bin, int level = 1)
    {
        // Fitted short of the bin, clear of every other: the magnet draws the first bin it reaches.
        Assert.True(_bot.Run(_bot.DriveTo(bin, stopShort: level == 1 ? 4f : 2f), 40f));
        FitMagnet(level);
        var magnet = Truck.instance!.magnetArm!;
        var handle = bin.GetComponentInChildren<BinGrab>(true)!;
        Assert.True(_bot.Run(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, -1f), 5f));
        // Level 1 is fitted 4 short of the bin, where nothing may be held yet. Level 2 is fitted
        // only 2 short and may already hold something, so it is not checked.
        if (level == 1) Assert.Empty(magnet.pickedUpBins);
        for (int creep = 0; creep < 20 && !magnet.pickedUpBins.Contains(handle); creep++)
            Assert.True(_bot.Run(_bot.Drive(1f, 0.2f), 3f));
        // Being listed in pickedUpBins is not enough: callers raise the arm next, so the handle
        // must have reached Grabbed as well.
        Assert.True(_bot.RunUntil(() => magnet.pickedUpBins.Contains(handle) && handle.pickupPhase == PickupPhase.Grabbed, 3f), "the magnet takes the bin");
        Assert.True(magnet.pickedUpBins.Count <= magnet.binLimit);
        return magnet;
    }

    [Fact]
    public void A_TV_raised_by_the_magnet_is_let_go_as_soon_as_it_is_above_3_8()
    {
        Start();
        Bin? tv = null;
        for (int tries = 0; tries < 20 && tv == null; tries++)
        {
            // The leading b test skips destroyed bins still in the list, and a gap above 5 leaves
            // room to stop 2 short.
            tv = M.conG!.bins.FirstOrDefault(b => b && b.binType == Bin.SpecialType && b.specialBinType == SpecialBinTypes.Frenzy && StreetBot.GapTo(b) > 5f);
            if (tv == null) Assert.True(_bot.Run(_bot.Drive(1f, 1f), 5f));
        }
        Assert.NotNull(tv);
        Assert.Contains("TV", tv!.Name);
        var handle = tv.GetComponentInChildren<BinGrab>(true)!;
        // Level 2 holds two bins: the TV stands between two kerbside spots, one of which may be drawn in too.
        var magnet = DrawIn(tv, level: 2);
        GameLoop.StepSeconds(1f);

        _bot.Start(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f));
        // Updated only while the magnet still lists the handle, so the height after release never
        // enters it. With PourAbove at 3.8, the accepted range below is 3.5 to 3.95.
        float highestHeld = 0f;
        bool letGo = false;
        for (int frame = 0; frame < 240 && !letGo; frame++)
        {
            _bot.Tick();
            GameLoop.Step();
            // A destroyed handle ends the loop with letGo still false, so the test fails and does
            // not mistake destruction for a release.
            if (!handle) break;
            if (magnet.pickedUpBins.Contains(handle)) highestHeld = MathF.Max(highestHeld, tv.Transform.Position.Y);
            else letGo = true;
        }
        _out.WriteLine($"highest held {highestHeld:F2}, let go {letGo}");
        Assert.True(letGo, "the magnet let the TV go");
        // Let go at the first step above 3.8: never held much higher, and falling free from there.
        Assert.InRange(highestHeld, MagnetArm.PourAbove - 0.3f, MagnetArm.PourAbove + 0.15f);
        Assert.True(tv.GetComponent<Rigidbody>()!.UseGravity);
    }

    [Fact]
    public void With_the_magnet_a_bin_is_drawn_in_lifted_poured_and_let_go_when_brought_down()
    {
        Start();
        var bin = NearestOfType(1, 2, 3);
        var handle = bin.GetComponentInChildren<BinGrab>(true)!;
        var pieces = bin.GetComponentsInChildren<Trash>(true);
        var magnet = DrawIn(bin);
        // The claw test asserts the opposite for these same types, so IsLiftable depends on the
        // arm fitted and must be read after DrawIn.
        Assert.True(bin.IsLiftable, "the magnet lifts every graded bin");
        GameLoop.StepSeconds(1.5f);

        Assert.True(_bot.Run(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f), 5f));
        float top = 0f, worstTurn = 0f;
        for (int i = 0; i < 180; i++)
        {
            GameLoop.Step();
            top = MathF.Max(top, bin.Transform.Position.Y);
            worstTurn = MathF.Max(worstTurn, MathX.Angle(bin.Transform.Rotation, Quaternion.Identity));
        }
        foreach (var p in pieces) _out.WriteLine($"   piece {p.Transform.Position} collected {p.collected}");
        _out.WriteLine($"top {top:F2}, turned {worstTurn:F0}, collected {pieces.Count(p => p.collected)} of {pieces.Count}, phase {handle.pickupPhase}");
        Assert.True(top > MagnetArm.PourAbove, "raised above the pouring height");
        // The angle is measured from upright: 90 would be lying on its side and 180 upside down,
        // so the bin must tip well past level without turning right over.
        Assert.InRange(worstTurn, 120f, 160f);
        Assert.True(pieces.Count(p => p.collected) >= 1, "trash was poured into the truck");
        // Unlike the TV, a graded bin stays held above the pouring height and is released only
        // once the arm comes down.
        Assert.Equal(PickupPhase.Lifted, handle.pickupPhase);

        Assert.True(_bot.Run(_bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, -1f), 5f));
        Assert.True(_bot.RunUntil(() => handle.pickupPhase == PickupPhase.Dropped && !magnet.pickedUpBins.Contains(handle), 5f),
            $"let go when brought down: handle at {handle.Transform.Position}, magnet at {magnet.Transform.Position}, {handle.pickupPhase}, root {bin.Transform.Position} turned {MathX.Angle(bin.Transform.Rotation, Quaternion.Identity):F0} held {magnet.pickedUpBins.Count} vel {bin.GetComponent<Rigidbody>()!.Velocity} kin {bin.GetComponent<Rigidbody>()!.IsKinematic} enabled {magnet.magnetEnabled}");
        Assert.True(bin.GetComponent<Rigidbody>()!.UseGravity);
    }
}
