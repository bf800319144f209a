/*
 * Registers named asset factories, writes two JSON files that refer to them by name, and loads the
 * folder through DataAssets to check what each reference becomes. A property's type and the name
 * in the file together pick the asset, which its factory makes once and later references share. A
 * name with nothing registered for it leaves the property null and logs a line.
 */
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Data;

public class AssetLibraryTests : EngineTest
{
    private sealed class Looks
    {
        public Material? paint { get; set; }
        public SceneObject? model { get; set; }
        public Sprite? picture { get; set; }
    }

    [Fact]
    public void Data_files_name_registered_assets_which_are_made_once_and_unknown_names_read_as_none()
    {
        // Counts runs of the paint factory. Both files name Paint_Red, so a count of 1 after the
        // load shows that the second reference reused the first material.
        int made = 0;
        AssetLibrary.Register("Paint_Red", () => { made++; return new Material("Red", Color.Red); });
        AssetLibrary.Register("Model_Box", () => SceneObject.CreateTemplate("Box"));
        var folder = Path.Combine(DataFolder, "assets", "Looks");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "a.json"), """{ "paint": "Paint_Red", "model": "Model_Box", "picture": "Nowhere" }""");
        File.WriteAllText(Path.Combine(folder, "b.json"), """{ "paint": "Paint_Red", "model": null }""");
        DataAssets.SetRoot(Path.Combine(DataFolder, "assets"));
        // Capture has to begin before the load, because the line about the unknown sprite is
        // logged while a.json is read.
        Log.BeginCapture();

        var looks = DataAssets.LoadAll<Looks>("Looks");

        Assert.Equal(2, looks.Count);
        Assert.Equal(Color.Red, looks[0].paint!.Color);
        Assert.Same(looks[0].paint, looks[1].paint);
        Assert.Equal(1, made);
        Assert.Equal("Box", looks[0].model!.Name);
        Assert.Null(looks[1].model);
        Assert.Null(looks[0].picture);
        Assert.Contains(Log.CapturedLines(), l => l.Contains("No Sprite named \"Nowhere\""));
        Assert.Equal("Paint_Red", AssetLibrary.NameOf(looks[0].paint!));

        // A new app session forgets what was registered and made.
        AppSession.Reset();
        Assert.False(AssetLibrary.IsRegistered<Material>("Paint_Red"));
    }
}
