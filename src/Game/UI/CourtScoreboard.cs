using System.Globalization;
using Haulvane.Engine;
using Orvella;

/// <summary>
/// The basketball court's board: the baskets scored out of the run's balls, and what each basket
/// pays. Rewritten only when a figure changes.
/// </summary>
public sealed class CourtScoreboard : Component
{
    public BallSpawner? spawner;
    public HoopScoring? hoop;
    public TextLabel? basketsText;
    public TextLabel? priceText;

    private int _balls;
    private int _shown = -1;

    protected override void Start()
    {
        _balls = spawner != null ? spawner.countToSpawn + spawner.balls.Count : 0;
        int route = LevelManager.instance != null ? LevelManager.instance.currentLevel : 0;
        float pays = CurrencyManager.instance != null ? CurrencyManager.instance.GetTruckMultiplier(50f + 10f * route) : 50f + 10f * route;
        LocText.Show(priceText, LocIDs.Bonus_CourtHint, LocText.Get(LocIDs.Price_Format, pays.ToString("F0", CultureInfo.InvariantCulture)));
        Refresh();
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        int scored = hoop != null ? hoop.scored.Count : 0;
        if (scored == _shown) return;
        _shown = scored;
        LocText.Show(basketsText, LocIDs.Bonus_Baskets, scored.ToString(CultureInfo.InvariantCulture), _balls.ToString(CultureInfo.InvariantCulture));
    }
}
