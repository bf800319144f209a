using Haulvane.Engine;

namespace OrvUtils;

/// <summary>Rows and cells of a small table asset. Cells are taken as written: no quotes are read and "\n" markers stay.</summary>
public static class CSV
{
    /// <summary>The rows after the header, empty lines skipped; null (logged) when there are none.</summary>
    public static List<string[]>? PopulateFromCSV(string assetName, string? text, bool isTabs)
    {
        var rows = new List<string[]>();
        if (text != null)
        {
            char separator = isTabs ? '\t' : ',';
            var lines = text.Split('\n');
            for (int i = 1; i < lines.Length; i++)
            {
                var line = lines[i].TrimEnd('\r');
                if (line.Length == 0) continue;
                rows.Add(line.Split(separator));
            }
        }
        if (rows.Count == 0)
        {
            Log.Error("There was no data in this CSV: " + assetName);
            return null;
        }
        return rows;
    }
}
