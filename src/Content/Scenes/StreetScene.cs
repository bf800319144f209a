using System.Numerics;
using Haulvane.Content.Cosmetics;
using Haulvane.Content.Trucks;
using Haulvane.Content.UI;
using Haulvane.Engine;

namespace Haulvane.Content.Scenes;

/// <summary>
/// The street level: every object the run controller's start-up looks up by name, the managers,
/// the panels and the lever set. Models and the street itself are added by their own builders.
/// </summary>
[SceneBuilder]
public static class StreetScene
{
    public const string Name = "Street";
    /// <summary>Each truck's own Tron skin, in stage order.</summary>
    public const string NeonSkinsFolder = "Skins/Neon";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        EnsureLayers();
        CosmeticAssets.Register();

        var camera = new SceneObject(ControlGarbage.MainCameraName);
        camera.Transform.SetPositionAndRotation(new Vector3(4f, 9f, 14f), MathX.Euler(-30f, 15f, 0f));
        camera.AddComponent<CameraFollow>();

        new SceneObject("StartCamPos").Transform.SetPositionAndRotation(new Vector3(-6f, 5f, 12f), MathX.Euler(-15f, -20f, 0f));
        new SceneObject("FinishCamPos").Transform.SetPositionAndRotation(new Vector3(-30f, 12f, 18f), MathX.Euler(-30f, 0f, 0f));

        new SceneObject(ControlGarbage.AdControllerName).AddComponent<AdController>();
        new SceneObject(ControlGarbage.AnalyticManagerName).AddComponent<AnalyticManager>();
        new SceneObject(ControlGarbage.DebugManagerName).AddComponent<DebugControl>();
        new SceneObject(ControlGarbage.RemoteConfigName).AddComponent<RemoteConfigService>();

        var environment = new SceneObject(ControlGarbage.EnvironmentManagerName);
        environment.AddComponent<EnvironmentLighting>();
        var lights = new SceneObject(EnvironmentLighting.LightsName, environment.Transform);
        foreach (var lightName in new[] { "DayLight", "SunsetLight", "NightLight" })
            new SceneObject(lightName, lights.Transform);

        var managers = new SceneObject("Managers");
        managers.AddComponent<LevelManager>();
        managers.AddComponent<FrenzyManager>();
        var cash = managers.AddComponent<CurrencyManager>();
        managers.AddComponent<SaveHandler>();
        var upgrades = managers.AddComponent<UpgradeManager>();
        managers.AddComponent<CustomisationManager>();
        managers.AddComponent<NeonManager>().neonSkins = DataAssets.LoadAll<TruckSkin>(NeonSkinsFolder);
        managers.AddComponent<AdAdvanceControl>();
        managers.AddComponent<FTUEManager>();
        managers.AddComponent<SFXManager>();
        managers.AddComponent<AudioCollection>().soundAudioClipArray = new[]
        {
            new SoundAudioClip { sound = AudioManager.Sound.LevelComplete, audioClip = "LevelComplete" },
            new SoundAudioClip { sound = AudioManager.Sound.Drive, audioClip = "TruckDrive" },
            new SoundAudioClip { sound = AudioManager.Sound.Idle, audioClip = "TruckIdle" },
        };

        var truck = new SceneObject("Truck");
        truck.Layer = Layers.NameToLayer(TutPoint.TruckLayerName);
        TruckUpgradeParts.Build(truck.AddComponent<Truck>(), upgrades);
        TruckUpgradeTabs.AddTo(truck.Transform);

        var ui = BuildPanels(out var pauseScreen, out var bonusCanvas);
        EconomyHud.Build(ui.GetComponentInChildren<UI_HUD>()!, cash, upgrades, camera.Transform);
        UpgradeMenuLayout.Build(ui.Transform.Find("UpgradeMenu")!.SceneObject);
        ui.Transform.Find("HUD/UpgradeButton")?.SceneObject.GetComponent<Button>()?.Click.AddListener(() => M.conG?.PressedUpgradeButton());

        var run = new SceneObject("GarbageControl");
        var control = run.AddComponent<ControlGarbage>();
        control.pauseScreen = pauseScreen;
        control.bonusCanvas = bonusCanvas;
        control.messagePopup = BuildMessagePopup();
        run.AddComponent<LevelGenerator>();
        run.AddComponent<VibrationManager>();
        run.AddComponent<CutsceneControl>();
        var levers = run.AddComponent<LeverControl>();
        levers.levers = BuildLevers(run.Transform);
    }

    private static void EnsureLayers()
    {
        if (Layers.NameToLayer(TutPoint.TruckLayerName) < 0) Layers.SetName(8, TutPoint.TruckLayerName);
        if (Layers.NameToLayer("Lever") < 0) Layers.SetName(9, "Lever");
    }

    private static SceneObject BuildPanels(out SceneObject pauseScreen, out SceneObject bonusCanvas)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var panels = canvas.AddComponent<PanelManager>();
        foreach (var (name, id) in new[] { ("HUD", PanelID.HUD), ("Map", PanelID.Map), ("UpgradeMenu", PanelID.UpgradeMenu) })
        {
            var panelObject = new SceneObject(name, canvas.Transform);
            panelObject.AddComponent<Panel>().panelID = id;
            if (id == PanelID.HUD) panelObject.AddComponent<UI_HUD>();
            else panelObject.SetActive(false);
        }
        pauseScreen = new SceneObject("PauseScreen", canvas.Transform);
        bonusCanvas = new SceneObject("BonusCanvas", canvas.Transform);
        bonusCanvas.AddComponent<AdQuestion>();
        bonusCanvas.SetActive(false);
        panels.rateMe = new SceneObject("RateMe", canvas.Transform).AddComponent<RateMe>();
        return canvas;
    }

    private static SceneObject BuildMessagePopup()
    {
        var popup = SceneObject.CreateTemplate("MessagePopup");
        popup.AddComponent<DestroyObjectSoon>().timeToDestroy = 2.5f;
        return popup;
    }

    private static Lever[] BuildLevers(Transform parent)
    {
        var panel = new SceneObject("LeverPanel", parent);
        var inputCamera = new SceneObject(ControlGarbage.InputCameraName, panel.Transform);
        inputCamera.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
        var result = new Lever[3];
        string[] names = { "ArmLever", "DriveLever", "ClawLever" };
        for (int i = 0; i < 3; i++)
        {
            var handle = new SceneObject(names[i], panel.Transform) { Layer = Layers.NameToLayer("Lever") };
            handle.Transform.LocalPosition = new Vector3(-0.5f + 0.5f * i, 0f, 0f);
            result[i] = handle.AddComponent<Lever>();
        }
        return result;
    }
}
