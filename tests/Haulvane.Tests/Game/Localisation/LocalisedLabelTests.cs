/*
 * Runs the real street scene to check how labels follow `LocManager`: when the language changes,
 * when the game starts, and when a text or the whole table is missing. Each test calls
 * `StartStreet` first, after preparing any preferences, system language or asset folder that the
 * start has to read. Labels are then judged by the `TextLabel` next to them, either the pause
 * panel's own or a probe made by `NewLabel`.
 */
using Haulvane.Content.UI;
using Haulvane.Engine;
using Haulvane.Engine.Tests.Game.UI;
using Orvella;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Localisation;

/// <summary>Labels on the street following the language, switched with the pause panel's language button.</summary>
public class LocalisedLabelTests : StreetTest
{
    /// <summary>
    /// Looked up on each use, so it still gives the current manager after a level restart.
    /// </summary>
    private static LocManager Loc => LocManager.Instance!;

    /// <summary>
    /// Needs the scene's "Canvas", so `StartStreet` has to come first.
    /// </summary>
    private static TextLabel NewLabel(string name, float size = 25f)
    {
        var rt = RectTransform.Create(name, SceneObject.Find("Canvas")!.Transform);
        var text = rt.SceneObject.AddComponent<TextLabel>();
        text.FontSize = size;
        return text;
    }

    [Fact]
    public void The_language_button_steps_through_every_language_wrapping_round_and_is_remembered()
    {
        var control = StartStreet();
        Assert.Equal(LocLanguages.English, Loc.currentLanguage); // the test machine's locale has no language of ours
        control.Pause();
        GameLoop.StepSeconds(0.6f); // the panel takes presses once it has come in
        var pause = control.pauseScreen!;
        // Fetched once and kept, so the loop shows that the labels already on screen change, not
        // that the panel is built again.
        var title = UiPress.Named(pause, "Title").GetComponent<TextLabel>()!;
        var button = UiPress.Named(pause, PausePanelBuilder.LanguageButtonName);
        var caption = UiPress.Named(button, "Caption").GetComponent<TextLabel>()!;
        var seen = new List<LocLanguages>();
        for (int i = 0; i < 13; i++)
        {
            UiPress.Centre(button);
            GameLoop.StepSeconds(0.6f);
            seen.Add(Loc.currentLanguage);
            Assert.Equal(Loc.Get(LocIDs.Paused), title.Text);
            Assert.Equal(Loc.Get(LocIDs.Current_Language_Name), caption.Text);
            // Only Arabic may set the flag, and the next language must clear it again.
            Assert.Equal(Loc.currentLanguage == LocLanguages.Arabic, title.RightToLeft);
        }
        // English is fifth in enum order, so the first press gives the sixth language. Thirteen
        // presses pass the end, wrap to the first and finish on English, which is also what the
        // preference must then hold.
        Assert.Equal(Enum.GetValues<LocLanguages>().Skip(5).Concat(Enum.GetValues<LocLanguages>().Take(5)), seen);
        Assert.Equal("PAUSE", Loc.Get(LocIDs.Paused, LocLanguages.French));
        Assert.Equal((int)LocLanguages.English, Prefs.GetInt("CurrentLanguage"));

        // Stepping back from Arabic wraps to Thai, and the next run starts in the stored language.
        var notifier = pause.GetComponent<LocNotifier>()!;
        notifier.ChangeLanguage(0);
        notifier.ChangeToPreviousLanguage();
        Assert.Equal(LocLanguages.Thai, Loc.currentLanguage);
        control.Unpause();
        control.RestartLevel();
        // The restart replaces the controller, so the old `control` and `pause` are of no use from
        // here on and the new ones are reached through `M.conG`.
        StepUntil(() => M.conG != control && M.canInteract, 10f);
        Assert.Equal(LocLanguages.Thai, Loc.currentLanguage);
        M.conG!.Pause();
        Assert.Equal(Loc.Get(LocIDs.Paused, LocLanguages.Thai), UiPress.Named(M.conG.pauseScreen!, "Title").GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// A stored value of -1 means that nothing is stored. Portuguese from Portugal gets the
    /// Brazilian texts, and Dutch, which the game lacks, gets English. Stored index 5 beats a
    /// German desktop, while 99 lies outside the list and leaves the choice to the desktop.
    /// </summary>
    [Theory]
    [InlineData("pt-PT", -1, LocLanguages.Brazilian_Portuguese)]
    [InlineData("nl-NL", -1, LocLanguages.English)]
    [InlineData("de-DE", 5, LocLanguages.French)]
    [InlineData("de-DE", 99, LocLanguages.German)]
    public void The_game_starts_in_the_stored_language_or_the_desktops(string desktop, int stored, LocLanguages expected)
    {
        // The desktop language and the preference are set before the start, because the start is
        // what chooses the language.
        Application.SystemLanguage = System.Globalization.CultureInfo.GetCultureInfo(desktop);
        if (stored >= 0) Prefs.SetInt("CurrentLanguage", stored);
        StartStreet();
        Assert.Equal(expected, Loc.currentLanguage);
    }

    [Fact]
    public void Labels_follow_the_table_line_zero_direct_texts_empty_cells_and_size_factors()
    {
        StartStreet();
        var text = NewLabel("Probe");
        var label = text.SceneObject.AddComponent<UILocLabelText>();
        label.Set(LocIDs.Confirm_Yes);
        Assert.Equal("Yes", text.Text);
        // Line numbers begin at 1. Zero means "no text" and blanks the label without counting as
        // an error.
        label.Set(0);
        Assert.Equal("", text.Text);

        // Text set directly cuts the label off from the table, so the change to German leaves it
        // alone. The next `Set` ties it to a line again.
        label.SetTextDirectly("typed");
        Loc.SetLanguage(LocLanguages.German);
        Assert.Equal("typed", text.Text);
        label.Set(LocIDs.Confirm_Yes);
        Assert.Equal("Ja", text.Text);
        // A plain label never takes the right-to-left flag; the shaped kind does.
        Loc.SetLanguage(LocLanguages.Arabic);
        Assert.Equal("نعم", text.Text);
        Assert.False(text.RightToLeft);

        // 0.9 of a 25-point label is 22 points (22.5 cut).
        Loc.fontOverrides[(int)LocLanguages.Japanese] = new FontOverrideScriptable { font = Fonts.CjkJapanese, fontSizePercentage = 0.9f };
        Loc.SetLanguage(LocLanguages.Japanese);
        Assert.Equal(22f, text.FontSize);
        Assert.Equal("はい", text.Text);
        Loc.SetLanguage(LocLanguages.English);
        // Back to the full 25, so the factor applies to the label's original size and not to the
        // last one shown. Otherwise repeated language changes would shrink the text.
        Assert.Equal(25f, text.FontSize);

        // A line outside the table: logged, and the text stays.
        var log = Log.BeginCapture();
        label.Set(100_000);
        Assert.Equal("Yes", text.Text);
        Assert.Contains(log, l => l.Line == "Probe: You are trying to use CSV Line No 100000. However, this Line No does not exist");

        // An empty cell shows as missing.
        var emptyCell = Loc.Table.Lines[(int)LocIDs.Confirm_No - 1].strings;
        emptyCell[0] = "";
        label.Set(LocIDs.Confirm_No);
        Assert.Equal(UILocLabelBase.MissingText, text.Text);
    }

    /// <summary>
    /// Builds a copy of the assets whose string table is an empty file and starts the game on it.
    /// The start must succeed, labels must show the missing-text marker, and the manager must log a
    /// single line, not one per label.
    /// </summary>
    [Fact]
    public void With_no_usable_table_the_game_still_starts_and_says_texts_are_missing_after_one_log_line()
    {
        var root = Path.Combine(DataFolder, "assets");
        foreach (var file in Directory.GetFiles(DataAssets.Root, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(root, Path.GetRelativePath(DataAssets.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            // Font files are left out of the copy, though their folder is still created.
            if (!to.Contains(Path.DirectorySeparatorChar + "fonts" + Path.DirectorySeparatorChar)) File.Copy(file, to);
        }
        File.WriteAllBytes(Path.Combine(root, "Loc_Strings.tsv"), Array.Empty<byte>());
        // Must come before `StartStreet`, so that the empty table is the one the start reads.
        DataAssets.SetRoot(root);
        try
        {
            var log = Log.BeginCapture();
            var control = StartStreet();
            control.Pause();
            Assert.Equal(UILocLabelBase.MissingText, UiPress.Named(control.pauseScreen!, "Title").GetComponent<TextLabel>()!.Text);
            Assert.Single(log, l => l.Line.StartsWith("[LocManager]"));
        }
        finally
        {
            // The root is static, so it is reset even when an assert fails. Otherwise later tests
            // would read this broken folder.
            DataAssets.SetRoot(null);
        }
    }
}
