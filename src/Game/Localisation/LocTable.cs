using Haulvane.Engine;

namespace Orvella;

/// <summary>
/// The string table read from its tab-separated text: one line per text, header first, the first
/// column a name, then one cell per language. Faulty tables never stop the game: each kind of
/// fault is logged once and the English text stands in (or, with no table at all, texts show as
/// missing). Lookups are two array reads.
/// </summary>
public sealed class LocTable
{
    public const string LogPrefix = "[LocManager]";

    public static readonly LocTable Empty = new(Array.Empty<LanguageStrings>(), DefaultCells(), new Dictionary<string, int>(), 0);

    /// <summary>Every non-blank line, header first; identifier n is <c>Lines[n - 1]</c>.</summary>
    public LanguageStrings[] Lines { get; }

    /// <summary>Per language (by enumeration value), the index of its cell in a line.</summary>
    public int[] CellIndex { get; }

    /// <summary>Line numbers by the name in the first column (the first line of a name wins).</summary>
    public IReadOnlyDictionary<string, int> LineByName { get; }

    /// <summary>How many languages the header names (a table of ours names all thirteen).</summary>
    public int LanguagesInHeader { get; }

    public int Count => Lines.Length;

    private LocTable(LanguageStrings[] lines, int[] cellIndex, Dictionary<string, int> byName, int languagesInHeader)
    {
        Lines = lines;
        CellIndex = cellIndex;
        LineByName = byName;
        LanguagesInHeader = languagesInHeader;
    }

    private static int[] DefaultCells() => new int[LocLanguagesInfo.LanguageCount];

    /// <summary>The text of a line (1-based) in a language; "" outside the table. A cell a short line lacks is its English one.</summary>
    public string Cell(int line, LocLanguages language)
    {
        if ((uint)(line - 1) >= (uint)Lines.Length) return "";
        var cells = Lines[line - 1].strings;
        int i = (uint)language < (uint)CellIndex.Length ? CellIndex[(int)language] : 0;
        if (i < cells.Length) return cells[i];
        return cells.Length > 0 ? cells[0] : "";
    }

    /// <summary>Reads a table's text. <paramref name="source"/> names it in the log; a table still to be judged whole logs nothing.</summary>
    public static LocTable Parse(string? text, string source, bool logProblems = true)
    {
        var problems = new List<(LogLevel Level, string Line)>();
        var table = ParseCore(text, source, problems);
        if (logProblems)
            foreach (var (level, line) in problems) Log.Write(level, line);
        return table;
    }

    private static void Report(List<(LogLevel, string)> problems, LogLevel level, string format, params object?[] args) =>
        problems.Add((level, string.Format(format, args)));

    private static LocTable ParseCore(string? text, string source, List<(LogLevel, string)> problems)
    {
        if (text == null)
        {
            Report(problems, LogLevel.Error, "{0} Cannot open the string table {1}: every text shows as missing.", LogPrefix, source);
            return Empty;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Report(problems, LogLevel.Error, "{0} The string table {1} is empty: every text shows as missing.", LogPrefix, source);
            return Empty;
        }

        var lines = new List<LanguageStrings>();
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        int shortLines = 0, firstShortLine = 0, firstShortCells = 0;
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            // A line of exactly one space counts (and is reported as short below); other blank lines do not.
            if (string.IsNullOrWhiteSpace(line) && line != " ") continue;
            int tab = line.IndexOf('\t');
            string name = tab < 0 ? line : line.Substring(0, tab);
            string[] cells = tab < 0 ? Array.Empty<string>() : line.Substring(tab + 1).Split('\t');
            for (int i = 0; i < cells.Length; i++)
                if (cells[i].Contains("\\n", StringComparison.Ordinal)) cells[i] = cells[i].Replace("\\n", "\n");
            lines.Add(new LanguageStrings(cells));
            int number = lines.Count;
            if (name.Length > 0) byName.TryAdd(name, number);
            // A short header is a missing language column, reported as such below.
            if (number > 1 && cells.Length < LocLanguagesInfo.LanguageCount)
            {
                if (shortLines++ == 0)
                {
                    firstShortLine = number;
                    firstShortCells = cells.Length;
                }
            }
        }

        var cellIndex = DefaultCells();
        int named = 1;
        var header = lines[0].strings;
        var unknown = new List<string>();
        for (int c = 1; c < header.Length; c++)
            if (!Enum.TryParse<LocLanguages>(header[c].Trim(), ignoreCase: true, out _) || int.TryParse(header[c], out _))
                unknown.Add(header[c]);
        foreach (var language in Enum.GetValues<LocLanguages>())
        {
            if (language == LocLanguages.English) continue; // always the second column
            int found = -1;
            for (int c = 0; c < header.Length && found < 0; c++)
                if (string.Equals(header[c].Trim(), language.ToString(), StringComparison.OrdinalIgnoreCase)) found = c;
            if (found < 0)
                Report(problems, LogLevel.Error, "{0} Could not find \"{1}\" in the Localisation Strings file. Did you rename this language? Please ensure both match up. Defaulting to English text for this language.", LogPrefix, language);
            else named++;
            cellIndex[(int)language] = Math.Max(found, 0);
        }
        if (unknown.Count > 0)
            Report(problems, LogLevel.Warning, "{0} {1}: ignoring the unknown column(s) \"{2}\" of the header.", LogPrefix, source, string.Join("\", \"", unknown));
        if (shortLines > 0)
            Report(problems, LogLevel.Warning, "{0} {1}: {2} line(s) have fewer than {3} language cells (first: line {4} with {5}); the English text stands in for the missing ones.",
                LogPrefix, source, shortLines, LocLanguagesInfo.LanguageCount, firstShortLine, firstShortCells);
        return new LocTable(lines.ToArray(), cellIndex, byName, named);
    }

    /// <summary>Whether the table can replace the shipped one: it names every language and has at least as many lines.</summary>
    public bool CanReplace(LocTable shipped) => LanguagesInHeader == LocLanguagesInfo.LanguageCount && Count >= shipped.Count && Count > 1;
}
