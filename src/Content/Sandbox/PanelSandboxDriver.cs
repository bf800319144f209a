using Haulvane.Engine;

namespace Haulvane.Content.Sandbox;

/// <summary>
/// Drives the street once the player may act: gives cash and owned routes, then opens the map,
/// pauses, asks to be rated, or fills the route-card board, so each screen can be looked at on its own.
/// </summary>
public sealed class PanelSandboxDriver : Component
{
    public enum Show { Hud, Pause, Map, RouteCards, RatePopup }

    public Show show;
    public float cash = 1234f;
    public int maxRoute = 1;
    public int currentRoute;
    public List<(LevelUI Card, int Route)> cards = new();

    private bool _done;

    protected override void Update()
    {
        if (_done || !M.canInteract || LevelManager.instance == null || CurrencyManager.instance == null) return;
        _done = true;
        var levels = LevelManager.instance;
        levels.CurrentGameStage.maxRouteLevel = maxRoute;
        levels.currentLevel = currentRoute;
        CurrencyManager.instance.currency = 0f;
        CurrencyManager.instance.AddCurrency(cash);
        switch (show)
        {
            case Show.Pause: M.conG?.Pause(); break;
            case Show.Map: PanelManager.Instance?.Transition(PanelID.Map); break;
            case Show.RatePopup: PanelManager.Instance?.rateMe?.ShowRateMe(); break;
            case Show.RouteCards:
                foreach (var (card, route) in cards) card.Init(levels.GetLevelInfo(route));
                break;
        }
    }
}
