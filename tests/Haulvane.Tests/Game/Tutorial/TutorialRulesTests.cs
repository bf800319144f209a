using Haulvane.Content.UI;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Tutorial;

/// <summary>
/// The chain rules of the tutorial on the game's own overlay panel, without a street: what a
/// script of starts, reports and waits leaves on screen and in the completed lists.
/// </summary>
public class TutorialRulesTests : EngineTest
{
    private static PNL_FTUE BuildPanel(out FTUEManager manager)
    {
        var canvas = Canvas.CreateScreen("Canvas");
        var panel = FTUEPanelBuilder.Build(canvas.Transform);
        manager = new SceneObject("Managers").AddComponent<FTUEManager>();
        GameLoop.Step();
        return panel;
    }

    private static List<FTUESections> Shown(PNL_FTUE panel) =>
        panel.chapters.SelectMany(c => c.sections).Where(s => s.SceneObject.ActiveInHierarchy).Select(s => s.sectionType).ToList();

    private static List<T> Parse<T>(string list) where T : struct, Enum =>
        list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<T>).ToList();

    /// <summary>Steps: "start CHAPTER", "report SECTION", "hide SECTION" (reported with instant hide), "auto", "freetv", "wait SECONDS".</summary>
    [Theory]
    // Lower done ahead of time is skipped when Drive completes.
    [InlineData("start HowToPlay, report Lower, wait 0.5", "Drive", "Lower", "")]
    [InlineData("start HowToPlay, report Lower, report Drive, wait 1.6", "Claw", "Lower Drive", "")]
    // The current section reported twice completes once.
    [InlineData("start HowToPlay, report Drive, report Drive, wait 1.6", "Lower", "Drive", "")]
    // The tick plays for the step time before the next section.
    [InlineData("start HowToPlay, report Drive, wait 1.4", "Drive", "Drive", "")]
    // No section shown: reports are ignored, and the chain later starts at its beginning.
    [InlineData("report Drive, report Collect, wait 2", "", "", "")]
    [InlineData("report Drive, start HowToPlay, wait 0.5", "Drive", "", "")]
    // The end of a chain ends its chapter; a finished chapter does not start again.
    [InlineData("start Upgrading, report UpgradeMenu, wait 1.6, report Advance, wait 1.6, report Upgrade, wait 1.6", "", "UpgradeMenu Advance Upgrade", "Upgrading")]
    [InlineData("start HowToPlay, auto, wait 2, start HowToPlay, wait 0.5", "", "Drive Lower Claw Collect", "HowToPlay")]
    // Hidden at once: gone without its tick, the chain stays where it was.
    [InlineData("start TvBonus, hide CollectTv, wait 2", "", "CollectTv", "")]
    // The free TV: its hint after a quarter second, for three seconds, then a tick; a second call does nothing.
    [InlineData("freetv, wait 0.3", "TvActive", "", "")]
    [InlineData("freetv, wait 3.3", "TvActive", "TvActive", "")]
    [InlineData("freetv, wait 5, freetv, wait 1", "", "TvActive", "TvBonus")]
    [InlineData("freetv, wait 0.1, freetv, wait 5", "", "TvActive", "TvBonus")]
    public void A_script_of_starts_and_reports_leaves_these_overlays_and_completions(string script, string shown, string completed, string chapters)
    {
        var panel = BuildPanel(out var ftue);
        foreach (var step in script.Split(", "))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "start": ftue.StartFTUEChapter(Enum.Parse<FTUEChapters>(parts[1])); break;
                case "report": ftue.CompleteFTUESection(Enum.Parse<FTUESections>(parts[1]), false); break;
                case "hide": ftue.CompleteFTUESection(Enum.Parse<FTUESections>(parts[1]), true); break;
                case "auto": ftue.AutoCompleteSections(); break;
                case "freetv": ftue.RunFreeTvAteFTUE(); break;
                case "wait": GameLoop.StepSeconds(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(Parse<FTUESections>(shown), Shown(panel));
        Assert.Equal(Parse<FTUESections>(completed), ftue.completedSections);
        Assert.Equal(Parse<FTUEChapters>(chapters), ftue.completedChapters);
    }

    [Fact]
    public void A_completed_section_plays_Section_Complete_with_its_tick_and_fades_out()
    {
        var panel = BuildPanel(out var ftue);
        ftue.StartFTUEChapter(FTUEChapters.HowToPlay);
        GameLoop.StepSeconds(0.5f);
        var drive = ftue.currentSection!;
        var tick = drive.Transform.Find(FTUEPanelBuilder.BubbleName + "/" + FTUEPanelBuilder.TickName)!.SceneObject;
        var finger = drive.Transform.Find(FTUEPanelBuilder.PointerName)!.SceneObject;
        Assert.False(tick.ActiveSelf);
        Assert.True(finger.ActiveSelf);
        ftue.CompleteFTUESection(FTUESections.Drive, false);
        GameLoop.StepSeconds(0.5f);
        Assert.True(drive.sectionAnimator!.IsInState(FTUESECTION.CompleteState));
        Assert.True(tick.ActiveSelf);
        Assert.False(finger.ActiveSelf);
        Assert.Equal(1f, drive.GetComponent<CanvasGroup>()!.Alpha);
        GameLoop.StepSeconds(0.8f);
        Assert.InRange(drive.GetComponent<CanvasGroup>()!.Alpha, 0f, 0.6f);
    }

    [Fact]
    public void Outside_the_tutorial_the_openings_chapter_shows_nothing()
    {
        Haulvane.Content.Scenes.StreetScene.Register();
        SceneManager.LoadScene(Haulvane.Content.Scenes.StreetScene.Name);
        for (int i = 0; i < 600 && !M.canInteract; i++) GameLoop.Step();
        Assert.True(M.conG!.tutorial); // a fresh save
        // The second tutorial point ends the tutorial before the opening asks for HowToPlay.
        M.conG.CrossedTutPoint(2);
        GameLoop.StepSeconds(3f);
        Assert.Empty(Shown(UIManager.PNL_FTUE!));
        Assert.Null(FTUEManager.instance!.currentChapter);
    }

    [Fact]
    public void Looking_up_what_the_panel_does_not_hold_is_an_error_naming_it()
    {
        var panel = BuildPanel(out var ftue);
        panel.chapters.RemoveAll(c => c.chapterType == FTUEChapters.TvBonus);
        var log = Log.BeginCapture();
        Assert.Null(ftue.GetSection(FTUESections.TvActive));
        Assert.Null(ftue.GetChapter(FTUEChapters.TvBonus));
        ftue.RunFreeTvAteFTUE();
        GameLoop.StepSeconds(4f);
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line == "Attempting to get ftue section :(TvActive), that does not exist in the ftue list");
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line == "Attempting to get ftue chapter :(TvBonus), that does not exist in the ftue list");
        Assert.Empty(Shown(panel));
    }

    [Fact]
    public void A_MiniFTUE_shows_each_unseen_screen_once_and_remembers_it_on_the_device()
    {
        var root = new SceneObject("Hints");
        var container = new SceneObject("Screens", root.Transform);
        var screens = new[] { "First", "Second", "Third" }.Select(n => new SceneObject(n, container.Transform)).ToList();
        Prefs.SetInt("MiniFTUE_Shown_Hints/Screens/First", 1);
        root.SetActive(false);
        var mini = root.AddComponent<MiniFTUE>();
        mini.ftueHierarchy = container;
        mini.ftues = screens;

        root.SetActive(true);
        Assert.Same(screens[1], mini.currentFTUE);
        Assert.Equal(new[] { false, true, false }, screens.Select(s => s.ActiveSelf));
        Assert.True(container.ActiveSelf);
        mini.MiniFTUEComplete();
        Assert.Equal(1, Prefs.GetInt("MiniFTUE_Shown_Hints/Screens/Second"));
        Assert.False(container.ActiveSelf);

        root.SetActive(false);
        root.SetActive(true);
        Assert.Same(screens[2], mini.currentFTUE);
        mini.MiniFTUEComplete();

        // Kept in the preference file: a new session shows none of them.
        Prefs.Save();
        var log = Log.BeginCapture();
        root.SetActive(false);
        root.SetActive(true);
        Assert.Null(mini.currentFTUE);
        Assert.False(container.ActiveSelf);
        mini.MiniFTUEComplete();
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line == "currentFTUEScreen is null - FTUE screen was not enabled");
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_tutorial_object_hides_its_character_and_stays_only_in_a_tutorial_run(bool tutorialRun, bool stays)
    {
        if (!tutorialRun) DebugControl.SetOverride("neverShowTutorial=true");
        Haulvane.Content.Scenes.StreetScene.Register();
        SceneManager.LoadScene(Haulvane.Content.Scenes.StreetScene.Name);
        for (int i = 0; i < 600 && !M.canInteract; i++) GameLoop.Step();
        var thing = new SceneObject("TutorialSign");
        var guy = new SceneObject("Guy", thing.Transform);
        var tut = thing.AddComponent<TutObject>();
        tut.tutGuy = guy.AddComponent<Animator>();
        GameLoop.Step();
        Assert.False(guy.ActiveSelf);
        GameLoop.StepSeconds(0.3f);
        Assert.True(thing);
        GameLoop.StepSeconds(0.4f);
        Assert.Equal(stays, (bool)thing);
    }
}
