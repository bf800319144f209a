using Haulvane.Content;
using Haulvane.Content.Bots;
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
        UpgradedSave.Write((UpgradeTypes.ClawArm, 4), (UpgradeTypes.Birds, 3), (UpgradeTypes.Vacuum, 5), (UpgradeTypes.Sucker, 4));
        SceneManager.LoadScene(StreetScene.Name);
        for (int i = 0; i < 600 && !M.canInteract; i++) GameLoop.RunFrame(FrameSeconds);
        if (!M.canInteract) throw new InvalidOperationException("the street never handed control to the player");
        UI_HUD.instance!.PressedAuto();
        var pilot = Truck.instance!.GetComponent<AutoPilot>()!;
        if (!pilot.Active) throw new InvalidOperationException("AUTO did not start the collector");
    }

    public static float Cash => CurrencyManager.instance!.currency;

    public void Dispose()
    {
        AppSession.Reset();
        AppPaths.SetDataFolder(null);
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
