using Haulvane.Engine;

/// <summary>The tutorial's chapters and sections. So far it only records what the game reported.</summary>
public sealed class FTUEManager : Component
{
    public static FTUEManager? instance;

    public List<FTUESections> completedSections = new();
    public List<FTUEChapters> startedChapters = new();

    protected override void Awake() => instance = this;

    public void CompleteFTUESection(FTUESections section, bool instantHide)
    {
        if (!completedSections.Contains(section)) completedSections.Add(section);
    }

    public void AutoCompleteSections() { }

    /// <summary>Starts a chapter only while the run is a tutorial run; outside it the call does nothing.</summary>
    public void StartChapter(FTUEChapters chapterToStart)
    {
        if (M.conG != null && M.conG.tutorial) StartFTUEChapter(chapterToStart);
    }

    public void StartFTUEChapter(FTUEChapters chapter) => startedChapters.Add(chapter);

    public void RunFreeTvAteFTUE() { }
}
