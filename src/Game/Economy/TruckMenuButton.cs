/*
 * Keeps a badge in step with cash by running Refresh on each currency change while enabled.
 * OnDisable detaches from the stored manager, the same one OnEnable subscribed to.
 */
using Haulvane.Engine;

/// <summary>The button that opens the truck menu; its badge says the second truck can be bought.</summary>
public sealed class TruckMenuButton : Component
{
    public ReadyNotifier? readyNotifier;

    private CurrencyManager? _subscribed;

    protected override void OnEnable()
    {
        _subscribed = CurrencyManager.instance;
        if (_subscribed != null) _subscribed.onCurrencyUpdated += Refresh;
        // Catches up with cash changes made while the button was disabled.
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_subscribed != null) _subscribed.onCurrencyUpdated -= Refresh;
        _subscribed = null;
    }

    public void Refresh()
    {
        if (readyNotifier == null) return;
        var cash = CurrencyManager.instance;
        var levels = LevelManager.instance;
        // GetStage(1) is the second stage, hence the count check before it.
        bool ready = cash != null && levels != null && levels.gameStages.Count > 1
            && cash.currency >= levels.GetStage(1).gameStageData.stageCost && !levels.GetStage(1).isUnlocked;
        readyNotifier.SetNotification(ready);
    }
}
