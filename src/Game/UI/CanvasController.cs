using Haulvane.Engine;

/// <summary>One canvas the canvas switcher can show, with its kind.</summary>
public sealed class CanvasController : Component
{
    public CanvasType canvasType;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
