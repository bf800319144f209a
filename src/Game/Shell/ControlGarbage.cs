using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The run controller of the street: starts the level, links the drive lever to the truck every
/// frame, takes every scoring and crossing event, switches routes and stages, pauses, restarts
/// and ends the run. One run lasts from one load of the street scene to the next.
/// </summary>
public sealed class ControlGarbage : Component
{
    public const string LogPrefix = "[ControlGarbage]";

    // Preference-store keys owned by the run controller.
    public const string TVEatenCountKey = "TVEatenCount";
    public const string TVSpawnGapCountKey = "TVSpawnGapCount";
    public const string SeenHatDialogKey = "SeenHatDialog";
    public const string AskedToRateKey = "AskedToRate";
    public const string BonusLevelOnKey = "BonusLevelOn";
    public const string BonusCycleKey = "BonusCycle";

    public const string MainCameraName = "Main Camera";
    public const string InputCameraName = "Input Camera";
    public const string AdControllerName = "AdController";
    public const string AnalyticManagerName = "AnalyticManager";
    public const string DebugManagerName = "DebugManager";
    public const string RemoteConfigName = "RemoteConfigService";
    public const string EnvironmentManagerName = "EnvironmentManager";
    public const string BonusMoneyName = "BonusMoney";
    /// <summary>The pause panel's input hold and pause.</summary>
    public const string PauseHold = "Pause";

    public List<Bin> bins = new();
    public BonusLevel bonusLevel = BonusLevel.None;
    public SceneObject? messagePopup;
    public SceneObject? bonusCanvas;
    public SceneObject? pauseScreen;
    public bool tutorial;
    public int intersectionsCrossed;
    public bool menuOpen;
    public bool forceTargetFramRate = true;
    public static bool Initialised;
    public BonusMoneyDisplay? bonusMoneyDisplay;
    public bool hasPurchased;
    public bool tutorialComplete;
    public int bonusCycle;

    /// <summary>The running start-up, for whoever needs to wait on it (tests, tools).</summary>
    public Task? SetupTask { get; private set; }

    static ControlGarbage() => AppSession.RegisterReset(() => Initialised = false);

    protected override void Awake()
    {
        // A run starts held by its opening; holds and pauses of the run that ended (a restart from
        // the pause panel) do not carry over.
        InputHolds.ReleaseAll();
        InputHolds.Take(CutsceneControl.InputHold);
        PauseStack.Clear();
        if (forceTargetFramRate) Time.TargetFrameRate = 60;
    }

    protected override void Start() => SetupTask = RunSetup();

    /// <summary>A failed step stops the start-up there and is logged; the game keeps its frame loop.</summary>
    private async Task RunSetup()
    {
        try
        {
            await Setup();
        }
        catch (Exception e)
        {
            Faults.ReportFromTask(LogPrefix + " Start-up stopped", e);
        }
    }

    /// <summary>Start-up of the run, with its two waits (remote configuration, then the ad rules).</summary>
    public async Task Setup()
    {
        FillRegistry();
        Require(LevelManager.instance, nameof(LevelManager)).Setup();
        Require(CustomisationManager.instance, nameof(CustomisationManager)).Setup();
        Require(SaveHandler.instance, nameof(SaveHandler)).Init();
        Time.TimeScale = 1f;
        if (M.inputCam != null)
        {
            M.inputCam.Transform.SetParent(null, true);
            M.inputCam.Enabled = false;
        }
        if (pauseScreen != null) pauseScreen.SetActive(false);
        SetBonusLevel();
        Require(Truck.instance, nameof(Truck)).Setup();
        Require(UI_HUD.instance, nameof(UI_HUD)).Setup();
        Require(UpgradeManager.instance, nameof(UpgradeManager)).Setup();
        SetTutorial();

        await M.rcs!.Init();

        Log.Info(LogPrefix + " Awaiting AdController.Setup.");
        await M.ad!.Setup();
        Log.Info(LogPrefix + " Finished awaiting AdController.Setup.");

        M.ana!.Init();
        M.levelGen!.Setup(LevelManager.instance!.currentLevel);
        M.levelGen.SetupBlock();
        Require(M.cam!.GetComponent<CameraFollow>(), nameof(CameraFollow)).Setup();
        M.lever!.Setup();
        Require(FindNamed(EnvironmentManagerName).GetComponent<EnvironmentLighting>(), nameof(EnvironmentLighting)).Setup();
        Initialised = true;
        if (M.deb != null && M.deb.frenzy) Cash.frenzyManager?.ActivateFrenzy(true);
        Require(GetComponent<CutsceneControl>(), nameof(CutsceneControl)).Open();
    }

    private void FillRegistry()
    {
        M.cam = Require(FindNamed(MainCameraName).GetComponent<Camera>(), MainCameraName);
        M.inputCam = SceneObject.Find(InputCameraName)?.GetComponent<Camera>();
        M.lever = Require(GetComponent<LeverControl>(), nameof(LeverControl));
        M.vib = Require(GetComponent<VibrationManager>(), nameof(VibrationManager));
        M.ad = Require(FindNamed(AdControllerName).GetComponent<AdController>(), nameof(AdController));
        M.ana = Require(FindNamed(AnalyticManagerName).GetComponent<AnalyticManager>(), nameof(AnalyticManager));
        if (bonusCanvas == null) throw new InvalidOperationException("bonusCanvas is not set on " + SceneObject.Name);
        M.bon = Require(bonusCanvas.GetComponent<AdQuestion>(), nameof(AdQuestion));
        bonusCanvas.SetActive(true);
        M.deb = Require(FindNamed(DebugManagerName).GetComponent<DebugControl>(), nameof(DebugControl));
        M.conG = this;
        M.levelGen = Require(GetComponent<LevelGenerator>(), nameof(LevelGenerator));
        M.rcs = Require(FindNamed(RemoteConfigName).GetComponent<RemoteConfigService>(), nameof(RemoteConfigService));
    }

    private static SceneObject FindNamed(string name) =>
        SceneObject.Find(name) ?? throw new InvalidOperationException("No scene object named \"" + name + "\".");

    private static T Require<T>(T? thing, string what) where T : class =>
        thing ?? throw new InvalidOperationException("Missing " + what + ".");

    /// <summary>Per-frame drive hook; runs while start-up is suspended too.</summary>
    protected override void Update()
    {
        var lever = M.lever;
        var truck = Truck.instance;
        if (lever == null || truck == null || lever.levers.Length < 2 || lever.levers[1] == null) return;
        if (lever.levers[1].pressed) truck.DriveOn();
        else truck.DriveOff();
    }

    private static int Route => LevelManager.instance != null ? LevelManager.instance.currentLevel : 0;
    private static int Stage => LevelManager.instance != null ? LevelManager.instance.currentStage : 0;
    private static CurrencyManager Cash => CurrencyManager.instance ?? throw new InvalidOperationException("Missing CurrencyManager.");
    private static bool FrenzyOn => CurrencyManager.instance?.frenzyManager is { } f && f && f.frenzyMode;

    private void CompleteSection(FTUESections section, bool instantHide)
    {
        if (FTUEManager.instance != null) FTUEManager.instance.CompleteFTUESection(section, instantHide);
    }

    // ---- scoring ----

    public void CollectTrash(Trash trash)
    {
        if (tutorial) CompleteSection(FTUESections.Collect, false);
        float amount = Cash.GetTruckMultiplier(trash.trashValue);
        if (FrenzyOn && !IsBonusLevel()) amount *= 2f;
        Cash.AddCurrency(amount, trash.Transform);
        Cash.frenzyManager?.AddToFrenzy();
        if (bonusLevel == BonusLevel.Balls)
        {
            AddToBonusNumber(amount);
            Destroy(trash.SceneObject);
        }
    }

    /// <summary>What swallowing a bin of a type costs before the stage factor.</summary>
    public static float BinPenalty(int binType) => binType switch
    {
        0 => 20f,
        1 => 50f,
        2 => 80f,
        3 => 110f,
        9 => 140f,
        _ => 10f,
    };

    public const int SpecialBinType = 10;

    public void AteBin(Bin bin)
    {
        if (bin.binType == SpecialBinType)
        {
            if (bin.specialBinType == SpecialBinTypes.Frenzy)
            {
                Prefs.SetInt(TVEatenCountKey, Prefs.GetInt(TVEatenCountKey) + 1);
                Prefs.SetInt(TVSpawnGapCountKey, 0);
                CompleteSection(FTUESections.CollectTv, false);
            }
            M.bon?.AteSpecialBin(bin.specialBinType, bin.isFree);
            return;
        }
        float amount = Cash.GetTruckMultiplier(IsBonusLevel() ? 20f : BinPenalty(bin.binType));
        if (!FrenzyOn) Cash.LoseCurrency(amount, bin.Transform, Orvella.LocText.Get(Orvella.LocIDs.Bin_In_Truck));
        if (IsBonusLevel()) AddToBonusNumber(-amount);
    }

    public void ScoreBall(BasketBall ball)
    {
        float amount = Cash.GetTruckMultiplier(10f * Route + 50f);
        Cash.AddCurrency(amount, null);
        AddToBonusNumber(amount);
    }

    public void AddToBonusNumber(float valueToAdd)
    {
        if (bonusMoneyDisplay == null)
            bonusMoneyDisplay = SceneObject.Find(BonusMoneyName)?.GetComponent<BonusMoneyDisplay>();
        if (bonusMoneyDisplay == null)
        {
            Log.Warning("{0} No \"{1}\" display for the bonus counter.", LogPrefix, BonusMoneyName);
            return;
        }
        bonusMoneyDisplay.AddValue(valueToAdd);
    }

    /// <summary>Knocked obstacles cost cash even in frenzy.</summary>
    public void HitObstacle(ObstacleScript obstacle)
    {
        float amount = Cash.GetTruckMultiplier(5f * (Route + 1));
        Cash.LoseCurrency(amount, obstacle.Transform);
    }

    /// <summary>The message popups ("too heavy"), shown again once their life ends.</summary>
    public readonly PopupPool messagePopups = new();

    public void MessagePopup(Vector3 position)
    {
        if (messagePopup == null) return;
        messagePopups.Spawn(messagePopup, position);
    }

    // ---- crossings ----

    public void CrossedMidpoint()
    {
        if (!tutorial)
        {
            if (Prefs.GetInt(SeenHatDialogKey) != 0 || (Route == 0 && intersectionsCrossed < 5))
                M.ad?.CrossedMidPoint();
            else
            {
                Prefs.SetInt(SeenHatDialogKey, 1);
                GetComponent<CutsceneControl>()?.ShowHatDialog();
            }
        }
        M.levelGen?.SetupBlock();
        if (Truck.instance != null) Truck.instance.SetMinimum(Truck.instance.Transform.Position.X);
    }

    public void CrossedIntersection()
    {
        intersectionsCrossed++;
        if (intersectionsCrossed == 2 && Stage == 0 && Route == 0 && Prefs.GetInt(AskedToRateKey) == 0)
        {
            // Recorded only when the prompt really came up, so a prompt not ready yet is asked another run.
            var rate = PanelManager.Instance?.rateMe;
            if (rate != null && rate.ShowRateMe()) Prefs.SetInt(AskedToRateKey, 1);
        }
        else M.ad?.CrossedIntersection();
        SaveHandler.instance?.Save(true);
    }

    /// <summary>True once a bonus run's end has started: the gate and the last ball may both report it.</summary>
    public bool bonusFinished;

    public void CrossedBonusFinish()
    {
        if (!IsBonusLevel() || bonusFinished) return;
        bonusFinished = true;
        if (bonusMoneyDisplay == null)
            bonusMoneyDisplay = SceneObject.Find(BonusMoneyName)?.GetComponent<BonusMoneyDisplay>();
        if (bonusMoneyDisplay != null) bonusMoneyDisplay.FinishAnimation();
        Finish();
    }

    public void CrossedTutPoint(int order)
    {
        var cutscenes = GetComponent<CutsceneControl>();
        var ftue = FTUEManager.instance;
        switch (order)
        {
            case 1:
                cutscenes?.CrossedFirstIntersection();
                ftue?.AutoCompleteSections();
                break;
            case 2:
                ftue?.AutoCompleteSections();
                FinishTutorial();
                cutscenes?.ShowUI(2);
                M.ad?.CrossedIntersection();
                break;
            case 3:
                ftue?.StartFTUEChapter(FTUEChapters.TvBonus);
                break;
        }
    }

    public void ExitedTutPoint(int order)
    {
        if (order != 3) return;
        CompleteSection(FTUESections.CollectTv, true);
        FTUEManager.instance?.RunFreeTvAteFTUE();
    }

    // ---- routes and stages ----

    public bool IsRouteUnlocked(int index) =>
        LevelManager.instance != null && index <= LevelManager.instance.CurrentGameStage.maxRouteLevel;

    /// <summary>Enters an unlocked route other than the current one, or buys the next route without entering it.</summary>
    public void PressedNextRouteButton(int index)
    {
        var levels = LevelManager.instance;
        if (levels == null) return;
        if (IsRouteUnlocked(index) && index != levels.currentLevel)
        {
            levels.SetRouteLevel(index);
            VibrationManager.Heavy();
            Finish();
            PanelManager.Instance?.Transition(PanelID.Map, "Off");
            return;
        }
        if (index != levels.CurrentGameStage.maxRouteLevel + 1) return;
        float cost = Cash.GetRouteCost(index);
        if (cost > Cash.currency) return;
        SFXManager.instance?.PlayBonusFreeMoneySound();
        Cash.LoseCurrency(cost, null);
        levels.AttemptUpdateMaxLevel(index);
    }

    public void PressedTruckButton(TruckBuyButton button)
    {
        var levels = LevelManager.instance;
        if (levels == null || button.truckIndex == levels.currentStage) return;
        if (!button.CheckUnlocked())
        {
            if (!button.CheckCanAfford()) return;
            Cash.BuyTruck(button.truckIndex);
        }
        ChangeStage(button.truckIndex);
    }

    /// <summary>Enters a stage at its highest unlocked route.</summary>
    public void ChangeStage(int newStage)
    {
        var levels = LevelManager.instance;
        if (levels == null) return;
        levels.SetStageLevel(newStage);
        levels.SetRouteLevel(levels.GetStage(newStage).maxRouteLevel);
        VibrationManager.Heavy();
        Finish();
        PanelManager.Instance?.Transition(PanelID.Map, "Off");
        PanelManager.Instance?.Transition(PanelID.UpgradeMenu, "Off");
    }

    // ---- run flow ----

    public void Finish()
    {
        M.ad?.NextRouteLoad();
        Require(GetComponent<CutsceneControl>(), nameof(CutsceneControl)).Finish();
    }

    public void ProgressRoute()
    {
        M.ana?.NextRoute(Route);
        if (M.ad != null) M.ad.NextRouteComplete();
        else RestartLevel();
    }

    /// <summary>Saves (unless progress is being cleared), then reloads the street by its name.</summary>
    public void RestartLevel()
    {
        var save = SaveHandler.instance;
        if (save != null) save.Save(!save.clearingJson);
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }

    /// <summary>Asks for a bonus run; the request reaches the next start-up through the preference store.</summary>
    public void StartBonus()
    {
        Prefs.SetInt(BonusLevelOnKey, 1);
        Require(GetComponent<CutsceneControl>(), nameof(CutsceneControl)).GoToBonus();
    }

    public bool IsBonusLevel() => M.conG != null && M.conG.bonusLevel != BonusLevel.None;

    /// <summary>Consumes a pending bonus request: requests alternate Balls, BasketBall, Balls...</summary>
    public void SetBonusLevel()
    {
        if (Prefs.GetInt(BonusLevelOnKey) == 1)
        {
            Prefs.SetInt(BonusLevelOnKey, 0);
            int c = Prefs.GetInt(BonusCycleKey, bonusCycle) + 1;
            if (c >= 2) c = 0;
            bonusCycle = c;
            bonusLevel = c == 0 ? BonusLevel.BasketBall : BonusLevel.Balls;
            Prefs.SetInt(BonusCycleKey, c);
        }
        if (M.deb != null && M.deb.bonusLevel != BonusLevel.None) bonusLevel = M.deb.bonusLevel;
    }

    /// <summary>A fresh player (route 0, no cash) gets the tutorial; anyone past that counts as having done it.</summary>
    public void SetTutorial()
    {
        if (!tutorialComplete)
        {
            float cash = CurrencyManager.instance != null ? CurrencyManager.instance.currency : 0f;
            if (Route != 0 || cash != 0f)
            {
                tutorial = false;
                tutorialComplete = true;
            }
            else tutorial = true;
        }
        if (M.deb != null)
        {
            if (M.deb.showTutorial && Route == 0) tutorial = true;
            if (M.deb.neverShowTutorial) tutorial = false;
        }
        // A bonus run is never the tutorial's street; the tutorial waits for the next ordinary run.
        if (bonusLevel != BonusLevel.None) tutorial = false;
    }

    public void FinishTutorial()
    {
        tutorial = false;
        tutorialComplete = true;
    }

    public void PressedUpgradeButton()
    {
        if (tutorial) CompleteSection(FTUESections.UpgradeMenu, false);
        PanelManager.Instance?.Transition(PanelID.UpgradeMenu);
        if (!tutorial) M.ad?.OpenUpgradeMenu();
    }

    public void ClosedUpgradeMenu()
    {
        if (hasPurchased)
        {
            hasPurchased = false;
            if (tutorial)
            {
                FTUEManager.instance?.AutoCompleteSections();
                FinishTutorial();
                // The first purchase and the finished tutorial are kept at once, not at the next crossing.
                SaveHandler.instance?.Save(true);
            }
            else
            {
                M.ad?.ClosedUpgradeMenu();
                SaveHandler.instance?.Save(true);
            }
        }
        PanelManager.Instance?.Transition(PanelID.UpgradeMenu, "Off");
        PanelManager.Instance?.Transition(PanelID.HUD);
        InputHolds.Release(UpgradeMenuUI.InputHold);
    }

    /// <summary>Ignored while something else holds the screen (cutscene, dialog, advert).</summary>
    public void Pause()
    {
        if (!M.canInteract) return;
        InputHolds.Take(PauseHold);
        if (pauseScreen != null) pauseScreen.SetActive(true);
        PauseStack.Push(PauseHold);
    }

    /// <summary>Gives back only the pause's own hold and time: an advert or dialog that came up meanwhile keeps its own.</summary>
    public void Unpause()
    {
        InputHolds.Release(PauseHold);
        PauseStack.Pop(PauseHold);
        if (pauseScreen != null) pauseScreen.SetActive(false);
    }
}
