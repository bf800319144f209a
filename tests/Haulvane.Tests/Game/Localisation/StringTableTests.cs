using System.Globalization;
using Haulvane.Engine;
using Orvella;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Localisation;

/// <summary>The shipped table, and tables that are not what they should be.</summary>
public class StringTableTests : EngineTest
{
    /// <summary>
    /// The name column and then 13 languages; Row fills its cells in this same order.
    /// </summary>
    private const string Header = "Name\tEnglish\tArabic\tBrazilian_Portuguese\tChinese_Simplified\tChinese_Traditional\tFrench\tGerman\tItalian\tJapanese\tKorean\tRussian\tSpanish\tThai";

    /// <summary>
    /// The number after the dash is the language's place after English, which tells a test which
    /// column was read: for "Hello", French is "Hello-5" and Thai "Hello-12".
    /// </summary>
    private static string Row(string name, string english) =>
        name + "\t" + string.Join("\t", Enumerable.Range(0, 13).Select(i => i == 0 ? english : english + "-" + i));

    [Fact]
    public void Every_line_and_every_id_has_a_text_in_every_language_and_every_character_draws_in_its_language()
    {
        // Capture starts before the load, so a warning or error from parsing the shipped table
        // fails the test.
        var log = Log.BeginCapture();
        var table = LocManager.LoadShippedTable();
        Assert.DoesNotContain(log, l => l.Level != LogLevel.Info);
        Assert.True(table.Count >= (int)Enum.GetValues<LocIDs>().Max());
        // An id's number is the line its name stands on. Inserting or moving a row without
        // renumbering the ids breaks this match, and First throws when no name has that line.
        foreach (var id in Enum.GetValues<LocIDs>().Where(i => i != LocIDs.None))
            Assert.Equal(id.ToString(), table.LineByName.First(kv => kv.Value == (int)id).Key);

        var faces = new Dictionary<LocLanguages, string>
        {
            [LocLanguages.Chinese_Simplified] = Fonts.CjkSimplifiedChinese,
            [LocLanguages.Chinese_Traditional] = Fonts.CjkTraditionalChinese,
            [LocLanguages.Japanese] = Fonts.CjkJapanese,
            [LocLanguages.Korean] = Fonts.CjkKorean,
        };
        // Problems are gathered instead of asserted one by one, so a single run lists every gap.
        var missing = new List<string>();
        foreach (var language in Enum.GetValues<LocLanguages>())
        {
            // Chinese, Japanese and Korean get their own CJK face added to the chain; the other
            // languages must manage with the plain fonts. Regular and bold are both checked.
            var chains = faces.TryGetValue(language, out var face)
                ? new[] { Fonts.WithCjk(Fonts.Default, face), Fonts.WithCjk(Fonts.Bold, face) }
                : new[] { Fonts.Default, Fonts.Bold };
            // Starts past the header; Count includes it, so the last line is Count itself.
            for (int line = 2; line <= table.Count; line++)
            {
                var text = table.Cell(line, language);
                if (string.IsNullOrWhiteSpace(text)) missing.Add($"line {line} {language}: empty");
                // Runes keep a surrogate pair together, so a character beyond U+FFFF is looked up
                // as one code point.
                foreach (var rune in text.EnumerateRunes())
                {
                    // A line break is never drawn, so it needs no glyph.
                    if (rune.Value == '\n') continue;
                    foreach (var chain in chains)
                        if (chain.FindFont(rune.Value) < 0) missing.Add($"line {line} {language}: U+{rune.Value:X4} in {chain.Name}");
                }
            }
        }
        Assert.Empty(missing);
    }

    public static IEnumerable<object[]> BadTables() => new[]
    {
        // what is wrong, the table, the one line logged, the French text of line 2 afterwards
        new object[] { "too few cells", Header + "\n" + Row("A", "Hello") + "\nB\tOnly\ttwo", "fewer than 13 language cells (first: line 3 with 2)", "Hello-5" },
        new object[] { "no Thai column", Header.Replace("\tThai", "") + "\n" + Row("A", "Hello"), "Could not find \"Thai\"", "Hello-5" },
        new object[] { "an unknown column", Header + "\tKlingon\n" + Row("A", "Hello") + "\tnuqneH", "unknown column(s) \"Klingon\"", "Hello-5" },
        new object[] { "a 0-byte file", "", "is empty", "" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_faulty_table_logs_one_clear_line_and_falls_back_to_english(string what, string text, string logged, string french)
    {
        var log = Log.BeginCapture();
        var table = LocTable.Parse(text, "Loc_Strings");
        var problems = log.Where(l => l.Level != LogLevel.Info).ToList();
        // One line per table, however many cells are wrong; on failure the message lists all that
        // was logged.
        Assert.True(problems.Count == 1, what + ": " + string.Join(" | ", problems.Select(p => p.Line)));
        Assert.Contains(logged, problems[0].Line);
        Assert.StartsWith("[LocManager]", problems[0].Line);
        // French stays readable in the faulty tables that have rows, so a fault elsewhere does not
        // cost a good cell. The empty table gives an empty text, not an exception.
        Assert.Equal(french, table.Cell(2, LocLanguages.French));
        if (what == "too few cells") Assert.Equal("Only", table.Cell(3, LocLanguages.Thai)); // the English cell stands in
        // The row still has all 13 cells, yet without a Thai heading the English text is used and
        // not "Hello-12".
        if (what == "no Thai column") Assert.Equal("Hello", table.Cell(2, LocLanguages.Thai));
    }

    [Fact]
    public void Header_names_match_in_any_case_english_is_always_the_second_column_and_blank_lines_do_not_count()
    {
        // Upper case tests the matching of names, and renaming the second column shows that
        // English is found by position.
        var header = Header.ToUpperInvariant().Replace("ENGLISH", "Anything");
        // The doubled backslash puts a two-character marker in the cell, which the table turns
        // into a real line break.
        var table = LocTable.Parse(header + "\r\n\r\n" + Row("A", "First\\nline") + "\n   \n" + Row("B", "Second"), "t");
        Assert.Equal(3, table.Count);
        Assert.Equal("First\nline", table.Cell(2, LocLanguages.English));
        Assert.Equal("Second-12", table.Cell(3, LocLanguages.Thai));
        Assert.Equal("Second-1", table.Cell(3, LocLanguages.Arabic));
        // Lines outside the table, past the end or at 0, give an empty text.
        Assert.Equal("", table.Cell(4, LocLanguages.English));
        Assert.Equal("", table.Cell(0, LocLanguages.English));
    }

    [Theory]
    [InlineData("Earn [0] in [1]", new[] { "100", "5" }, "Earn 100 in 5")]
    // What a substitute brings is not replaced again.
    [InlineData("[0] and [1]", new[] { "[1]", "x" }, "[1] and x")]
    [InlineData("Cost [0][2]", new[] { "5" }, "Cost 5[2]")]
    [InlineData("No placeholders", new[] { "5" }, "No placeholders")]
    public void Substitutions_fill_each_placeholder_in_one_pass(string text, string[] subs, string expected)
    {
        // With "[1]" and "x" for "[0] and [1]", a replacement running in turns would give "x and
        // x"; one pass gives "[1] and x". A placeholder without a substitute stays as it is.
        Assert.Equal(expected, LocManager.Substitute(text, subs));
    }

    [Fact]
    public void An_absent_substitute_removes_its_placeholder_and_values_become_their_invariant_texts()
    {
        Assert.Equal("a  b", LocManager.Substitute("a [0] b", new string?[] { null }));
        // A null stays null so that Substitute can remove its placeholder, and 2.5 keeps its
        // point.
        Assert.Equal(new[] { "5", "7", null, "2.5" }, UILocLabelBase.ToSubstitutes(new object?[] { 5, 7, null, 2.5f }));
        // No values gives null, not an empty array.
        Assert.Null(UILocLabelBase.ToSubstitutes(Array.Empty<object?>()));
    }

    [Theory]
    [InlineData("pt-PT", LocLanguages.Brazilian_Portuguese)]
    [InlineData("pt-BR", LocLanguages.Brazilian_Portuguese)]
    [InlineData("nl-NL", LocLanguages.English)]
    [InlineData("zh-TW", LocLanguages.Chinese_Traditional)]
    [InlineData("zh-Hant-HK", LocLanguages.Chinese_Traditional)]
    [InlineData("zh-CN", LocLanguages.Chinese_Simplified)]
    [InlineData("ar-EG", LocLanguages.Arabic)]
    [InlineData("th-TH", LocLanguages.Thai)]
    [InlineData("", LocLanguages.English)]
    public void The_desktop_locale_maps_to_a_table_language_or_english(string culture, LocLanguages expected)
    {
        // A null from FromCulture means no match, and the caller supplies English.
        Assert.Equal(expected, LocLanguagesInfo.FromCulture(CultureInfo.GetCultureInfo(culture)) ?? LocLanguages.English);
    }

    [Theory]
    [InlineData("\"Two<br>lines\"", "Two\nlines")]
    [InlineData("a<c> b &amp; c", "a, b & c")]
    // Stray backslashes go; the line-break marker stays for the table to read.
    [InlineData("keep\\nthis \\q", "keep\\nthis q")]
    public void Spreadsheet_cells_are_decoded_keeping_line_break_markers(string cell, string expected)
    {
        Assert.Equal(expected, SpreadsheetStream.DecodeHTMLChars(cell));
    }

    [Fact]
    public void Csv_rows_skip_the_header_and_blank_lines_and_a_header_alone_is_no_data()
    {
        // Mixed line endings and an empty line between rows; the marker in "2\\n5" must come
        // through as two characters.
        var rows = OrvUtils.CSV.PopulateFromCSV("Prices", "name,cost\r\nCap,100\n\nHat,2\\n5\r\n", isTabs: false)!;
        Assert.Equal(new[] { new[] { "Cap", "100" }, new[] { "Hat", "2\\n5" } }, rows);
        var log = Log.BeginCapture();
        Assert.Null(OrvUtils.CSV.PopulateFromCSV("Empty", "only\theader\n", isTabs: true));
        Assert.Contains(log, l => l.Level == LogLevel.Error && l.Line == "There was no data in this CSV: Empty");
    }

    [Fact]
    public void A_fetch_without_an_owner_is_refused()
    {
        var log = Log.BeginCapture();
        // The refusal is a logged line and a null result, with nothing thrown.
        Assert.Null(SpreadsheetStream.FetchSpreadsheet("doc", null, null));
        Assert.Contains(log, l => l.Line == "FetchSpreadsheet Invoked. However, you CANNOT have the owningScript be NULL. This is a critical item");
    }
}
