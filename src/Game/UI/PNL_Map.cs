/*
 * Drives two route cards, levelUI and nextUI, from one page index. Showing the map sets the page
 * to the level manager's current route and fills both cards with it. An arrow press leaves the old
 * route on levelUI, puts the new one on nextUI and starts the scroll; UpdatePage is what copies
 * the page onto levelUI.
 */
using Haulvane.Engine;
using Orvella;

/// <summary>
/// The map: one route card at a time with previous and next arrows; a scroll animation carries the
/// next card in. Progress on the stage is shown as "n/5".
/// </summary>
public sealed class PNL_Map : Component
{
    public const string ScrollUpState = "Scroll_Up";
    public const string ScrollDownState = "Scroll_Down";

    public int page;
    public SuperButton? prev;
    public SuperButton? next;
    /// <summary>The truck menu of this stage's trucks, opened from the map.</summary>
    public SceneObject? truckMenu;
    public LevelUI? levelUI;
    public LevelUI? nextUI;
    public Animator? scrollAnimator;
    public TextLabel? progressText;

    private static LevelManager? Levels => LevelManager.instance;

    private static int RouteCount => Levels != null ? Levels.levels.Count : 0;

    protected override void Start() => ShowCurrentRoute();

    protected override void OnEnable()
    {
        ShowCurrentRoute();
        var levels = Levels;
        if (progressText != null && levels != null && levels.gameStages.Count > 0)
            LocText.Show(progressText, LocIDs.Routes_Open, Number(levels.CurrentGameStage.maxRouteLevel + 1), Number(LevelManager.RoutesPerStage));
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void ShowCurrentRoute()
    {
        if (Levels == null || RouteCount == 0) return;
        // SetPage must come first: it clamps the page that UpdatePage then reads as an index.
        SetPage(Levels.currentLevel);
        UpdatePage();
    }

    public void UpdatePage()
    {
        if (Levels == null || RouteCount == 0) return;
        levelUI?.Init(Levels.GetLevelInfo(page));
    }

    public void SetPage(int pageIndex)
    {
        int count = RouteCount;
        // The inner Max keeps the upper bound at 0 when there are no routes, because Math.Clamp
        // throws if max is below min.
        page = Math.Clamp(pageIndex, 0, Math.Max(0, count - 1));
        if (Levels != null && count > 0) nextUI?.Init(Levels.GetLevelInfo(page));
        if (prev != null) prev.SceneObject.SetActive(page > 0);
        if (next != null) next.SceneObject.SetActive(page < count - 1);
    }

    public void NextPage(bool back)
    {
        // Fills the outgoing card before page moves. SetPage clamps afterwards, so going back from
        // page 0 gives -1 and lands on 0 again.
        UpdatePage();
        page += back ? -1 : 1;
        scrollAnimator?.Play(back ? ScrollDownState : ScrollUpState, 0, 0f);
        SetPage(page);
    }

    public void OpenTruckUI(bool value)
    {
        if (truckMenu != null) truckMenu.SetActive(value);
    }
}
