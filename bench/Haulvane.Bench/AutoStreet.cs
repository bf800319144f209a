using System.Text.Json;
using Haulvane.Content;
using Haulvane.Content.Scenes;
using Haulvane.Engine;

namespace Haulvane.Bench;

/// <summary>
/// The street from a save with the automation at its top levels (claw 4, birds, vacuum and sucker
/// maxed), in a fresh data folder, with AUTO pressed once the opening hands over control.
/// </summary>
internal sealed class AutoStreet : IDisposable
{
    public const double FrameSeconds = 1.0 / 60.0;
    private readonly string _folder;

    public AutoStreet()
    {
        Log.WriteToConsole = false;
        AppSession.Reset(seed: 1);
        _folder = Path.Combine(Path.GetTempPath(), "haulvane-bench-auto-" + Guid.NewGuid().ToString("N"));
        AppPaths.SetDataFolder(_folder);
        GameLoop.Backend = new HeadlessBackend();
        SceneCatalog.RegisterAll();
        WriteSave();
        SceneManager.LoadScene(StreetScene.Name);
        for (int i = 0; i < 600 && !M.canInteract; i++) GameLoop.RunFrame(FrameSeconds);
        if (!M.canInteract) throw new InvalidOperationException("the street never handed control to the player");
        UI_HUD.instance!.PressedAuto();
        var pilot = Truck.instance!.GetComponent<AutoPilot>()!;
        if (!pilot.Active) throw new InvalidOperationException("AUTO did not start the collector");
    }

    public static float Cash => CurrencyManager.instance!.currency;

    private static void WriteSave()
    {
        var levels = new Dictionary<UpgradeTypes, int>
        {
            [UpgradeTypes.ClawArm] = 4, [UpgradeTypes.Birds] = 3, [UpgradeTypes.Vacuum] = 5, [UpgradeTypes.Sucker] = 4,
        };
        var upgrades = Enum.GetValues<UpgradeTypes>().Select(t => new SerializedUpgrade((int)t, levels.GetValueOrDefault(t), 0)).ToList();
        var data = new SaveHandler.SavedData
        {
            dataVersion = 1,
            tutorialComplete = true,
            gameStages = { new SerializedGameStage(0, 0, upgrades, true, new List<string> { "Green" }, "Green") },
        };
        SaveSystem.Init();
        File.WriteAllText(SaveSystem.SavePath, JsonSerializer.Serialize(data));
    }

    public void Dispose()
    {
        AppSession.Reset();
        AppPaths.SetDataFolder(null);
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
