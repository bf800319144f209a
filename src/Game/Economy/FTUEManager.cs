using System.Collections;
using Haulvane.Engine;

/// <summary>
/// Runs the tutorial: starts chapters and their chains of sections on the tutorial panel, and
/// completes the sections the game reports. Progress is kept in memory only; whether chapters
/// start at all is the run controller's tutorial flag.
/// </summary>
public sealed class FTUEManager : Component
{
    public const string LogPrefix = "[FTUEManager]";
    /// <summary>How long the free-TV hint stays up.</summary>
    public const float TvActiveSeconds = 3f;
    public const float TvActiveDelay = 0.25f;

    public static FTUEManager? instance;

    public List<FTUESections> completedSections = new();
    public List<FTUEChapters> completedChapters = new();
    public FTUECHAPTER? currentChapter;
    public FTUESECTION? currentSection;
    /// <summary>How long the completion animation plays before the next section.</summary>
    public float sectionCompleteTime = 1.5f;
    public Coroutine? completeSectionRoutine;

    private bool _freeTvRunning;

    static FTUEManager() => AppSession.RegisterReset(() => instance = null);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static PNL_FTUE? Panel
    {
        get
        {
            var panel = PNL_FTUE.instance;
            if (panel == null) Log.Warning("{0} No tutorial panel in this scene.", LogPrefix);
            return panel;
        }
    }

    /// <summary>Starts a chapter only while the run is a tutorial run; outside it the call does nothing.</summary>
    public void StartChapter(FTUEChapters chapterToStart)
    {
        if (M.conG != null && M.conG.tutorial) StartFTUEChapter(chapterToStart);
    }

    public void StartFTUEChapter(FTUEChapters chapter)
    {
        if (chapter == FTUEChapters.None || completedChapters.Contains(chapter)) return;
        var c = GetChapter(chapter);
        if (c == null) return;
        c.Show();
        StartFTUESection(c.startSection);
        currentChapter = c;
    }

    /// <summary>Shows the first section of the chain from <paramref name="section"/> that is not done yet; true when one was shown.</summary>
    public bool StartFTUESection(FTUESections section)
    {
        // The chain is authored; a loop in it must not hang the game.
        var seen = new HashSet<FTUESections>();
        while (section != FTUESections.None && seen.Add(section))
        {
            var s = GetSection(section);
            if (s == null) return false;
            if (!completedSections.Contains(section))
            {
                s.Show();
                currentSection = s;
                return true;
            }
            section = s.nextSection;
        }
        return false;
    }

    public void CompleteFTUESection(FTUESections section, bool instantHide)
    {
        if (currentSection == null || completedSections.Contains(section)) return;
        if (section == currentSection.sectionType && !instantHide)
        {
            StartCoroutine(CompleteSectionSequence(currentSection));
            return;
        }
        if (instantHide) GetSection(section)?.Hide();
        completedSections.Add(section);
    }

    /// <summary>
    /// The tick plays, then the next section of the chain shows (or the chapter ends). When another
    /// chain took over meanwhile (a new chapter), the finished section only goes away.
    /// </summary>
    private IEnumerator CompleteSectionSequence(FTUESECTION section)
    {
        completedSections.Add(section.sectionType);
        section.PlayComplete();
        yield return new WaitForSeconds(sectionCompleteTime);
        section.Hide();
        if (currentSection != section) yield break;
        currentSection = null;
        if (!StartFTUESection(section.nextSection))
        {
            var chapter = section.chapter != null ? section.chapter : currentChapter;
            if (chapter != null) CompleteFTUEChapter(chapter.chapterType);
        }
    }

    public void CompleteFTUEChapter(FTUEChapters chapter)
    {
        if (completedChapters.Contains(chapter)) return;
        completedChapters.Add(chapter);
        GetChapter(chapter)?.Hide();
    }

    /// <summary>Closes the running chapter at once: every section counts as done and its overlay goes.</summary>
    public void AutoCompleteSections()
    {
        var chapter = currentChapter;
        if (chapter == null) return;
        foreach (var s in chapter.sections)
        {
            CompleteFTUESection(s.sectionType, false);
            s.Hide();
        }
        CompleteFTUEChapter(chapter.chapterType);
    }

    /// <summary>The free TV's hint for a few seconds; runs with or without the tutorial, once.</summary>
    public void RunFreeTvAteFTUE()
    {
        if (completedSections.Contains(FTUESections.TvActive) || _freeTvRunning) return;
        StartCoroutine(FreeTvSequence());
    }

    private IEnumerator FreeTvSequence()
    {
        _freeTvRunning = true;
        yield return new WaitForSeconds(TvActiveDelay);
        GetChapter(FTUEChapters.TvBonus)?.Show();
        StartFTUESection(FTUESections.TvActive);
        yield return new WaitForSeconds(TvActiveSeconds);
        CompleteFTUESection(FTUESections.TvActive, false);
        // The tick plays out before the chapter goes (it was shown again even if its TV step was done).
        yield return new WaitForSeconds(sectionCompleteTime);
        CompleteFTUEChapter(FTUEChapters.TvBonus);
        GetChapter(FTUEChapters.TvBonus)?.Hide();
        _freeTvRunning = false;
    }

    public FTUESECTION? GetSection(FTUESections section)
    {
        var panel = Panel;
        if (panel != null)
            foreach (var chapter in panel.chapters)
                foreach (var s in chapter.sections)
                    if (s.sectionType == section) return s;
        Log.Error("Attempting to get ftue section :(" + section + "), that does not exist in the ftue list");
        return null;
    }

    public FTUECHAPTER? GetChapter(FTUEChapters chapter)
    {
        var panel = Panel;
        if (panel != null)
            foreach (var c in panel.chapters)
                if (c.chapterType == chapter) return c;
        Log.Error("Attempting to get ftue chapter :(" + chapter + "), that does not exist in the ftue list");
        return null;
    }
}
