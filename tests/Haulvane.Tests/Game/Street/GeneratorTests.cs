/*
 * Checks how the generator fills blocks, by starting a real street and then calling SetupBlock,
 * Setup or CheckForFreeSpecial on it directly instead of driving on. Street turns the tutorial off
 * and applies the debug overrides; the tutorial test calls StartStreet itself so that the tutorial
 * stays on. The newest block is the last entry of levelBlocks, and BinsOf reads its bins from its
 * hierarchy. The tests of free bins steer the generator through counters in Prefs, which are
 * written just before the calls that read them.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>The street generator's rules, on the real blocks and bins of the street.</summary>
public class GeneratorTests : StreetTest
{
    private ControlGarbage Street(params string[] overrides)
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        // The overrides must be in before StartStreet, because the start already builds and fills
        // the first block. Asserting the result makes an override that is turned down fail here,
        // not later as a wrong bin count.
        foreach (var o in overrides) Assert.True(DebugControl.SetOverride(o));
        return StartStreet();
    }

    private static List<Bin> BinsOf(SceneObject block) => block.GetComponentsInChildren<Bin>(true);

    [Fact]
    public void Each_block_gets_7_or_8_bins_one_TV_a_briefcase_every_other_block_and_only_two_blocks_exist()
    {
        Street();
        var gen = M.levelGen!;
        var counts = new List<int>();
        for (int block = 0; block < 8; block++)
        {
            // Block 0 is the one the street start made, so eight rounds make seven calls. The
            // count is checked before the next frame runs, so from the third block on the oldest
            // one has to leave levelBlocks within SetupBlock itself.
            if (block > 0) gen.SetupBlock();
            Assert.InRange(gen.levelBlocks.Count, 1, 2);
            GameLoop.Step();
            var bins = BinsOf(gen.levelBlocks[^1]);
            counts.Add(bins.Count);
            Assert.InRange(bins.Count, 7, 8);
            Assert.Single(bins, b => b.Name.Contains("TV"));
            // The briefcase alternates from the first block on: blocks 0, 2, 4 and 6 hold one,
            // blocks 1, 3, 5 and 7 none.
            Assert.Equal(block % 2 == 0 ? 1 : 0, bins.Count(b => b.Name.Contains("Brief")));
            Assert.All(bins.Where(b => b.binType == Bin.SpecialType), b =>
            {
                Assert.Equal(LevelGenerator.SpecialBinHeight, b.Transform.Position.Y, 2);
                Assert.Equal(LevelGenerator.SpecialBinZ, b.Transform.Position.Z, 2);
            });
            // No spot is left behind, and every bin is on the run controller's list.
            Assert.Empty(gen.levelBlocks[^1].GetComponentsInChildren<BinSpawner>(true));
            Assert.All(bins, b => Assert.Contains(b, M.conG!.bins));
        }
        Assert.Equal(2, gen.levelBlocks.Count);
        // The range check above would also pass if every block got the same number, so both counts
        // must turn up among the eight blocks.
        Assert.Contains(7, counts);
        Assert.Contains(8, counts);
        // Destroyed blocks took their bins off the list.
        GameLoop.Step();
        // A destroyed bin converts to false, so this counts live entries only. With blocks of 7
        // and 8 bins the list must hold 15, and the next check allows no dead entry besides them.
        Assert.Equal(gen.levelBlocks.Sum(b => BinsOf(b).Count), M.conG!.bins.Count(b => b));
        Assert.All(M.conG.bins, b => Assert.True(b));
    }

    [Fact]
    public void With_more_bins_a_block_gets_all_35_bins_on_spots_of_their_own()
    {
        Street("moreBins=true");
        var bins = BinsOf(M.levelGen!.levelBlocks[0]);
        Assert.Equal(LevelGenerator.MoreBinsCount, bins.Count);
        // No two share a spot: every bin stands at least half a spot's spacing from the others.
        for (int i = 0; i < bins.Count; i++)
            for (int j = i + 1; j < bins.Count; j++)
                Assert.True(System.Numerics.Vector3.Distance(bins[i].Transform.Position, bins[j].Transform.Position) > 0.9f);
    }

    [Fact]
    public void The_tutorial_starts_with_one_type_0_bin_on_the_start_spot_and_no_special_bin()
    {
        var control = StartStreet();
        Assert.True(control.tutorial);
        var gen = M.levelGen!;
        var bins = BinsOf(gen.levelBlocks[0]);
        var bin = Assert.Single(bins);
        Assert.Equal(0, bin.binType);
        // The start spot is measured from the block's origin, so the first block's spawn X is
        // added to get the world position. The comparison is to two decimals.
        Assert.Equal(Haulvane.Content.Street.StreetBlocks.TutorialStartBinX + LevelGenerator.FirstSpawnPoint.X, bin.Transform.Position.X, 2);
        Assert.NotNull(gen.levelBlocks[0].Transform.Find("TutPoint1"));
    }

    [Theory]
    [InlineData(0, "Suburb")]
    [InlineData(3, "Industrial")]
    [InlineData(4, "Waterfront")]
    [InlineData(7, "Park")]
    public void A_route_uses_its_theme_counting_round_the_templates(int route, string theme)
    {
        Street();
        var gen = M.levelGen!;
        // Setup runs again on a generator that already has a route, so the single entry also shows
        // that the earlier route's template is no longer in possibleBlocks.
        gen.Setup(route);
        Assert.Equal(theme + "Block", Assert.Single(gen.possibleBlocks).Name);
    }

    [Fact]
    public void A_player_who_never_ate_a_TV_gets_free_ones_then_every_fifth_is_free()
    {
        Street();
        var gen = M.levelGen!;
        Prefs.SetInt(ControlGarbage.TVEatenCountKey, 0);
        // Asked twice because a free TV given out does not end the free ones: with none eaten the
        // answer stays true.
        Assert.True(gen.CheckForFreeSpecial(0));
        Assert.True(gen.CheckForFreeSpecial(0));
        Prefs.SetInt(ControlGarbage.TVEatenCountKey, 1);
        Prefs.SetInt(ControlGarbage.TVSpawnGapCountKey, 0);
        // Each call moves the gap counter, so the order matters. ToArray runs the eleven calls
        // here, once each; from a gap of 0 the 5th and 10th come out true and the 11th starts the
        // next count.
        var seen = Enumerable.Range(0, 11).Select(_ => gen.CheckForFreeSpecial(0)).ToArray();
        Assert.Equal(new[] { false, false, false, false, true, false, false, false, false, true, false }, seen);

        // For kind 1 the flag in Prefs decides: 0 gives a free one, 1 does not. The eaten and gap
        // counters play no part in what is expected here.
        Prefs.SetInt(LevelGenerator.FirstFreeBriefcaseKey, 0);
        Assert.True(gen.CheckForFreeSpecial(1));
        Prefs.SetInt(LevelGenerator.FirstFreeBriefcaseKey, 1);
        Assert.False(gen.CheckForFreeSpecial(1));
        Assert.False(gen.CheckForFreeSpecial(2));
    }

    [Fact]
    public void A_free_TV_is_placed_from_the_free_template()
    {
        Street();
        var gen = M.levelGen!;
        Prefs.SetInt(ControlGarbage.TVEatenCountKey, 0);
        // The first block was filled before the eaten count was set to 0, so a new one is made and
        // only its TV is looked at.
        gen.SetupBlock();
        var tv = Assert.Single(BinsOf(gen.levelBlocks[^1]), b => b.Name.Contains("TV"));
        Assert.True(tv.isFree);
        Assert.StartsWith("FreeTV", tv.Name);
        Assert.Equal(SpecialBinTypes.Frenzy, tv.specialBinType);
    }

    [Fact]
    public void About_one_obstacle_in_three_survives_and_is_armed()
    {
        Street();
        var gen = M.levelGen!;
        int kept = 0, total = 0;
        for (int i = 0; i < 30; i++)
        {
            gen.SetupBlock();
            GameLoop.Step();
            var obstacles = gen.levelBlocks[^1].Transform.Find(LevelGenerator.ObstaclesName)!.SceneObject.GetComponentsInChildren<ObstacleScript>(true);
            kept += obstacles.Count;
            // Each block counts as six obstacles before the thinning, so thirty blocks make 180.
            total += 6;
            Assert.All(obstacles, o => Assert.Equal(ObstacleScript.ObstacleLayer, o.SceneObject.Layer));
        }
        // The survivors are random, so the range is wide: of 180, from 36 to 84 may be left,
        // around an expected 60. The cast keeps the division from being cut to 0.
        Assert.InRange(kept / (float)total, 0.2f, 0.47f);
    }
}
