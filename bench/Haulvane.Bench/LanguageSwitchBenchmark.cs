using System.Diagnostics;
using System.Globalization;
using Haulvane.Content;
using Haulvane.Content.Scenes;
using Haulvane.Engine;
using Orvella;

namespace Haulvane.Bench;

/// <summary>
/// Switching the language with every panel built: the real street headless, with the HUD, the
/// map, the upgrade menu, the pause panel and a popup all up, then the language stepped through
/// all thirteen again and again. Each switch is timed until every label has its new text shaped
/// and laid out. Reports the median milliseconds and the bytes allocated per switch.
/// </summary>
internal sealed class LanguageSwitchBenchmark : IBenchmark
{
    private const int WarmUp = 26, Switches = 260;

    public string Name => "language-switch";

    public void Run()
    {
        Log.WriteToConsole = false;
        AppSession.Reset(seed: 1);
        var folder = Path.Combine(Path.GetTempPath(), "haulvane-bench-lang-" + Guid.NewGuid().ToString("N"));
        AppPaths.SetDataFolder(folder);
        try
        {
            GameLoop.Backend = new HeadlessBackend(720, 1280);
            SceneCatalog.RegisterAll();
            SceneManager.LoadScene(StreetScene.Name);
            for (int i = 0; i < 600 && !M.canInteract; i++) GameLoop.Step();
            if (!M.canInteract) throw new InvalidOperationException("the street did not start");
            var panels = PanelManager.Instance!;
            panels.EnableScreen(PanelID.Map);
            panels.EnableScreen(PanelID.UpgradeMenu);
            M.conG!.pauseScreen!.SetActive(true);
            panels.popupController!.PopupOrQueue(new PopupInfo(LocIDs.RateUs_Rate, null, LocIDs.RateUs_Enjoying, null, PopupIDs.YesNo,
                new List<string?> { "Haulvane" }));
            GameLoop.StepSeconds(1f);

            var manager = LocManager.Instance!;
            var texts = SceneObject.FindObjectsOfType<UILocLabelTextMesh>()
                .Select(l => l.textMesh).Where(t => t != null).Select(t => t!).ToArray();
            var notifier = M.conG.pauseScreen.GetComponent<LocNotifier>()!;
            void Switch()
            {
                notifier.ChangeToNextLanguage();
                foreach (var t in texts) _ = t.Layout;
            }
            for (int i = 0; i < WarmUp; i++) Switch();

            var ms = new double[Switches];
            double toMs = 1000.0 / Stopwatch.Frequency;
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Switches; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Switch();
                ms[i] = (Stopwatch.GetTimestamp() - t0) * toMs;
            }
            long alloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / Switches;
            Array.Sort(ms);
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine($"labels={texts.Length} languages={LocLanguagesInfo.LanguageCount} switches={Switches} max_ms={ms[^1].ToString("F2", inv)}");
            Console.WriteLine($"switch_ms_median={ms[Switches / 2].ToString("F2", inv)} alloc_bytes_per_switch={alloc}");
        }
        finally
        {
            AppSession.Reset();
            AppPaths.SetDataFolder(null);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
