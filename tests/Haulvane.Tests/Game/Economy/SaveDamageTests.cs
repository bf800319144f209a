/*
 * Damages the asset tables or the save on disk, starts the economy on them and checks that the
 * player's progress is still there. StartOn plays an app start against a chosen asset folder,
 * while the data folder and its save carry over from one start to the next. The stored JSON is
 * read directly where the file matters, and the live managers where the loaded state does. Two
 * further tests cover the preferences being written with the save and a purchase refused at the
 * top level.
 */
using System.Text.Json;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

/// <summary>Progress survives what can go wrong around the save: broken tables, odd entries, values out of range.</summary>
public class SaveDamageTests : EngineTest
{
    private string _assets = "";

    /// <summary>An app start on a copy of the shipped tables: stages and upgrades come from the asset loader.</summary>
    private EconomyWorld StartOn(string assets)
    {
        // The reset comes first, as the folders set below belong to the new session. The asset
        // root must be set before Build, which already loads the upgrade tables, and the stages
        // must be set up before StartRun loads the save into them.
        AppSession.Reset();
        ComponentRunner.RethrowExceptions = true;
        AppPaths.SetDataFolder(DataFolder);
        DataAssets.SetRoot(assets);
        var w = EconomyWorld.Build();
        w.Levels.Setup();
        return w.StartRun();
    }

    /// <summary>
    /// Copies the three table folders under a fresh name inside the data folder, so a test can
    /// break a table without touching the shipped ones.
    /// </summary>
    private string CopyOfAssets()
    {
        var copy = Path.Combine(DataFolder, "assets-" + Guid.NewGuid().ToString("N"));
        foreach (var folder in new[] { LevelManager.LevelsFolder, LevelManager.StagesFolder, LevelManager.UpgradesFolder })
        {
            Directory.CreateDirectory(Path.Combine(copy, folder));
            foreach (var f in Directory.GetFiles(Path.Combine(DataAssets.Root, folder)))
                File.Copy(f, Path.Combine(copy, folder, Path.GetFileName(f)));
        }
        return copy;
    }

    /// <summary>
    /// Finds a stage by its stored index, not its place in the array, and throws if it is absent.
    /// Clone keeps the element usable after the document is disposed on return.
    /// </summary>
    private static JsonElement StoredStage(string file, int index)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("gameStages").EnumerateArray().First(s => s.GetProperty("index").GetInt32() == index).Clone();
    }

    private static float StoredLevel(string file, int stage, int id) =>
        StoredStage(file, stage).GetProperty("upgrades").EnumerateArray().First(u => u.GetProperty("ID").GetInt32() == id).GetProperty("currentLevel").GetSingle();

    public static TheoryData<string, string> Breakages => new()
    {
        { "Upgrades/Upgrade0_Speed.json", "empty" },
        { "Upgrades/Upgrade0_Speed.json", "truncated" },
        { "Upgrades/Upgrade0_Speed.json", "wrong type" },
        { "Upgrades/Upgrade0_Speed.json", "folder" },
        { "Stages/Stage2.json", "empty" },
        { "Stages/Stage2.json", "truncated" },
        { "Stages/Stage2.json", "wrong type" },
        { "Stages/Stage2.json", "folder" },
    };

    /// <summary>
    /// Saves progress with good tables, breaks one table, starts again and saves twice, then mends
    /// the table and starts a third time. Records that belong to the broken table have no live
    /// object to hold them, so they must be carried through the save untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_table_logs_one_line_and_its_records_are_written_back_unchanged(string asset, string breakage)
    {
        var assets = CopyOfAssets();
        var w = StartOn(assets);
        // Each kind of table gets progress that would be lost with it: speed level 3 in stage 0
        // for the upgrade, and route 2 with the unlock flag for stage 2.
        w.Levels.GetStage(0).upgrades.Find(u => u.upgradeType == UpgradeTypes.Speed)!.level.SetValue(3f);
        w.Levels.GetStage(2).maxRouteLevel = 2;
        w.Levels.GetStage(2).isUnlocked = true;
        w.Save.Save(true);

        var path = Path.Combine(assets, asset);
        var good = File.ReadAllText(path);
        // The file has to go first, because the "folder" case creates a directory under the same
        // name.
        File.Delete(path);
        switch (breakage)
        {
            case "empty": File.WriteAllText(path, ""); break;
            case "truncated": File.WriteAllText(path, good[..(good.Length / 2)]); break;
            // Both replacements are valid JSON of the wrong shape: an upgrade gets a stage's
            // table, and a stage gets an array of numbers.
            case "wrong type": File.WriteAllText(path, asset.StartsWith("Upgrades") ? File.ReadAllText(Path.Combine(assets, "Stages", "Stage0.json")) : "[1, 2, 3]"); break;
            case "folder": Directory.CreateDirectory(path); break;
        }
        var log = Log.BeginCapture();
        w = StartOn(assets);
        Assert.Single(log, l => l.Line.StartsWith("[DataAssets] ") && l.Line.Contains(Path.GetFileName(asset)));
        w.Save.Save(true);
        w.Save.Save(true);  // the backup is now a save written with the broken table too

        // Both files are checked, since losing the records in the backup would only show once the
        // main save had failed.
        foreach (var file in new[] { SaveSystem.SavePath, SaveSystem.BackupPath })
        {
            Assert.Equal(3f, StoredLevel(file, 0, (int)UpgradeTypes.Speed));
            Assert.Equal(2, StoredStage(file, 2).GetProperty("maxRoute").GetInt32());
            Assert.True(StoredStage(file, 2).GetProperty("isUnlocked").GetBoolean());
        }

        // Mended, the game has it all back.
        if (Directory.Exists(path)) Directory.Delete(path);
        File.WriteAllText(path, good);
        w = StartOn(assets);
        Assert.Equal(3f, w.Levels.GetStage(0).upgrades.Find(u => u.upgradeType == UpgradeTypes.Speed)!.level.current);
        Assert.Equal(2, w.Levels.GetStage(2).maxRouteLevel);
    }

    public static TheoryData<string, Action<EconomyWorld>> OddEntries => new()
    {
        // A null anywhere in a list is skipped, and the rest of the save still loads.
        { """{"dataVersion":1,"currency":40,"gameStages":[null,{"index":0,"maxRoute":1,"upgrades":[null,{"ID":0,"currentLevel":2,"subLevel":1}],"isUnlocked":true,"skinsUnlocked":[null],"currentSkin":null}],"ownedTruckHats":[null,"Cap"],"equippedHat":null}""",
            w => { Assert.Equal(2f, Speed(w).level.current); Assert.Equal(1, w.Levels.GetStage(0).maxRouteLevel); Assert.Contains(TruckHatIDs.Cap, w.Looks.unlockedHats); } },
        { """{"dataVersion":0,"currency":40,"upgrades":[null,{"ID":0,"currentLevel":2,"subLevel":1}],"ownedTruckSkins":[null]}""",
            w => Assert.Equal(2f, Speed(w).level.current) },
        // Out of range: into the tables.
        { """{"dataVersion":1,"currency":-50,"currentRouteLevel":99,"gameStages":[{"index":0,"maxRoute":99,"upgrades":[{"ID":0,"currentLevel":999,"subLevel":-5}]}]}""",
            w =>
            {
                // Every value lands on the nearest allowed one: cash -50 on 0, level 999 on the
                // maximum, sub-level -5 on 0. Routes count from zero, so 99 becomes RoutesPerStage
                // - 1.
                Assert.Equal(0f, w.Cash.currency);
                Assert.Equal(Speed(w).level.max, Speed(w).level.current);
                Assert.Equal(0f, Speed(w).subLevel.current);
                Assert.Equal(LevelManager.RoutesPerStage - 1, w.Levels.GetStage(0).maxRouteLevel);
                Assert.Equal(LevelManager.RoutesPerStage - 1, w.Levels.currentLevel);
            } },
    };

    private static Upgrade Speed(EconomyWorld w) => w.Levels.GetStage(0).upgrades.Find(u => u.upgradeType == UpgradeTypes.Speed)!;

    [Theory]
    [MemberData(nameof(OddEntries))]
    public void Odd_entries_are_skipped_or_brought_into_range_and_the_rest_loads(string save, Action<EconomyWorld> check)
    {
        // Init makes the save folder, without which the write below would fail. The file must be
        // in place before StartOn, which loads it during start-up.
        SaveSystem.Init();
        File.WriteAllText(SaveSystem.SavePath, save);
        var log = Log.BeginCapture();
        var w = StartOn(DataAssets.Root);
        Assert.Contains(log, l => l.Line == "[SaveHandler] Loaded From JSON");
        // The entry with cash -50 is left out, as its cash is clamped to 0 and checked by its own
        // delegate.
        if (!save.Contains("-50")) Assert.Equal(40f, w.Cash.currency);
        check(w);
    }

    [Fact]
    public void The_preferences_reach_the_disk_whenever_the_save_does()
    {
        var w = StartOn(DataAssets.Root);
        // Only the value is set here, with no separate write of the preferences, so the save call
        // has to bring them to disk.
        Prefs.SetInt("TVEatenCount", 3);
        w.Save.Save(true);
        Assert.Contains("\"TVEatenCount\"", File.ReadAllText(Path.Combine(DataFolder, Prefs.FileName)));
    }

    [Fact]
    public void Buying_at_the_top_level_is_refused_and_takes_no_cash()
    {
        var w = StartOn(DataAssets.Root);
        var speed = w.Upgrade(UpgradeTypes.Speed);
        speed.level.SetValue(speed.level.max);
        speed.subLevel.SetValue(speed.subLevel.max);
        // The balance is set high and compared exactly afterwards, so a refusal that still charged
        // something would fail.
        w.Cash.currency = 1_000_000f;

        Assert.Equal(UpgradePurchaseResults.PurchaseDenied, w.Upgrades.AttemptUpgradePurchase(UpgradeTypes.Speed, false));
        Assert.Equal(1_000_000f, w.Cash.currency);
        Assert.Equal(speed.level.max, speed.level.current);
    }
}
