using System.Collections;
using Haulvane.Engine;

/// <summary>
/// The run's scripted sequences. For now they keep their authored waits and hand control over
/// exactly where the full sequences will; dialog, fades, HUD tiers and the warp come with the
/// cutscene work.
/// </summary>
public sealed class CutsceneControl : Component
{
    public const string LogPrefix = "[CutsceneControl]";
    /// <summary>The hold every sequence takes; the finish and the warp keep it through the reload, the next opening gives it back.</summary>
    public const string InputHold = "Cutscene";

    public Transform? startCamTransform;
    public Transform? finishCamTransform;
    /// <summary>Hands control over at once, the camera already following (sandboxes that show one screen straight away).</summary>
    public bool skipOpening;

    public void Open()
    {
        HideUI();
        StartCoroutine(OpeningSequence());
    }

    private IEnumerator OpeningSequence()
    {
        InputHolds.Take(InputHold);
        if (skipOpening)
        {
            SetCameraFollow(true);
            ShowUI(M.conG != null && M.conG.tutorial ? 0 : 2);
            InputHolds.Release(InputHold);
            yield break;
        }
        SetCameraFollow(false);
        var start = SceneObject.Find("StartCamPos");
        if (start != null)
        {
            startCamTransform = start.Transform;
            if (M.cam != null) M.cam.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        }
        yield return new WaitForSeconds(1.5f);
        SetCameraFollow(true);
        yield return new WaitForSeconds(0.6f);
        yield return new WaitForSeconds(0.5f);
        ShowUI(M.conG != null && M.conG.tutorial ? 0 : 2);
        InputHolds.Release(InputHold);
        yield return new WaitForSeconds(1.5f);
        FTUEManager.instance?.StartChapter(FTUEChapters.HowToPlay);
    }

    public void CrossedFirstIntersection() => StartCoroutine(HeldSequence(() =>
    {
        if (CurrencyManager.instance != null) CurrencyManager.instance.AddCurrency(50f);
        FTUEManager.instance?.StartChapter(FTUEChapters.Upgrading);
    }));

    public void ShowHatDialog() => StartCoroutine(HeldSequence(null));

    /// <summary>Takes control away as the dialog sequences do, and gives it back where their closing would.</summary>
    private IEnumerator HeldSequence(Action? afterwards)
    {
        InputHolds.Take(InputHold);
        HideUI();
        yield return new WaitForSeconds(1.5f);
        yield return new WaitForSeconds(0.2f);
        ShowUI(2);
        InputHolds.Release(InputHold);
        afterwards?.Invoke();
    }

    public void HideUI() { }

    public void ShowUI(int phase) { }

    public void Finish() => StartCoroutine(FinishSequence());

    private IEnumerator FinishSequence()
    {
        InputHolds.Take(InputHold);
        var camFollow = M.cam != null ? M.cam.GetComponent<CameraFollow>() : null;
        if (camFollow != null) Destroy(camFollow);
        if (Truck.instance != null) Truck.instance.TurnOnAutoDrive();
        yield return new WaitForSeconds(2f);
        yield return new WaitForSeconds(2f);
        if (M.conG != null) M.conG.ProgressRoute();
    }

    public void GoToBonus() => StartCoroutine(BonusSequence());

    private IEnumerator BonusSequence()
    {
        InputHolds.Take(InputHold);
        yield return new WaitForSeconds(1.5f);
        if (Truck.instance != null) Truck.instance.SparklesOff();
        yield return new WaitForSeconds(2.5f);
        if (M.conG != null) M.conG.RestartLevel();
    }

    private static void SetCameraFollow(bool on)
    {
        var follow = M.cam != null ? M.cam.GetComponent<CameraFollow>() : null;
        if (follow != null) follow.Enabled = on;
    }
}
