/*
 * Writes small JSON files under the test's own data folder and reads them back through DataAssets,
 * by folder and by single name. The tests pin down the load order, how lenient the parsing is, and
 * what happens when a file is malformed or missing: a log line and a null or skipped row instead
 * of an exception. Only a path that climbs out of the root throws. The constructor points
 * DataAssets at the temporary folder, and the last test sets it back to the default root.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Data;

public class DataAssetsTests : EngineTest
{
    public enum Kind { Speed, Board }

    public sealed class UpgradeRow
    {
        public string name = "";
        public int cost;
        public float factor = 1f;
        public Kind kind;
    }

    private string Root => Path.Combine(DataFolder, "assets");

    private void Write(string relative, string json)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// Runs after the EngineTest constructor, which has by then reset the session and chosen
    /// DataFolder, the folder Root is built from.
    /// </summary>
    public DataAssetsTests() => DataAssets.SetRoot(Root);

    [Fact]
    public void A_folder_loads_every_json_file_in_ordinal_file_name_order()
    {
        Write("Upgrades/b.json", """{"name": "b"}""");
        Write("Upgrades/a10.json", """{"name": "a10"}""");
        Write("Upgrades/a2.json", """{"name": "a2", "cost": 5, "factor": 1.5, "kind": "Board"}""");
        Write("Upgrades/B.json", """{"name": "B", "kind": 1,}""");   // trailing comma, enum by number
        Write("Upgrades/_first.json", """/* designer note */ {"NAME": "_first"}""");
        Write("Upgrades/readme.txt", "not an asset");
        Write("Upgrades/Nested/c.json", """{"name": "nested"}""");

        var rows = DataAssets.LoadAll<UpgradeRow>("Upgrades");

        // Ordinal order compares character codes: 'B' (66), '_' (95), 'a' (97), 'b' (98). So B
        // comes first, and a10 comes before a2 because '1' is below '2'. The text file and the
        // nested folder add no rows.
        Assert.Equal(new[] { "B", "_first", "a10", "a2", "b" }, rows.Select(r => r.name));
        var a2 = rows.Single(r => r.name == "a2");
        Assert.Equal((5, 1.5f, Kind.Board), (a2.cost, a2.factor, a2.kind));
        Assert.Equal(Kind.Board, rows[0].kind);
        Assert.Equal(1f, rows[1].factor); // absent keys keep their initialiser
    }

    [Theory]
    [InlineData("""{"name": "x", "cost": "lots"}""")]
    [InlineData("""{"name": "x" """)]
    [InlineData("null")]
    [InlineData("""{"name": "x", "kind": "Rocket"}""")]
    public void A_malformed_asset_is_logged_with_its_path_and_skipped(string bad)
    {
        // Good files on both sides of the bad one show that loading goes on past it rather than
        // stopping there.
        Write("Stages/0.json", """{"name": "zero"}""");
        Write("Stages/1.json", bad);
        Write("Stages/2.json", """{"name": "two"}""");
        var log = Log.BeginCapture();

        var rows = DataAssets.LoadAll<UpgradeRow>("Stages");

        Assert.Equal(new[] { "zero", "two" }, rows.Select(r => r.name));
        var line = Assert.Single(log).Line;
        Assert.StartsWith("[DataAssets] Malformed asset " + Path.Combine(Root, "Stages", "1.json"), line);
        // Loading the bad file by name logs too, so this comes after the check that the folder
        // load wrote a single line.
        Assert.Null(DataAssets.Load<UpgradeRow>("Stages/1"));
    }

    [Fact]
    public void By_name_and_what_is_missing()
    {
        Write("Loc_Strings.json", """{"name": "table"}""");
        Write("Levels/Route0.json", """{"name": "r0"}""");
        var log = Log.BeginCapture();

        Assert.Equal("table", DataAssets.Load<UpgradeRow>("Loc_Strings")!.name);
        Assert.Equal("r0", DataAssets.Load<UpgradeRow>("Levels/Route0")!.name);
        Assert.Empty(log);

        Assert.Null(DataAssets.Load<UpgradeRow>("Nope"));
        Assert.Empty(DataAssets.LoadAll<UpgradeRow>("Hats"));
        Assert.Null(DataAssets.LoadText("Nope.csv"));
        // The lines stand in the order of the three calls above. Load adds .json to the name it is
        // given, while LoadText takes a name that already has its extension.
        Assert.Equal(new[]
        {
            "[DataAssets] Missing asset " + Path.Combine(Root, "Nope.json"),
            "[DataAssets] Missing asset folder " + Path.Combine(Root, "Hats"),
            "[DataAssets] Missing asset " + Path.Combine(Root, "Nope.csv"),
        }, log.Select(l => l.Line));
        Assert.Throws<ArgumentException>(() => DataAssets.Load<UpgradeRow>("../outside"));
    }

    [Fact]
    public void The_shipped_assets_sit_next_to_the_executable()
    {
        // Null drops the root set by the constructor and brings back the default folder beside the
        // executable.
        DataAssets.SetRoot(null);
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "assets"), DataAssets.Root);
        Assert.True(File.Exists(DataAssets.PathOf(Settings.FileName)));
    }
}
