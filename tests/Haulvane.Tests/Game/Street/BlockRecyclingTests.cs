using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Street;

/// <summary>
/// Blocks and bins behind the truck go back to the street's pool and come round again as fresh
/// copies: bins full of their trash with their pieces in place, obstacles standing, nothing of the
/// last use left; and the street's objects, bodies and GPU copies stay flat however far it goes.
/// </summary>
public class BlockRecyclingTests : StreetTest
{
    [Fact]
    public void Blocks_played_with_and_left_behind_come_back_like_new_and_the_street_stays_the_same_size()
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        GameRandom.Reseed(11);
        StartStreet();
        var gen = M.levelGen!;
        var seenBlocks = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        var seenBins = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        int recycledBins = 0, obstaclesOnReusedBlocks = 0, objectsAfterWarmUp = 0, bodiesAfterWarmUp = 0, meshesAfterWarmUp = 0;
        var carried = new List<SceneObject>();
        for (int block = 0; block < 14; block++)
        {
            // The block behind is played with: bins emptied (pieces carried off or destroyed), knocked about, obstacles hit.
            foreach (var bin in gen.levelBlocks[^1].GetComponentsInChildren<Bin>(true))
            {
                var contents = bin.Transform.Find(Bin.ContentsName);
                for (int i = contents != null ? contents.ChildCount - 1 : -1; i >= 0; i--)
                {
                    var piece = contents!.GetChild(i).SceneObject;
                    if (i % 2 == 0) EngineObject.Destroy(piece);
                    else { piece.Transform.SetParent(null, true); carried.Add(piece); }
                }
                bin.Transform.Position += new System.Numerics.Vector3(0f, 0f, 2f);
            }
            foreach (var o in gen.levelBlocks[^1].GetComponentsInChildren<ObstacleScript>(true))
            {
                o.activated = true;
                o.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, 1.2f);
            }
            GameLoop.Step();
            // The carried-off pieces are the truck's now; the hopper does away with them.
            foreach (var piece in carried) EngineObject.Destroy(piece);
            carried.Clear();
            gen.SetupBlock();
            // A frame of work per copy handed back.
            GameLoop.Step(60);
            var placed = gen.levelBlocks[^1];
            bool blockAgain = !seenBlocks.Add(placed);
            var obstacles = placed.GetComponentsInChildren<ObstacleScript>(true);
            Assert.All(obstacles, o =>
            {
                Assert.False(o.activated);
                Assert.Equal(ObstacleScript.ObstacleLayer, o.SceneObject.Layer);
                var template = gen.possibleBlocks[0].Transform.Find(LevelGenerator.ObstaclesName)!.Find(o.Name)!;
                Assert.True(System.Numerics.Quaternion.Dot(template.LocalRotation, o.Transform.LocalRotation) > 0.999f, o.Name + " is not standing");
            });
            // Obstacles thinned out at an earlier use stand again at this one.
            if (blockAgain) obstaclesOnReusedBlocks += obstacles.Count;
            foreach (var bin in placed.GetComponentsInChildren<Bin>(true))
            {
                if (!seenBins.Add(bin.SceneObject)) recycledBins++;
                Assert.Contains(bin, M.conG!.bins);
                if (bin.binType == Bin.SpecialType) continue;
                var template = gen.binTemplates[bin.binType].Transform.Find(Bin.ContentsName)!;
                var contents = bin.Transform.Find(Bin.ContentsName)!;
                // Full again, every piece in its place and worth what its bin pays.
                Assert.Equal(template.ChildCount, contents.ChildCount);
                Assert.Equal(template.ChildCount, bin.trashes.Count);
                Assert.Equal(template.ChildCount, (int)bin.totalTrashCount);
                for (int i = 0; i < template.ChildCount; i++)
                {
                    var piece = contents.GetChild(i);
                    Assert.Equal(template.GetChild(i).LocalPosition, piece.LocalPosition);
                    var trash = piece.SceneObject.GetComponent<Trash>()!;
                    Assert.Contains(trash, bin.trashes);
                    Assert.False(trash.collected);
                    Assert.Equal(Bin.TrashValueFor(bin.binType, false), trash.trashValue);
                }
                // Standing on its spot's line, not where the last use pushed it.
                Assert.Contains(SpotLines(gen), z => MathF.Abs(z - bin.Transform.LocalPosition.Z) < 0.01f);
            }
            if (block == 5)
            {
                objectsAfterWarmUp = CountObjects();
                bodiesAfterWarmUp = PhysicsWorld.Current.BodyCount;
                meshesAfterWarmUp = GpuResources.LiveMeshes;
            }
            else if (block > 5)
            {
                Assert.InRange(CountObjects(), objectsAfterWarmUp - 400, objectsAfterWarmUp + 400);
                Assert.InRange(PhysicsWorld.Current.BodyCount, bodiesAfterWarmUp - 40, bodiesAfterWarmUp + 40);
                Assert.Equal(meshesAfterWarmUp, GpuResources.LiveMeshes);
            }
        }
        Assert.True(seenBlocks.Count < 14, "no block was used again");
        Assert.True(obstaclesOnReusedBlocks > 3, "only " + obstaclesOnReusedBlocks + " obstacles on blocks used again");
        Assert.True(recycledBins > 20, "only " + recycledBins + " bins were used again");

        // A reload takes the pool with the street: nothing of it is left.
        SceneManager.ReloadActiveScene();
        StepUntil(() => M.canInteract, 10f);
        Assert.All(seenBlocks, b => Assert.False(b));
        Assert.Single(SceneManager.ActiveScene.Roots, r => r.Name == "StreetPool");
    }

    /// <summary>
    /// The copies a drive needs (the block behind, the block ahead and the next one, with their bins)
    /// are made while the street opens: driving on, through blocks placed and handed back, makes none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_street_makes_its_copies_while_it_opens_and_none_while_it_is_driven(bool moreBins)
    {
        DebugControl.SetOverride("neverShowTutorial=true");
        if (moreBins) DebugControl.SetOverride("moreBins=true");
        GameRandom.Reseed(5);
        StartStreet();
        var gen = M.levelGen!;
        int made = gen.CopiesMade;
        Assert.True(made > 3, "only " + made + " copies made while the street opened");
        for (int block = 0; block < 5; block++)
        {
            gen.SetupBlock();
            GameLoop.Step(60);
            Assert.Equal(made, gen.CopiesMade);
        }
    }

    private static IEnumerable<float> SpotLines(LevelGenerator gen)
    {
        var spots = gen.possibleBlocks[0].Transform.Find(LevelGenerator.BinsName)!;
        for (int i = 0; i < spots.ChildCount; i++) yield return spots.GetChild(i).LocalPosition.Z;
    }

    private static int CountObjects()
    {
        int n = 0;
        foreach (var root in SceneManager.ActiveScene.Roots) n += Count(root.Transform);
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
