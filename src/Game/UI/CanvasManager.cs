/*
 * Collects its child controllers on waking, hides them all at start, then swaps canvases by hiding
 * the last one shown.
 */
using Haulvane.Engine;

/// <summary>Shows one whole-screen canvas at a time: the first child controller of the requested kind.</summary>
public sealed class CanvasManager : Component
{
    public List<CanvasController> canvasControllerList = new();
    public CanvasController? lastActiveCanvas;

    protected override void Awake() => canvasControllerList = GetComponentsInChildren<CanvasController>(true);

    protected override void Start()
    {
        // No canvas is recorded as last active yet, so SwitchCanvas alone would leave other
        // visible ones up.
        HideAll();
        SwitchCanvas(CanvasType.MainMenu);
    }

    public void SwitchCanvas(CanvasType type)
    {
        if (lastActiveCanvas != null) lastActiveCanvas.Hide();
        // List order decides between duplicates of a kind.
        var next = canvasControllerList.Find(c => c != null && c.canvasType == type);
        if (next == null) return;
        next.Show();
        lastActiveCanvas = next;
    }

    public void HideAll()
    {
        foreach (var c in canvasControllerList)
            if (c != null) c.Hide();
    }
}
