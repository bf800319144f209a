/*
 * Checks the rules of bins one at a time: what their trash is worth, when they can be lifted, how
 * a handle's pick-up phase follows its height, and when a piece counts as tipped out. Most tests
 * build real templates, put a bin in an otherwise empty world through Place and step the game loop
 * past a time limit. Others call a rule directly or fill a bare component by hand, where physics
 * would only blur the result.
 */
using System.Numerics;
using Haulvane.Content.Street;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>Bins, trash, handles and the collection volume, on the real templates in an empty world.</summary>
public class BinRulesTests : EngineTest
{
    /// <summary>
    /// Each read builds a fresh set of templates, after making sure that the layers they use exist.
    /// </summary>
    private static SceneObject[] Templates
    {
        get
        {
            StreetLayers.Ensure();
            return BinTemplates.BuildAll();
        }
    }

    private static void Ground()
    {
        var g = new SceneObject("Ground") { Layer = StreetLayers.Ground };
        // A box 1 high centred at -0.5 puts the ground's surface at height 0.
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
    }

    private static Bin Place(SceneObject template, int type, bool bonus = false, float x = 0f)
    {
        var bin = SceneObject.Instantiate(template, new Vector3(x, BinTemplates.BinHeight, 0f), Quaternion.Identity).GetComponent<Bin>()!;
        bin.Setup(type, bonus);
        return bin;
    }

    /// <summary>
    /// Types 0 to 3 pay one more than their number, but the rule does not go on: type 9 pays 3 and
    /// the too-heavy type 1. A bonus run pays 2 whatever the type, which lowers type 2 from 3.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(1, false, 2)]
    [InlineData(2, false, 3)]
    [InlineData(3, false, 4)]
    [InlineData(9, false, 3)]
    [InlineData(BinTemplates.TooHeavyType, false, 1)]
    [InlineData(2, true, 2)]
    [InlineData(9, true, 2)]
    public void Every_piece_of_a_bin_is_worth_its_types_value(int type, bool bonus, int value)
    {
        Ground();
        var bin = Place(Templates[type], type, bonus);
        Assert.NotEmpty(bin.trashes);
        Assert.Equal(bin.trashes.Count, bin.totalTrashCount);
        Assert.All(bin.trashes, t => Assert.Equal(value, t.trashValue));
        Assert.All(bin.trashes, t => Assert.Equal(StreetLayers.Rubbish, t.SceneObject.Layer));
        Assert.Equal("Bin", bin.Tag);
    }

    [Fact]
    public void A_special_bin_has_no_trash_is_liftable_at_once_and_ignores_the_upgrades()
    {
        Ground();
        var tv = SceneObject.Instantiate(BinTemplates.BuildSpecials()[0], new Vector3(0f, LevelGenerator.SpecialBinHeight, 0f), Quaternion.Identity).GetComponent<Bin>()!;
        tv.Setup(Bin.SpecialType, false);
        Assert.Empty(tv.trashes);
        Assert.True(tv.IsLiftable);
        // On an ordinary bin this call would hold the body kinematic; a special bin stays
        // liftable, and its body is free half a second later.
        tv.MakeUnLiftable();
        Assert.True(tv.IsLiftable);
        GameLoop.StepSeconds(0.5f);
        Assert.False(tv.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_bin_stands_frozen_while_its_lid_settles_then_stays_kinematic_until_made_liftable()
    {
        Ground();
        var bin = Place(Templates[2], 2);
        bin.MakeUnLiftable();
        var body = bin.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        Assert.False(bin.IsLidSetup);
        // The two steps bracket the end of the lid set-up, which falls between 0.25 and 0.35 s.
        GameLoop.StepSeconds(0.25f);
        Assert.False(bin.IsLidSetup);
        GameLoop.StepSeconds(0.1f);
        Assert.True(bin.IsLidSetup);
        // The set-up has finished, so what still holds the body is the earlier MakeUnLiftable
        // call.
        Assert.True(body.IsKinematic);
        Assert.True(bin.G_cantLiftImage!.ActiveSelf);
        bin.MakeLiftable();
        Assert.False(body.IsKinematic);
        Assert.False(bin.G_cantLiftImage.ActiveSelf);

        // Deactivated and back (the truck's bin window): the lid set-up runs again.
        bin.SceneObject.SetActive(false);
        bin.SceneObject.SetActive(true);
        Assert.False(bin.IsLidSetup);
        // Waking freezes even a liftable bin until its lid has settled. The body comes free
        // afterwards without another MakeLiftable call, so the bin keeps its liftable state while
        // it is off.
        Assert.True(body.IsKinematic);
        GameLoop.StepSeconds(0.4f);
        Assert.True(bin.IsLidSetup);
        Assert.False(body.IsKinematic);
    }

    /// <summary>
    /// A grabbed handle counts as lifted strictly above 2.0, and a lifted one as dropped at 1.5 or
    /// below. The gap between the limits keeps a handle near one height from flipping back and
    /// forth. Idle and Dropped ignore height altogether.
    /// </summary>
    [Theory]
    [InlineData(PickupPhase.Grabbed, 2.0f, PickupPhase.Grabbed)]
    [InlineData(PickupPhase.Grabbed, 2.01f, PickupPhase.Lifted)]
    [InlineData(PickupPhase.Lifted, 1.51f, PickupPhase.Lifted)]
    [InlineData(PickupPhase.Lifted, 1.5f, PickupPhase.Dropped)]
    [InlineData(PickupPhase.Idle, 3f, PickupPhase.Idle)]
    [InlineData(PickupPhase.Dropped, 3f, PickupPhase.Dropped)]
    [InlineData(PickupPhase.Grabbed, 1.0f, PickupPhase.Grabbed)]
    public void Pickup_phases_follow_the_handles_height(PickupPhase from, float height, PickupPhase to) =>
        Assert.Equal(to, BinGrab.NextPhase(from, height));

    [Fact]
    public void A_handle_tracks_its_own_height_every_frame()
    {
        var bin = Place(Templates[0], 0);
        var handle = bin.GetComponentInChildren<BinGrab>()!;
        Assert.Same(bin, handle.bin);
        // The phase is set by hand because height alone does not move a handle out of Idle.
        handle.pickupPhase = PickupPhase.Grabbed;
        // Kinematic, so that gravity does not shift the heights set below.
        bin.GetComponent<Rigidbody>()!.IsKinematic = true;
        bin.Transform.Position = new Vector3(0f, 1.81f, 0f); // handle 0.2 above: 2.01
        GameLoop.Step(2);
        Assert.Equal(PickupPhase.Lifted, handle.pickupPhase);
        // This puts the handle at 1.3 + 0.2 = 1.5, exactly on the limit that counts as dropped.
        bin.Transform.Position = new Vector3(0f, 1.3f, 0f);
        GameLoop.Step(2);
        Assert.Equal(PickupPhase.Dropped, handle.pickupPhase);
    }

    [Fact]
    public void With_21_collected_pieces_the_oldest_10_are_destroyed_and_11_to_21_remain()
    {
        var collect = new SceneObject("TrashCollect").AddComponent<TrashCollect>();
        var pieces = Enumerable.Range(1, 21).Select(i => new SceneObject("Piece" + i)).ToList();
        EngineObject.Destroy(pieces[4]); // one already gone: dropped without error
        // Destroy takes effect with the frame, so this step makes the fifth piece truly gone
        // before it is handed over.
        GameLoop.Step();
        foreach (var p in pieces) collect.AddToDestroyList(p);
        GameLoop.Step();
        // An engine object converts to false once destroyed, which is what these checks read. The
        // fifth piece falls within the ten either way.
        Assert.All(pieces.Take(10), p => Assert.False(p));
        Assert.All(pieces.Skip(10), p => Assert.True(p));
        Assert.Equal(pieces.Skip(10), collect.destroyList);
    }

    /// <summary>
    /// A fifth of 6 is 1.2, so two pieces left are too many and one counts as empty. A bin that
    /// started with none has no fifth to fall below, yet it must count as empty too.
    /// </summary>
    [Theory]
    [InlineData(6, 6, false)]
    [InlineData(6, 2, false)]
    [InlineData(6, 1, true)]
    [InlineData(0, 0, true)]
    public void A_bin_counts_as_empty_below_a_fifth_of_its_pieces(int start, int left, bool empty)
    {
        var bin = new SceneObject("Bin").AddComponent<Bin>();
        bin.totalTrashCount = start;
        for (int i = 0; i < left; i++) bin.trashes.Add(new SceneObject("T").AddComponent<Trash>());
        Assert.Equal(empty, bin.CheckEmpty());
    }


    [Fact]
    public void A_piece_tipped_out_is_fair_game_after_a_second_unless_it_falls_back_in()
    {
        Ground();
        var bin = Place(Templates[0], 0);
        bin.MakeLiftable();
        // The wait takes the bin past its first second, in which a piece that leaves is not
        // counted as out; the next test covers that case.
        GameLoop.StepSeconds(1.5f);
        Assert.Equal(6, bin.trashes.Count);
        var out1 = bin.trashes[0];
        var back = bin.trashes[1];
        // Lifted out by hand (kinematic while carried), one left out, one put back within the second.
        foreach (var t in new[] { out1, back })
        {
            t.GetComponent<Rigidbody>()!.IsKinematic = true;
            t.Transform.Position = new Vector3(3f, 0.5f, 0f);
        }
        // Half a second out, the piece has already left the bin's list but is not yet marked as
        // out.
        GameLoop.StepSeconds(0.5f);
        Assert.DoesNotContain(out1, bin.trashes);
        Assert.False(out1.outOfBin);
        back.Transform.Position = bin.Transform.Position + new Vector3(0f, -0.5f, 0f);
        // Brings the first piece to 1.2 s outside, past the one-second limit, while the other went
        // back at 0.5 s and is on the list again.
        GameLoop.StepSeconds(0.7f);
        Assert.True(out1.outOfBin);
        Assert.True(out1.AvailableForCollection);
        Assert.False(back.outOfBin);
        Assert.Contains(back, bin.trashes);
    }

    [Fact]
    public void A_piece_that_leaves_in_the_checkers_first_second_never_counts_as_out()
    {
        Ground();
        var bin = Place(Templates[0], 0);
        var piece = bin.trashes[0];
        piece.GetComponent<Rigidbody>()!.IsKinematic = true;
        // The piece leaves at 0.3 s, inside the first second. Two further seconds outside change
        // nothing: it stays on the bin's list and is not marked as out.
        GameLoop.StepSeconds(0.3f);
        piece.Transform.Position = new Vector3(3f, 0.5f, 0f);
        GameLoop.StepSeconds(2f);
        Assert.False(piece.outOfBin);
        Assert.Contains(piece, bin.trashes);
    }
}
