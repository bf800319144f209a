/*
 * Starts the street in a temporary data folder, fills its managers with a large save state and
 * times repeated Save(true) calls one by one. Fill reaches the managers through their static
 * instances, so it runs after the street has reported itself initialised. The file is read back
 * and parsed after the timed loop, and the printed stage and upgrade counts come from that parsed
 * copy, not from memory. The finally block resets the session and the data folder even when a step
 * throws.
 */
using System.Diagnostics;
using System.Globalization;
using Haulvane.Content;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// Writing the save file: the real street started headless, three stages unlocked with every
/// upgrade levelled, skins and hats owned, then Save(true) timed (backup copy and atomic write,
/// each flushed to disk) in a fresh data folder. Reports the median milliseconds per save.
/// </summary>
internal sealed class SaveBenchmark : IBenchmark
{
    private const int WarmUp = 20, Saves = 300;

    public string Name => "save";
    public string Description => "the real street's save with every upgrade, skin and hat: median milliseconds per save";

    public void Run()
    {
        Log.WriteToConsole = false;
        AppSession.Reset(seed: 1);
        var folder = Path.Combine(Path.GetTempPath(), "haulvane-bench-save-" + Guid.NewGuid().ToString("N"));
        AppPaths.SetDataFolder(folder);
        try
        {
            GameLoop.Backend = new HeadlessBackend();
            SceneCatalog.RegisterAll();
            SceneManager.LoadScene(StreetScene.Name);
            // Stops as soon as the street is initialised; 600 steps without that count as a
            // failure.
            for (int i = 0; i < 600 && !ControlGarbage.Initialised; i++) GameLoop.Step();
            if (!ControlGarbage.Initialised) throw new InvalidOperationException("the street did not start");
            Fill();

            var save = SaveHandler.instance!;
            // The first saves into the new folder and the first runs of the code stay out of the
            // timings.
            for (int i = 0; i < WarmUp; i++) save.Save(true);
            var ms = new double[Saves];
            double toMs = 1000.0 / Stopwatch.Frequency;
            for (int i = 0; i < Saves; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                save.Save(true);
                ms[i] = (Stopwatch.GetTimestamp() - t0) * toMs;
            }
            var written = SaveHandler.Parse(File.ReadAllText(SaveSystem.SavePath))
                ?? throw new InvalidOperationException("the save did not read back");
            int upgrades = written.gameStages.Sum(s => s.upgrades.Count);
            Array.Sort(ms);
            // With 300 sorted times the median is the mean of ms[149] and ms[150], which holds
            // only while Saves is even. The p90 below is ms[270].
            double median = (ms[Saves / 2 - 1] + ms[Saves / 2]) / 2;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine($"stages={written.gameStages.Count} upgrades={upgrades} bytes={new FileInfo(SaveSystem.SavePath).Length} saves={Saves}");
            Console.WriteLine(string.Format(inv, "save_ms_p90={0:0.000} save_ms_max={1:0.000}", ms[Saves * 9 / 10], ms[^1]));
            Console.WriteLine(string.Format(inv, "save_ms_median={0:0.000}", median));
        }
        finally
        {
            AppSession.Reset();
            AppPaths.SetDataFolder(null);
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { /* a leftover temp folder is harmless */ }
        }
    }

    /// <summary>Every stage bought, every upgrade part-way up, every skin and hat owned.</summary>
    private static void Fill()
    {
        var levels = LevelManager.instance!;
        foreach (var stage in levels.gameStages)
        {
            stage.isUnlocked = true;
            stage.maxRouteLevel = 4;
            foreach (var u in stage.upgrades)
            {
                // One short of the top: a max of 10 gives level 9.
                u.level.SetValue(u.level.max - 1f);
                u.subLevel.SetValue(7f);
            }
            // ToList runs once per stage, so each stage gets its own list and a later change to
            // one does not reach the others.
            stage.skinsUnlocked = Enum.GetValues<TruckSkinIDs>().ToList();
        }
        var looks = CustomisationManager.instance!;
        foreach (var hat in Enum.GetValues<TruckHatIDs>()) looks.HatPurchaseSucess(hat, false);
        CurrencyManager.instance!.currency = 1_234_567f;
    }
}
