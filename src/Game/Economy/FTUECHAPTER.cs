using Haulvane.Engine;

/// <summary>One tutorial chapter: the parent of its overlays and the first section of its chain.</summary>
public sealed class FTUECHAPTER : Component
{
    public FTUEChapters chapterType;
    public List<FTUESECTION> sections = new();
    public FTUESections startSection;

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
