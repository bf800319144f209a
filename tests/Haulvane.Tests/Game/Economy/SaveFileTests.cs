/*
 * Exercises the save file through whole runs of the economy: what is written, what a restart reads
 * back, and what happens when the file is old, damaged, missing or cut off in the middle of a
 * write. Each test starts with a built world that has not loaded anything, so a file can be placed
 * on disk before StartRun reads it. Restart then discards that world and loads a new one from the
 * same data folder. From the second save on, the previous save becomes the backup, and many tests
 * save twice to get a known one.
 */
using System.Text.Json;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Economy;

public class SaveFileTests : EngineTest
{
    /// <summary>
    /// Restart replaces this world, so a test that goes on using the field after a restart works
    /// with the new managers.
    /// </summary>
    private EconomyWorld _w;

    public SaveFileTests() => _w = EconomyWorld.Build();

    /// <summary>
    /// Reads the disk afresh at each use, so a text needed for a later comparison must be kept in a
    /// local.
    /// </summary>
    private static string SaveText => File.ReadAllText(SaveSystem.SavePath);

    /// <summary>What an app restart does to the economy: every object gone, statics fresh, the files kept.</summary>
    private EconomyWorld Restart()
    {
        // The data folder is set again after the reset, so that the new world finds the files the
        // old one wrote.
        AppSession.Reset();
        AppPaths.SetDataFolder(DataFolder);
        _w = EconomyWorld.Build();
        return _w.StartRun();
    }

    [Fact]
    public void A_first_start_makes_the_folder_runs_fresh_and_the_backup_appears_at_the_second_save()
    {
        // The capture starts before StartRun, because the messages checked below are logged while
        // the save is being loaded.
        var log = Log.BeginCapture();
        Assert.False(Directory.Exists(SaveSystem.SAVE_FOLDER));
        _w.StartRun();

        Assert.True(Directory.Exists(Path.Combine(DataFolder, "Saves")));
        Assert.Contains(log, l => l.Line == "[SaveSystem] Save file and backup do not exist - Game will start with fresh data");
        Assert.Empty(log.Where(l => l.Level != LogLevel.Info && l.Line.StartsWith("[Save")).Select(l => l.Line)); // a first start is not a fault
        Assert.Equal(0f, _w.Cash.currency);
        Assert.Equal(0, _w.Levels.currentStage);

        _w.Save.Save(true);
        Assert.True(File.Exists(SaveSystem.SavePath));
        Assert.False(File.Exists(SaveSystem.BackupPath));
        // There was no earlier file to keep at the first save. The cash added next makes the
        // second save differ, so the backup can be told apart as the first one.
        string first = SaveText;
        _w.Cash.AddCurrency(10f);
        _w.Save.Save(true);
        Assert.Equal(first, File.ReadAllText(SaveSystem.BackupPath));
        Assert.Contains(log, l => l.Line == "[SaveHandler] Saved To JSON");
        Assert.Empty(Directory.GetFiles(SaveSystem.SAVE_FOLDER, "*.tmp"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_as_a_failure_not_a_success()
    {
        _w.StartRun();
        // The save folder turns into a file: nothing can be written under it.
        Directory.Delete(SaveSystem.SAVE_FOLDER, recursive: true);
        // A trailing separator would make the path name a directory, so it is trimmed before a
        // file is created there.
        File.WriteAllText(SaveSystem.SAVE_FOLDER.TrimEnd(Path.DirectorySeparatorChar), "in the way");
        var log = Log.BeginCapture();

        _w.Save.Save(true);

        Assert.DoesNotContain(log, l => l.Line == "[SaveHandler] Saved To JSON");
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line.StartsWith("[SaveHandler] Not saved"));
    }

    [Fact]
    public void A_save_then_a_restart_restores_stage_route_cash_upgrades_hats_skins_and_flags()
    {
        _w.StartRun();
        _w.Levels.GetStage(0).maxRouteLevel = 3;
        // The stage is chosen before the route and the looks: the skin bought and equipped below
        // goes to stage 1, the current one.
        _w.Levels.SetStageLevel(1);
        _w.Levels.SetRouteLevel(2);
        var speed = _w.Levels.GetStage(1).upgrades.Find(u => u.upgradeType == UpgradeTypes.Speed)!;
        speed.level.SetValue(2f);
        speed.subLevel.SetValue(7f);
        _w.Looks.SkinPurchaseSucess(TruckSkinIDs.Gold, false);
        _w.Looks.EquipSkin(TruckSkinIDs.Gold);
        _w.Looks.HatPurchaseSucess(TruckHatIDs.Crown, false);
        _w.Looks.EquipHat(TruckHatIDs.Crown);
        _w.Cash.currency = 1234f;
        _w.Cash.SetFirstChest(true);
        // The tutorial flag sits on a ControlGarbage component, not on one of the economy's
        // managers, so one must exist for the save to pick the flag up.
        M.conG = new SceneObject("Run").AddComponent<ControlGarbage>();
        M.conG.tutorialComplete = true;
        _w.Save.Save(true);

        var log = Log.BeginCapture();
        var w = Restart();
        var run = new SceneObject("Run").AddComponent<ControlGarbage>();
        M.conG = run;
        // Restart has already loaded the save, but before this run object existed. Loading again
        // hands it the tutorial flag, and the checks below also show that a second load leaves the
        // rest as stored.
        w.Save.Load();

        Assert.Contains(log, l => l.Line == "[SaveHandler] Loaded From JSON");
        Assert.Equal(1, w.Levels.currentStage);
        Assert.Equal(2, w.Levels.currentLevel);
        Assert.Equal(3, w.Levels.GetStage(0).maxRouteLevel);
        Assert.True(w.Levels.GetStage(1).isUnlocked);
        Assert.False(w.Levels.GetStage(2).isUnlocked);
        var restored = w.Levels.GetStage(1).upgrades.Find(u => u.upgradeType == UpgradeTypes.Speed)!;
        Assert.Equal(2f, restored.level.current);
        Assert.Equal(7f, restored.subLevel.current);
        // Upgrades are held per stage: stage 1's speed level of 2 must not leak into stage 0.
        Assert.Equal(0f, w.Levels.GetStage(0).upgrades.Find(u => u.upgradeType == UpgradeTypes.Speed)!.level.current);
        Assert.Equal(new[] { TruckSkinIDs.Gold, TruckSkinIDs.Green }, w.Levels.GetStage(1).skinsUnlocked);
        Assert.Equal(TruckSkinIDs.Gold, w.Levels.GetStage(1).currentSkin);
        Assert.Equal(new[] { TruckHatIDs.None, TruckHatIDs.Crown }, w.Looks.unlockedHats);
        Assert.Equal(TruckHatIDs.Crown, w.Looks.selectedHat);
        Assert.Equal(1234f, w.Cash.currency);
        Assert.True(w.Cash.firstChestCollected);
        Assert.True(run.tutorialComplete);
    }

    [Fact]
    public void The_file_has_the_stored_keys_in_order_with_numbers_for_upgrade_types_and_names_for_looks()
    {
        _w.StartRun();
        _w.Save.SaveToJson();
        using var doc = JsonDocument.Parse(SaveText);
        var root = doc.RootElement;
        // Comparing the sequences fixes the order of the keys as well as their names, so a
        // renamed, added or moved field fails here.
        Assert.Equal(new[] { "dataVersion", "maxRouteLevel", "upgrades", "gameStages", "currentRouteLevel", "currentGameStage",
            "ownedTruckSkins", "ownedTruckHats", "equippedHat", "currency", "tutorialComplete", "firstChestCollected" },
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("dataVersion").GetInt32());
        Assert.Equal("None", root.GetProperty("equippedHat").GetString());
        var stages = root.GetProperty("gameStages");
        Assert.Equal(3, stages.GetArrayLength());
        var stage0 = stages[0];
        Assert.Equal(new[] { "index", "maxRoute", "upgrades", "isUnlocked", "skinsUnlocked", "currentSkin" }, stage0.EnumerateObject().Select(p => p.Name));
        Assert.Equal(new[] { "ID", "currentLevel", "subLevel" }, stage0.GetProperty("upgrades")[0].EnumerateObject().Select(p => p.Name));
        // The upgrade types are stored as the numbers 0 to 8 in ascending order, which ties the
        // file to the enum's values: renumbering the enum would give stored levels to other
        // upgrades.
        Assert.Equal(Enumerable.Range(0, 9), stage0.GetProperty("upgrades").EnumerateArray().Select(u => u.GetProperty("ID").GetInt32()));
        Assert.Equal("Green", stage0.GetProperty("currentSkin").GetString());
        // Skins are stored in each stage, yet the top-level key is still written, and as an array,
        // not null.
        Assert.Equal(JsonValueKind.Array, root.GetProperty("ownedTruckSkins").ValueKind);
    }

    /// <summary>
    /// The save is written field by field into a kept buffer; it must stay byte for byte what the
    /// serialiser makes of the gathered record, for a fresh run and for one holding stored stages
    /// this build has no place for (nulls and unknown names kept), hats, upgrades and odd cash.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("""
        {"dataVersion":1,"currentGameStage":1,"currentRouteLevel":3,"currency":1234.75,"tutorialComplete":true,"firstChestCollected":true,
         "gameStages":[{"index":7,"maxRoute":4,"upgrades":null,"isUnlocked":true,"skinsUnlocked":["Gold",null],"currentSkin":null},
                       {"index":9,"maxRoute":1,"upgrades":[{"ID":3,"currentLevel":2.5,"subLevel":5},null],"isUnlocked":false,"skinsUnlocked":null,"currentSkin":"Caf\u00e9 <b>"},
                       {"index":1,"maxRoute":2,"upgrades":[{"ID":3,"currentLevel":2,"subLevel":1},{"ID":99,"currentLevel":1,"subLevel":0}],"isUnlocked":true,"skinsUnlocked":["Disco","Tron"],"currentSkin":"Tron"}],
         "ownedTruckHats":["Crown","Fez"],"equippedHat":"Crown"}
        """)]
    public void The_written_save_is_exactly_the_serialised_record(string? stored)
    {
        // Null stands for a fresh run with no file on disk.
        if (stored != null) WriteSave(stored);
        _w.StartRun();
        // Loading rounds the cash, 1234.75 to 1235, so a fraction is added afterwards to make the
        // two writers agree on a decimal number too.
        _w.Cash.AddCurrency(0.1f);
        var expected = JsonSerializer.SerializeToUtf8Bytes(_w.Save.Gather(), SaveHandler.JsonOptions);
        // The comparison as text comes first because a mismatch is then readable; the byte
        // comparison of the file below also rules out a byte order mark.
        Assert.Equal(System.Text.Encoding.UTF8.GetString(expected), System.Text.Encoding.UTF8.GetString(_w.Save.WriteJson()));
        _w.Save.SaveToJson();
        Assert.Equal(expected, File.ReadAllBytes(SaveSystem.SavePath));
    }

    /// <summary>
    /// Places a save on disk as an earlier run would have left it. Call it before StartRun, which
    /// does the loading; Init makes the folder the write needs.
    /// </summary>
    private void WriteSave(string json)
    {
        SaveSystem.Init();
        File.WriteAllText(SaveSystem.SavePath, json);
    }

    /// <summary>
    /// 12.5 and 13.5 lie midway and go to their even neighbours, 12 and 14, where rounding halves
    /// up would give 13 for the first. "1e3" shows that exponent notation is read as well.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12f)]
    [InlineData("13.5", 14f)]
    [InlineData("-0.5", 0f)]
    [InlineData("7", 7f)]
    [InlineData("1e3", 1000f)]
    public void Stored_cash_loads_rounded_half_to_even(string stored, float expected)
    {
        WriteSave("{\"dataVersion\":1,\"currency\":" + stored + ",\"gameStages\":[]}");
        _w.StartRun();
        Assert.Equal(expected, _w.Cash.currency);
    }

    [Fact]
    public void A_version_0_file_moves_its_upgrades_and_skins_to_stage_0_and_the_next_save_is_current()
    {
        // For a version 0 save the equipped skin comes from the preferences, not from the file, so
        // it has to be set before the load.
        Prefs.SetString("Equipped Skin", "Red");
        WriteSave("""
            {"dataVersion":0,"maxRouteLevel":2,"currentRouteLevel":1,"currency":450.5,"tutorialComplete":true,
             "upgrades":[{"ID":0,"currentLevel":3,"subLevel":4},{"ID":8,"currentLevel":1,"subLevel":0},{"ID":42,"currentLevel":1,"subLevel":1}],
             "ownedTruckSkins":["Red","Disco","","Blue"],"ownedTruckHats":["Crown"],"equippedHat":"Crown","firstChestCollected":true,
             "somethingNew":{"ignored":true}}
            """);
        // The run object must exist before StartRun, or the load would have nowhere to put the
        // tutorial flag.
        M.conG = new SceneObject("Run").AddComponent<ControlGarbage>();
        _w.StartRun();

        var stage0 = _w.Levels.GetStage(0);
        Assert.Equal(3f, stage0.upgrades.Find(u => u.upgradeType == UpgradeTypes.Speed)!.level.current);
        Assert.Equal(4f, stage0.upgrades.Find(u => u.upgradeType == UpgradeTypes.Speed)!.subLevel.current);
        // The stored ID 8 is Birds, while ID 42 matches no upgrade and is passed over without
        // stopping the load.
        Assert.Equal(1f, stage0.upgrades.Find(u => u.upgradeType == UpgradeTypes.Birds)!.level.current);
        // "Disco" and the empty name are dropped, and Green is owned although the file does not
        // list it.
        Assert.Equal(new[] { TruckSkinIDs.Green, TruckSkinIDs.Red, TruckSkinIDs.Blue }, stage0.skinsUnlocked);
        Assert.Equal(TruckSkinIDs.Red, stage0.currentSkin);
        Assert.Equal(2, stage0.maxRouteLevel);
        Assert.Equal(1, _w.Levels.currentLevel);
        // 450.5 is midway, so it rounds to the even 450.
        Assert.Equal(450f, _w.Cash.currency);
        Assert.True(M.conG.tutorialComplete);
        // Not part of the old layout: they keep their fresh values.
        Assert.Equal(new[] { TruckHatIDs.None }, _w.Looks.unlockedHats);
        Assert.False(_w.Cash.firstChestCollected);
        // Speed's loaded level takes effect at set-up.
        Assert.Equal(2000f + 2000f * 3f / 5f, _w.Truck.DriveForce);

        // Saving completes the move: the file now has version 1 and three stages, and the old
        // top-level upgrade list is empty, so the levels are stored in one place only.
        _w.Save.Save(true);
        using var doc = JsonDocument.Parse(SaveText);
        Assert.Equal(1, doc.RootElement.GetProperty("dataVersion").GetInt32());
        Assert.Equal(3, doc.RootElement.GetProperty("gameStages").GetArrayLength());
        Assert.Equal(0, doc.RootElement.GetProperty("upgrades").GetArrayLength());
    }

    [Fact]
    public void Unknown_names_and_stages_are_skipped_and_no_hat_is_still_owned()
    {
        // Stage 7, current stage 9 and current route 7 are outside the tables, and several skin
        // and hat names are unknown. The entries for stage 2 are usable and must survive their
        // neighbours.
        WriteSave("""
            {"dataVersion":1,"currentGameStage":9,"currentRouteLevel":7,"currency":5,
             "gameStages":[{"index":7,"maxRoute":4,"upgrades":[],"isUnlocked":true,"skinsUnlocked":["Gold"],"currentSkin":"Gold"},
                           {"index":2,"maxRoute":2.0,"upgrades":[{"ID":3,"currentLevel":2,"subLevel":5}],"isUnlocked":true,"skinsUnlocked":["Disco","Tron"],"currentSkin":"disco"}],
             "ownedTruckHats":["Crown","Sombrero","","Fez","7"],"equippedHat":"Sombrero"}
            """);
        var log = Log.BeginCapture();
        _w.StartRun();

        var stage2 = _w.Levels.GetStage(2);
        // Stored as 2.0; then entering the (clamped) current route 4 raises it.
        Assert.Equal(4, stage2.maxRouteLevel);
        Assert.Equal(2f, stage2.upgrades.Find(u => u.upgradeType == UpgradeTypes.ClawArm)!.level.current);
        Assert.Contains(TruckSkinIDs.Tron, stage2.skinsUnlocked);
        // The stored current skin "disco" is unknown, so the stage falls back to Green even though
        // Tron was loaded as owned.
        Assert.Equal(TruckSkinIDs.Green, stage2.currentSkin);
        // Stage 1 is not in the file, so it keeps its fresh value.
        Assert.Equal(0, _w.Levels.GetStage(1).maxRouteLevel);
        // "7" is dropped along with "Sombrero" and the empty name. Plain enum parsing would accept
        // a numeric string, so the loader has to insist on real names. None is added although the
        // file leaves it out.
        Assert.Equal(new[] { TruckHatIDs.Crown, TruckHatIDs.Fez, TruckHatIDs.None }, _w.Looks.unlockedHats);
        Assert.Equal(TruckHatIDs.None, _w.Looks.selectedHat);
        // Out-of-range current stage and route become the nearest real ones.
        Assert.Equal(2, _w.Levels.currentStage);
        Assert.Equal(4, _w.Levels.currentLevel);
        Assert.Equal(5f, _w.Cash.currency);
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Line.Contains("\"Sombrero\""));
        Assert.Contains(log, l => l.Line == "[SaveHandler] Loaded From JSON");
    }

    [Fact]
    public void An_equipped_hat_of_None_wears_nothing()
    {
        WriteSave("""{"dataVersion":1,"ownedTruckHats":["Cap"],"equippedHat":"None","gameStages":[]}""");
        _w.StartRun();
        Assert.Equal(TruckHatIDs.None, _w.Looks.selectedHat);
        Assert.Equal(new[] { TruckHatIDs.Cap, TruckHatIDs.None }, _w.Looks.unlockedHats);
    }

    /// <summary>
    /// Contents that must be turned down as a whole, so that the backup is used. The later ones are
    /// valid JSON, so a parser that does not throw is not proof of a usable save.
    /// </summary>
    public static TheoryData<string> Unreadable => new()
    {
        "",
        "{\"dataVersion\":1,\"currency\":99,\"gameSta",
        "\u0000\u0000\u0000\u0000",
        "not json at all",
        "[1,2,3]",
        "{\"dataVersion\":\"one\"}",
        // Parses, but makes no sense: nothing stored, cash past any number, a newer game's save, null.
        "{}",
        "{\"dataVersion\":1,\"currency\":1e308,\"gameStages\":[]}",
        "{\"dataVersion\":2,\"currency\":5,\"gameStages\":[]}",
        "null",
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_torn_empty_or_garbage_save_loads_the_backup_and_keeps_it(string broken)
    {
        // Two saves with different cash make the outcome clear: 321 can only come from the backup,
        // 999 only from the main file and 0 only from a fresh start.
        _w.StartRun();
        _w.Cash.currency = 321f;
        _w.Save.Save(true);
        _w.Cash.currency = 999f;
        _w.Save.Save(true);      // the 321 save is now the backup
        File.WriteAllText(SaveSystem.SavePath, broken);

        var log = Log.BeginCapture();
        var w = Restart();
        Assert.Equal(321f, w.Cash.currency);
        Assert.Contains(log, l => l.Line.StartsWith("[SaveSystem] save file ") && l.Line.EndsWith("attempting to load backup file"));
        Assert.Contains(log, l => l.Line == "[SaveHandler] Loaded From JSON");

        // The next save keeps the good backup instead of copying the broken file over it.
        w.Save.Save(true);
        // Had the save copied the broken main file as usual, the only good copy would be lost.
        // Both files must now parse and hold 321.
        Assert.Equal(321f, SaveHandler.Parse(File.ReadAllText(SaveSystem.BackupPath))!.currency);
        Assert.Equal(321f, SaveHandler.Parse(SaveText)!.currency);
    }

    /// <summary>
    /// With neither file usable the game starts from nothing, and the later start-up steps must
    /// still run. The drive force of 2000 is that of speed level 0, which shows the upgrades were
    /// set up after the failed load.
    /// </summary>
    [Fact]
    public void A_broken_save_with_a_broken_backup_starts_fresh_and_start_up_goes_on()
    {
        SaveSystem.Init();
        File.WriteAllText(SaveSystem.SavePath, "{\"currency\":");
        File.WriteAllText(SaveSystem.BackupPath, "garbage");
        var log = Log.BeginCapture();
        _w.StartRun();
        Assert.Equal(0f, _w.Cash.currency);
        Assert.Contains(log, l => l.Line.StartsWith("[SaveSystem] backup save file cannot be used"));
        Assert.Equal(2000f, _w.Truck.DriveForce);
    }

    [Fact]
    public void A_missing_save_with_a_backup_loads_the_backup()
    {
        _w.StartRun();
        _w.Cash.currency = 55f;
        _w.Save.Save(true);
        // The second save moves the first into the backup, so the 55 is still on disk once the
        // main file is deleted.
        _w.Save.Save(true);
        File.Delete(SaveSystem.SavePath);
        var log = Log.BeginCapture();
        Assert.Equal(55f, Restart().Cash.currency);
        Assert.Contains(log, l => l.Line == "[SaveSystem] Save Folder does not exist, attempting to load from backup file");
    }

    /// <summary>
    /// A type of its own lets Assert.Throws tell the simulated kill from a real failure in the save
    /// code.
    /// </summary>
    private sealed class Killed : Exception { }

    [Fact]
    public void A_write_killed_before_the_replace_never_leaves_an_unreadable_save()
    {
        _w.StartRun();
        _w.Cash.currency = 100f;
        _w.Save.Save(true);
        _w.Save.Save(true);
        _w.Cash.currency = 200f;
        // The hook runs just before a finished temporary file replaces its target. It throws for
        // the main save only, so other files written along the way go through.
        AtomicFile.BeforeReplace = path => { if (path == SaveSystem.SavePath) throw new Killed(); };
        try
        {
            Assert.Throws<Killed>(() => _w.Save.Save(true));
        }
        finally
        {
            // The hook is static, so it must be cleared even when the assertion fails, or later
            // tests would be killed at their saves too.
            AtomicFile.BeforeReplace = null;
        }
        Assert.Equal(100f, SaveHandler.Parse(SaveText)!.currency);

        // A real kill also leaves the temporary file behind, half written.
        File.WriteAllText(SaveSystem.SavePath + ".tmp", "{\"currency\":2");
        // The half-written temporary file must be ignored by the load. Restart also replaces the
        // world, so the cash set next belongs to the restarted game, whose save has to get past
        // the leftover file.
        Assert.Equal(100f, Restart().Cash.currency);
        _w.Cash.currency = 300f;
        _w.Save.Save(true);
        Assert.Equal(300f, SaveHandler.Parse(SaveText)!.currency);
        Assert.False(File.Exists(SaveSystem.SavePath + ".tmp"));
    }

    /// <summary>
    /// Before the save is read the managers hold only fresh values, and writing those would wipe
    /// the stored progress. Saving is therefore refused until the load has run.
    /// </summary>
    [Fact]
    public void Nothing_is_written_before_the_save_was_read_so_a_failed_start_up_loses_nothing()
    {
        _w.StartRun();
        _w.Cash.currency = 900f;
        _w.Save.Save(true);
        string stored = SaveText;

        var log = Log.BeginCapture();
        AppSession.Reset();
        AppPaths.SetDataFolder(DataFolder);
        // The world is built without StartRun, so Save.Init has not been called. A frame, the quit
        // signal and a direct save are then tried, and none may change the file.
        _w = EconomyWorld.Build();           // start-up stops before the save is read
        GameLoop.Step();
        Input.RaiseQuitting();
        _w.Save.Save(true);

        Assert.Equal(stored, SaveText);
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Line.StartsWith("[SaveHandler] The save was not read yet"));
        Assert.Equal(900f, Restart().Cash.currency);
    }
}
