using Orvella;

/// <summary>One reminder's title and text, as lines of the string table read in the current language, with their emoji.</summary>
public sealed class NotificationData
{
    public readonly LocIDs HeaderID;
    public readonly LocIDs BodyID;

    public NotificationData(LocIDs header, LocIDs body)
    {
        HeaderID = header;
        BodyID = body;
    }

    public string Header => Text(HeaderID);
    public string Body => Text(BodyID);

    /// <summary>Whether <paramref name="header"/> is this pair's title in any language of the shipped table.</summary>
    public bool HasHeader(string header)
    {
        var table = LocManager.ShippedTable;
        foreach (var language in Enum.GetValues<LocLanguages>())
            if (NotificationSymbols.WithEmoji(table.Cell((int)HeaderID, language)) == header) return true;
        return false;
    }

    private static string Text(LocIDs id)
    {
        var loc = LocManager.HasInstance ? LocManager.Instance : null;
        var text = loc?.Get(id) ?? "";
        // Without the street's localisation (a sandbox), the shipped English line.
        return NotificationSymbols.WithEmoji(text.Length > 0 ? text : LocManager.ShippedTable.Cell((int)id, LocLanguages.English));
    }
}
