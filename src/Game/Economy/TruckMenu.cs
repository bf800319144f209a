using Haulvane.Engine;

/// <summary>The list of trucks (stages): their progress, and buying or switching trucks. Its rows live under the child "Content".</summary>
public sealed class TruckMenu : Component
{
    public const string ContentName = "Content";

    public List<TruckUI> truckUI = new();

    private SceneObject? Content => Transform.Find(ContentName)?.SceneObject;

    protected override void Start()
    {
        // Only hidden if nothing opened it before its first frame.
        if (!_opened) Content?.SetActive(false);
    }

    private bool _opened;

    public void OpenTruckMenu()
    {
        _opened = true;
        Content?.SetActive(true);
        truckUI = GetComponentsInChildren<TruckUI>(true);
        var levels = LevelManager.instance;
        if (levels == null || levels.gameStages.Count == 0) return;
        for (int i = 0; i < truckUI.Count; i++) truckUI[i].Init(levels.GetStage(i));
    }

    public void CloseTruckMenu()
    {
        _opened = false;
        Content?.SetActive(false);
    }

    public bool IsOpen => Content != null && Content.ActiveSelf;
}
