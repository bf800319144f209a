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
    public const string Name = "street";
    /// <summary>Each truck's own Tron skin, in stage order.</summary>
    public const string NeonSkinsFolder = "Skins/Neon";

    public const float MainFieldOfView = 60f;
    // High over the road side and steep, so the claw, the handle and the bin at the kerb are seen
    // over the truck's kerb-side wall and passing cars never cover the truck. Level with the arm's
    // hinge along the street: the arm swings across the street, so a claw drawn over a handle
    // with the arm up is over it when lowered too.
    public static readonly Vector3 CameraPosition = new(TruckBuilder.ArmPivot.X, 13.5f, -7.4f);
    public static readonly Vector3 CameraLookAt = new(TruckBuilder.ArmPivot.X, 0f, -4.3f);

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        EnsureLayers();
        CosmeticAssets.Register();
        // First, so every label built below finds the texts when it wakes.
        new SceneObject(nameof(Orvella.LocManager)).AddComponent<Orvella.LocManager>();

        // The camera watches from the road side (-z), so the truck drives to the right of the
        // screen with the kerb, the bins and the houses beyond it.
        var camera = new SceneObject(ControlGarbage.MainCameraName) { Tag = Camera.MainCameraTag };
        var mainCamera = camera.AddComponent<Camera>();
        mainCamera.FieldOfView = MainFieldOfView;
        mainCamera.BackgroundColor = new Color(0.56f, 0.76f, 0.93f);
        PlaceLooking(camera, CameraPosition, CameraLookAt);
        camera.AddComponent<CameraFollow>();

        PlaceLooking(new SceneObject("StartCamPos"), new Vector3(-9f, 3.5f, -11f), new Vector3(0f, 1.5f, -2.6f));
        PlaceLooking(new SceneObject("FinishCamPos"), new Vector3(-30f, 12f, -22f), new Vector3(-40f, 0f, -2.6f));

        new SceneObject(ControlGarbage.AdControllerName).AddComponent<AdController>();
        var adManager = new SceneObject(nameof(AdManager));
        adManager.AddComponent<AdManager>().presenter = UI.AdOverlayBuilder.Build(adManager);
        new SceneObject(ControlGarbage.AnalyticManagerName).AddComponent<AnalyticManager>();
        new SceneObject(ControlGarbage.DebugManagerName).AddComponent<DebugControl>();
        new SceneObject(ControlGarbage.RemoteConfigName).AddComponent<RemoteConfigService>();

        var environment = new SceneObject(ControlGarbage.EnvironmentManagerName);
        environment.AddComponent<EnvironmentLighting>();
        var lights = new SceneObject(EnvironmentLighting.LightsName, environment.Transform);
        // Day: a high warm-white sun; sunset: low and orange from ahead; night: a dim blue moon.
        AddSun(lights.Transform, "DayLight", new Color(1f, 0.96f, 0.88f), 0.9f, MathX.Euler(-55f, 200f, 0f));
        AddSun(lights.Transform, "SunsetLight", new Color(1f, 0.62f, 0.38f), 0.8f, MathX.Euler(-18f, 250f, 0f));
        AddSun(lights.Transform, "NightLight", new Color(0.55f, 0.65f, 1f), 0.45f, MathX.Euler(-40f, 160f, 0f));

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
        managers.AddComponent<MobileNotificationManager>();
        Sounds(managers);

        Street.StreetBlocks.StartApron();
        var truck = TruckBuilder.Create(new Vector3(0f, 0f, Street.PlainStreet.TruckLaneZ));
        TruckUpgradeParts.Build(truck, upgrades);
        TruckUpgradeTabs.AddToModels(truck);
        Street.TruckFittings.Fit(truck);

        BuildPanels(upgrades, out var pauseScreen, out var bonusCanvas);
        EconomyHud.Build(cash, camera.Transform);

        var run = new SceneObject("GarbageControl");
        var control = run.AddComponent<ControlGarbage>();
        control.pauseScreen = pauseScreen;
        control.bonusCanvas = bonusCanvas;
        control.messagePopup = Street.StreetContent.HeavyBinMessage();
        Street.StreetContent.FillGenerator(run.AddComponent<LevelGenerator>());
        run.AddComponent<VibrationManager>();
        var cutscenes = run.AddComponent<CutsceneControl>();
        var levers = run.AddComponent<LeverControl>();
        levers.levers = Levers.LeverPanel.Build(camera.Transform, MainFieldOfView, out levers.leverMeshes, out var leverLight);
        UI.CutsceneSetup.Build(cutscenes, SceneObject.FindObjectOfType<UI_HUD>(includeInactive: true)!, camera.Transform.Find("LeverPanel")!.SceneObject);
        levers.leverlLight = leverLight;
        // Nothing of the street shows behind the lever panel: the shadow map need not cover it.
        RenderSettings.ShadowViewBottom = Levers.LeverPanel.ScreenCover(MainFieldOfView);
        // Seen from above, the street's shadows show on the ground; the map read is dear on everything else.
        RenderSettings.CastersReceiveShadows = false;
    }

    private static void EnsureLayers()
    {
        Street.StreetLayers.Ensure();
        if (Layers.NameToLayer(TutPoint.TruckLayerName) < 0) Layers.SetName(8, TutPoint.TruckLayerName);
        if (Layers.NameToLayer(LeverControl.LeverLayerName) < 0) Layers.SetName(9, LeverControl.LeverLayerName);
        // The handles are only hit by the lever ray; nothing in the world meets them.
        int lever = Layers.NameToLayer(LeverControl.LeverLayerName);
        for (int i = 0; i < Layers.Count; i++) Physics.IgnoreLayerCollision(lever, i);
    }

    /// <summary>The screen canvas: HUD, map, upgrade menu, popups, the pause panel, the special-bin dialog; the cover above.</summary>
    private static void BuildPanels(UpgradeManager upgrades, out SceneObject pauseScreen, out SceneObject bonusCanvas)
    {
        var canvas = Canvas.CreateScreen("Canvas");
        canvas.MinimumSize = HudBuilder.MinimumCanvasSize;
        var root = canvas.Transform;
        var hud = HudBuilder.Build(root, upgrades);
        var map = MapPanelBuilder.Build(root);
        var (upgradeMenu, upgradeBody) = PanelAnimations.CreatePanel(root, "UpgradeMenu", PanelID.UpgradeMenu, 200f);
        var menu = UpgradeMenuLayout.Build(upgradeBody.SceneObject);
        upgradeMenu.onTransitionOn.AddListener(menu.Init);
        map.SceneObject.SetActive(false);
        upgradeMenu.SceneObject.SetActive(false);
        // Over the HUD and the upgrade menu, whose buttons its arrows point at; under every dialog.
        var ftue = FTUEPanelBuilder.Build(root);

        bonusCanvas = SpecialBinDialogBuilder.Build(root).SceneObject;
        bonusCanvas.SetActive(false);
        pauseScreen = PausePanelBuilder.Build(root).SceneObject;
        StartScreenBuilder.Build(root);
        // Above the pause panel: a popup may come up while the game is paused.
        var popups = PopupPanelBuilder.Build(root);
        new SceneObject("RateMe", popups.Transform).AddComponent<RateMe>();
        var popupManager = popups.SceneObject.AddComponent<PopupManager>();
        ConsentPanelBuilder.Build(root);
        NotificationToastBuilder.Build(root);

        var panels = canvas.SceneObject.AddComponent<PanelManager>();
        panels.initialPanels = new List<PanelID> { PanelID.HUD };
        panels.FallbackReturnToPanel = PanelID.HUD;
        panels.popupController = popups;

        var registry = canvas.SceneObject.AddComponent<UIManager>();
        registry.pnl_Hud = hud;
        registry.pnl_map = map;
        registry.pnl_Upgrade = menu;
        registry.popupManager = popupManager;
        registry.pnl_ftue = ftue;
        registry.canvasManager = new SceneObject("CanvasManager", root).AddComponent<CanvasManager>();

        ScreenCoverBuilder.Build();
    }

    /// <summary>The one-shot source, the two engine loops and every clip of the cues.</summary>
    private static void Sounds(SceneObject managers)
    {
        var oneShots = managers.AddComponent<AudioSource>();
        oneShots.PlayOnAwake = false;
        var sfx = managers.AddComponent<SFXManager>();
        sfx.source = oneShots;
        sfx.truckDrive = Loop(managers.Transform, "TruckDriveLoop", Content.Sounds.SoundBank.TruckDrive, 0f);
        sfx.truckIdle = Loop(managers.Transform, "TruckIdleLoop", Content.Sounds.SoundBank.TruckIdle, 1f);
        sfx.upgradeSound = Content.Sounds.SoundBank.Upgrade;
        sfx.advanceSound = Content.Sounds.SoundBank.Advance;
        sfx.talkSound = Content.Sounds.SoundBank.Talk;
        sfx.unlockSound = Content.Sounds.SoundBank.Unlock;
        sfx.frenzyFillSound = Content.Sounds.SoundBank.FrenzyFill;
        sfx.frenzyCompleteSound = Content.Sounds.SoundBank.FrenzyComplete;
        sfx.buzzerSound = Content.Sounds.SoundBank.Buzzer;
        sfx.frenzyAltMusic = Content.Sounds.SoundBank.FrenzyAltMusic;
        sfx.collectionSounds = Content.Sounds.SoundBank.CollectSounds();
        managers.AddComponent<AudioCollection>().soundAudioClipArray = new[]
        {
            new SoundAudioClip { sound = AudioManager.Sound.LevelComplete, audioClip = Content.Sounds.SoundBank.LevelComplete },
            new SoundAudioClip { sound = AudioManager.Sound.Drive, audioClip = Content.Sounds.SoundBank.TruckDrive },
            new SoundAudioClip { sound = AudioManager.Sound.Idle, audioClip = Content.Sounds.SoundBank.TruckIdle },
        };
    }

    private static AudioSource Loop(Transform parent, string name, AudioClip clip, float volume)
    {
        var source = new SceneObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Volume = volume;
        return source;
    }

    private static void AddSun(Transform parent, string name, Color colour, float intensity, Quaternion rotation)
    {
        var so = new SceneObject(name, parent);
        so.Transform.Rotation = rotation;
        var light = so.AddComponent<Light>();
        light.Color = colour;
        light.Intensity = intensity;
    }

    private static void PlaceLooking(SceneObject so, Vector3 position, Vector3 target)
    {
        so.Transform.Position = position;
        so.Transform.LookAt(target);
    }
}
