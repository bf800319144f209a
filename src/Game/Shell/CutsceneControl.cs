using System.Collections;
using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The run's scripted sequences: the opening (camera at its start place, fade in, the character
/// dialog of the block due, then the levers and the HUD), the tutorial's first-intersection
/// dialog, the hat dialog, the finish (the truck drives off, the camera glides, the screen fades)
/// and the warp into a bonus run. It also hides and shows the HUD in its three tiers.
/// </summary>
public sealed class CutsceneControl : Component
{
    public const string LogPrefix = "[CutsceneControl]";
    /// <summary>The hold every sequence takes; the finish and the warp keep it through the reload, the next opening gives it back.</summary>
    public const string InputHold = "Cutscene";
    public const string SeenDialogKey = "SeenDialog";
    public const string StartCamName = "StartCamPos";
    public const string FinishCamName = "FinishCamPos";
    public const string TransitionProperty = "_Transition";

    /// <summary>Whether the openings put up what waits for a player's tap (the dialog, the chest). Shipped on; runs without the shipped settings (tests, benchmarks) play without.</summary>
    public const string InteractiveSetting = "cutscenes.interactive";

    // Animator states of the lever panel and the transition canvas.
    public const string LeverObjectOff = "LeverObjectOff";
    public const string LeverObjectShow = "LeverObjectShow";
    public const string LeverObjectHide = "LeverObjectHide";
    public const string FadeOffState = "FadeOff";
    public const string FadeOnState = "FadeOn";
    public const string FadeOffOffState = "FadeOffOff";

    public Transform? startCamTransform;
    public Transform? finishCamTransform;
    public int camPhase;
    public Dialog? dialog;
    public List<SceneObject> thingsToHide = new();
    public List<SceneObject> thingsToHide2 = new();
    public List<SceneObject> thingsToHide3 = new();
    public List<SceneObject> bonusUISet = new();
    public Animator? leverObjectAnim;
    public Material? warpMat;
    public SceneObject? transitionCanvas;
    public SceneObject? warpObject;
    public float warpTimer;
    public bool warpEffect;
    public bool turnOffWarp;
    /// <summary>Hands control over at once, the camera already following (sandboxes that show one screen straight away).</summary>
    public bool skipOpening;

    private static bool Tutorial => M.conG != null && M.conG.tutorial;
    private static bool BonusRun => M.conG != null && M.conG.IsBonusLevel();

    /// <summary>No dialog and no chest popup: the developer asked for none, or this run has no player to tap (no shipped settings).</summary>
    private static bool NoTaps => (M.deb != null && M.deb.skipDialog) || !Settings.GetBool(InteractiveSetting);

    protected override void Start()
    {
        if (warpObject != null && !warpEffect) warpObject.SetActive(false);
    }

    public void Open()
    {
        HideUI();
        LeverOff();
        StartCoroutine(OpeningSequence());
    }

    private IEnumerator OpeningSequence()
    {
        InputHolds.Take(InputHold);
        if (skipOpening)
        {
            dialog?.Close();
            SetCameraFollow(true);
            if (leverObjectAnim != null) leverObjectAnim.Play(LeverObjectShow, 0, 1f);
            ShowUI(Tutorial ? 0 : 2);
            InputHolds.Release(InputHold);
            yield break;
        }
        dialog?.Close();
        SetCameraFollow(false);
        var start = SceneObject.Find(StartCamName);
        if (start == null)
        {
            Log.Error("{0} No \"{1}\" in the scene; the opening stops here.", LogPrefix, StartCamName);
            yield break;
        }
        startCamTransform = start.Transform;
        if (M.cam != null) M.cam.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        camPhase = 0;
        FadeOff();

        int block = NoTaps ? 0 : CheckForDialogIndex();
        if (block == 0)
        {
            StartCoroutine(BeginSequence());
            yield break;
        }
        yield return new WaitForSeconds(2.5f);
        OpenDialog(block);
    }

    private void OpenDialog(int block)
    {
        if (dialog == null)
        {
            Log.Error("{0} No dialog box for block {1}.", LogPrefix, block);
            return;
        }
        dialog.SceneObject.SetActive(true);
        dialog.Reset();
        dialog.currentBlockIndex = block;
        dialog.PlayText();
    }

    /// <summary>The levers come up, the HUD appears and the player gets control.</summary>
    private IEnumerator BeginSequence()
    {
        dialog?.Close();
        yield return new WaitForSeconds(1.5f);
        SetCameraFollow(true);
        yield return new WaitForSeconds(0.6f);
        LeverShow();
        yield return new WaitForSeconds(0.5f);
        if (Tutorial) ShowUI(0);
        else
        {
            ShowUI(2);
            // Pressed while the opening still holds the player: the popup takes its own hold
            // first, so nobody can drive under it.
            var chest = ChestControl.instance;
            if (!NoTaps && !BonusRun && chest != null && chest.IsChestReady()) chest.PressedChestButton();
        }
        InputHolds.Release(InputHold);
        yield return new WaitForSeconds(1.5f);
        FTUEManager.instance?.StartChapter(FTUEChapters.HowToPlay);
    }

    /// <summary>The block the opening plays: 0 for none, 1 in the tutorial, route + 3 the first time on a route.</summary>
    public int CheckForDialogIndex()
    {
        if (BonusRun) return 0;
        if (Tutorial) return 1;
        int route = LevelManager.instance != null ? LevelManager.instance.currentLevel : 0;
        if (route < Prefs.GetInt(SeenDialogKey)) return 0;
        Prefs.SetInt(SeenDialogKey, route + 1);
        return route + 3;
    }

    public void CrossedFirstIntersection() => StartCoroutine(DialogSequence(2));

    public void ShowHatDialog() => StartCoroutine(DialogSequence(8));

    /// <summary>Takes control, hides the HUD, and after a moment opens the block; its closing gives control back.</summary>
    private IEnumerator DialogSequence(int block)
    {
        InputHolds.Take(InputHold);
        HideUI();
        yield return new WaitForSeconds(1.5f);
        if (NoTaps) DialogClosed(block);
        else OpenDialog(block);
    }

    /// <summary>Called by the dialog after the last line of a block.</summary>
    public void DialogClosed(int blockIndex)
    {
        switch (blockIndex)
        {
            case 8: StartCoroutine(HatDialogClosing()); break;
            case 2: StartCoroutine(FirstIntersectionClosing()); break;
            default: StartCoroutine(BeginSequence()); break;
        }
    }

    private IEnumerator FirstIntersectionClosing()
    {
        dialog?.Close();
        yield return new WaitForSeconds(0.2f);
        ShowUI(1);
        InputHolds.Release(InputHold);
        yield return new WaitForSeconds(0.8f);
        UI_HUD.instance?.SetUpgradeButtonState(UI_HUD.UpgradeButtonEntry);
        // The boss's welcome money: exactly 50, no stage factor, no floating text.
        CurrencyManager.instance?.AddCurrency(50f, null);
        FTUEManager.instance?.StartChapter(FTUEChapters.Upgrading);
    }

    private IEnumerator HatDialogClosing()
    {
        dialog?.Close();
        yield return new WaitForSeconds(0.2f);
        ShowUI(2);
        InputHolds.Release(InputHold);
    }

    // ---- HUD tiers ----

    public void HideUI()
    {
        SetAll(thingsToHide, false);
        SetAll(thingsToHide2, false);
        SetAll(thingsToHide3, false);
        UI_HUD.instance?.SetUpgradeButtonState(UI_HUD.UpgradeButtonOff);
        UpgradeManager.instance?.HideButtons();
    }

    /// <summary>Tier 0 is the basics, 1 adds the upgrade button and the arm buttons, 2 the rest; a bonus run shows its own set.</summary>
    public void ShowUI(int phase)
    {
        if (M.deb != null && M.deb.recordingUISet)
        {
            SetFirst(thingsToHide, 0);
            SetFirst(thingsToHide2, 0);
            SetFirst(thingsToHide, 1);
            SetFirst(thingsToHide3, 1);
            return;
        }
        if (BonusRun)
        {
            SetAll(bonusUISet, true);
            return;
        }
        SetAll(thingsToHide, true);
        if (phase <= 0) return;
        SetAll(thingsToHide2, true);
        UI_HUD.instance?.SetUpgradeButtonState(Tutorial ? UI_HUD.UpgradeButtonOff : UI_HUD.UpgradeButtonIdle);
        UpgradeManager.instance?.SetupButtons();
        if (phase < 2) return;
        SetAll(thingsToHide3, true);
    }

    private static void SetAll(List<SceneObject> objects, bool active)
    {
        foreach (var so in objects)
            if (so != null) so.SetActive(active);
    }

    private static void SetFirst(List<SceneObject> objects, int index)
    {
        if (index < objects.Count && objects[index] != null) objects[index].SetActive(true);
    }

    // ---- finish and bonus ----

    public void Finish() => StartCoroutine(FinishSequence());

    private IEnumerator FinishSequence()
    {
        InputHolds.Take(InputHold);
        var target = SceneObject.Find(FinishCamName);
        if (target == null)
        {
            Log.Error("{0} No \"{1}\" in the scene; the finish stops here.", LogPrefix, FinishCamName);
            yield break;
        }
        // Detached, so the glide aims at where it stands now, not at a point that moves on with its parent.
        target.Transform.SetParent(null, true);
        finishCamTransform = target.Transform;
        camPhase = 3;
        var camFollow = M.cam != null ? M.cam.GetComponent<CameraFollow>() : null;
        if (camFollow != null) Destroy(camFollow);
        if (Truck.instance != null) Truck.instance.TurnOnAutoDrive();
        yield return new WaitForSeconds(2f);
        FadeOn();
        yield return new WaitForSeconds(2f);
        M.conG?.ProgressRoute();
    }

    public void GoToBonus() => StartCoroutine(BonusSequence());

    private IEnumerator BonusSequence()
    {
        InputHolds.Take(InputHold);
        yield return new WaitForSeconds(1.5f);
        WarpOn();
        if (Truck.instance != null) Truck.instance.SparklesOff();
        yield return new WaitForSeconds(2.5f);
        M.conG?.RestartLevel();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (camPhase == 3 && finishCamTransform != null && M.cam != null)
        {
            var cam = M.cam.Transform;
            var to = finishCamTransform;
            cam.Position = Vector3.Lerp(cam.Position, to.Position, Math.Clamp(3f * dt, 0f, 1f));
            cam.Rotation = Quaternion.Slerp(cam.Rotation, to.Rotation, Math.Clamp(4f * dt, 0f, 1f));
            if (Vector3.Distance(cam.Position, to.Position) < 0.02f) camPhase = 4;
        }
        if (warpEffect)
        {
            warpTimer = Math.Clamp(warpTimer + 0.4f * dt, 0f, 1f);
            warpMat?.SetFloat(TransitionProperty, 0.05f + 0.95f * warpTimer);
            if (warpTimer >= 1f)
            {
                warpEffect = false;
                if (turnOffWarp && warpObject != null) warpObject.SetActive(false);
            }
        }
    }

    // ---- lever panel, fades and warp ----

    public void LeverOff() => PlayLever(LeverObjectOff);

    public void LeverShow() => PlayLever(LeverObjectShow);

    public void LeverHide() => PlayLever(LeverObjectHide);

    private void PlayLever(string state)
    {
        if (leverObjectAnim != null) leverObjectAnim.Play(state);
    }

    public void FadeOff() => PlayTransition(FadeOffState);

    public void FadeOn() => PlayTransition(FadeOnState);

    private void PlayTransition(string state)
    {
        var anim = transitionCanvas != null ? transitionCanvas.GetComponent<Animator>() : null;
        if (anim != null) anim.Play(state);
    }

    public void WarpOn() => StartWarp();

    /// <summary>Clears the fade and runs the warp once more, hiding it when done.</summary>
    public void WarpOff()
    {
        PlayTransition(FadeOffOffState);
        turnOffWarp = true;
        StartWarp();
    }

    private void StartWarp()
    {
        if (warpObject != null) warpObject.SetActive(true);
        warpTimer = 0f;
        warpMat?.SetFloat(TransitionProperty, 0.05f);
        warpEffect = true;
    }

    private static void SetCameraFollow(bool on)
    {
        var follow = M.cam != null ? M.cam.GetComponent<CameraFollow>() : null;
        if (follow != null) follow.Enabled = on;
    }
}
