/*
 * Publishes the panels through a static instance and turns game events into canvas switches. Awake
 * sets the instance, and the event subscriptions last from OnEnable to OnDisable. Start, failure
 * and reset switch the canvas at once, while level completion hides the canvases first and shows
 * its own after a delay.
 */
using System.Collections;
using Haulvane.Engine;

/// <summary>
/// The registry of the panels other code talks to, and the game-event responses that switch the
/// whole-screen canvases.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;

    public float showLevelCompleteUIDelay = 1f;
    public CanvasType defaultCanvasAfterReset = CanvasType.MainMenu;
    public CanvasManager? canvasManager;
    public PNL_Map? pnl_map;
    public UI_HUD? pnl_Hud;
    public UpgradeMenuUI? pnl_Upgrade;
    public PopupManager? popupManager;
    public PNL_FTUE? pnl_ftue;

    /// <summary>
    /// Like the getters below, gives null before Awake has run and after the current instance is
    /// destroyed, so callers must check.
    /// </summary>
    public static PNL_Map? PNL_MAP => instance != null ? instance.pnl_map : null;
    public static UI_HUD? PNL_HUD => instance != null ? instance.pnl_Hud : null;
    public static UpgradeMenuUI? PNL_UPGRADE => instance != null ? instance.pnl_Upgrade : null;
    public static PNL_FTUE? PNL_FTUE => instance != null ? instance.pnl_ftue : null;
    public static PopupManager? PopupManager => instance != null ? instance.popupManager : null;

    private Coroutine? _levelComplete;

    static UIManager() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake()
    {
        // A second manager is only warned about: it still takes over the instance, and the static
        // getters then answer from its fields.
        if (instance != null && instance != this) Log.Warning("More than one instance of UIManager found!");
        instance = this;
        if (canvasManager == null) canvasManager = GetComponentInChildren<CanvasManager>(true);
        if (popupManager != null) popupManager.Init();
    }

    protected override void OnDestroy()
    {
        // Only the current holder clears the field, so an older manager destroyed late leaves its
        // successor registered.
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        EventManager.StartListening(Events.StartGame, OnStartGame);
        EventManager.StartListening(Events.LevelComplete, OnLevelComplete);
        EventManager.StartListening(Events.LevelFailed, OnLevelFailed);
        EventManager.StartListening(Events.ResetGame, OnResetGame);
    }

    protected override void OnDisable()
    {
        EventManager.StopListening(Events.StartGame, OnStartGame);
        EventManager.StopListening(Events.LevelComplete, OnLevelComplete);
        EventManager.StopListening(Events.LevelFailed, OnLevelFailed);
        EventManager.StopListening(Events.ResetGame, OnResetGame);
    }

    private void OnStartGame() => canvasManager?.SwitchCanvas(CanvasType.Gameplay);

    private void OnLevelComplete()
    {
        canvasManager?.HideAll();
        // A repeat during the wait restarts it: with a delay of 1, events at 0 and 0.6 seconds
        // give one switch, at about 1.6.
        if (_levelComplete != null) StopCoroutine(_levelComplete);
        _levelComplete = StartCoroutine(ShowLevelCompleteLater());
    }

    private IEnumerator ShowLevelCompleteLater()
    {
        yield return new WaitForSeconds(showLevelCompleteUIDelay);
        // Cleared once the wait is over, so a later LevelComplete does not try to stop a coroutine
        // that has ended.
        _levelComplete = null;
        canvasManager?.SwitchCanvas(CanvasType.LevelComplete);
    }

    private void OnLevelFailed() => canvasManager?.SwitchCanvas(CanvasType.LevelFailed);

    private void OnResetGame() => canvasManager?.SwitchCanvas(defaultCanvasAfterReset);
}
