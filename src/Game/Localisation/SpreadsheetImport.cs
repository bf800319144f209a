using System.Text;
using Haulvane.Engine;

namespace Orvella;

/// <summary>
/// For translators: when a spreadsheet is named in the settings, its sheet is fetched at start and,
/// when it is a whole string table, used in place of the shipped one for the session. Anything
/// else (no answer, an error page, a sign-in page, a cut-off table) leaves the shipped texts.
/// </summary>
public static class SpreadsheetImport
{
    public const string DocumentSetting = "localisation.spreadsheetDocument";
    public const string SheetSetting = "localisation.spreadsheetSheet";

    public static SpreadsheetStream? StartIfConfigured(LocManager manager)
    {
        var document = Settings.GetString(DocumentSetting).Trim();
        if (document.Length == 0) return null;
        return SpreadsheetStream.FetchSpreadsheet(document, manager, (stream, status) =>
        {
            if (status == SpreadsheetStream.FetchStatus.Success && manager) Apply(manager, stream);
        }, Settings.GetString(SheetSetting).Trim());
    }

    private static void Apply(LocManager manager, SpreadsheetStream stream)
    {
        var text = stream.DocumentContents;
        if (text.TrimStart().StartsWith('<'))
        {
            Log.Warning("{0} {1} sent a web page, not a table; keeping the shipped texts.", LocManager.LogPrefix, stream.FullURL);
            return;
        }
        // Judged whole first; only a table that is used reports its smaller faults.
        var decoded = DecodeCells(text);
        var table = LocTable.Parse(decoded, stream.FullURL, logProblems: false);
        if (table.CanReplace(LocManager.ShippedTable)) table = LocTable.Parse(decoded, stream.FullURL);
        manager.ReplaceTable(table, stream.FullURL);
    }

    /// <summary>Decodes every cell; a line break a cell decodes to goes back in as the "\n" marker, keeping one text per line.</summary>
    public static string DecodeCells(string tsv)
    {
        var sb = new StringBuilder(tsv.Length);
        var lines = tsv.Replace("\r\n", "\n").Split('\n');
        for (int l = 0; l < lines.Length; l++)
        {
            if (l > 0) sb.Append('\n');
            var cells = lines[l].Split('\t');
            for (int c = 0; c < cells.Length; c++)
            {
                if (c > 0) sb.Append('\t');
                sb.Append(SpreadsheetStream.DecodeHTMLChars(cells[c]).Replace("\r", "").Replace("\n", "\\n").Replace('\t', ' '));
            }
        }
        return sb.ToString();
    }
}
