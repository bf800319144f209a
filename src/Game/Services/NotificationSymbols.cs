using System.Text;

/// <summary>
/// The pictures in the reminder texts. The string table marks each with a word in braces ("{cash}",
/// "{truck}"...), since the game's fonts cannot draw the emoji the reminders carry: the desktop's
/// notifications get the emoji (drawn with the desktop's own fonts), the window shows an icon beside
/// the text instead, and any other character no font of the label has is left out rather than drawn
/// as a box.
/// </summary>
public static class NotificationSymbols
{
    public const string CashIcon = "Notif_Cash";
    public const string TruckIcon = "Notif_Truck";
    public const string BinIcon = "Notif_Bin";
    public const string UpgradeIcon = "Notif_Up";
    public const string MessIcon = "Notif_Mess";
    public const string SurpriseIcon = "Notif_Surprise";

    private const int VariationSelector = 0xFE0F;

    private static readonly (string Mark, string Emoji, string Icon)[] Symbols =
    {
        ("{cash}", "\U0001F4B5", CashIcon),             // banknote
        ("{cashbag}", "\U0001F4B0", CashIcon),          // money bag
        ("{truck}", "\U0001F69A", TruckIcon),           // delivery truck
        ("{bin}", "\U0001F5D1\uFE0F", BinIcon),         // wastebasket
        ("{up}", "\u2B06\uFE0F", UpgradeIcon),          // up arrow
        ("{mess}", "\U0001F4A9", MessIcon),             // pile of poo
        ("{wow}", "\U0001F62F", SurpriseIcon),          // hushed face
    };

    /// <summary>The table's text with its marks turned into the reminders' emoji.</summary>
    public static string WithEmoji(string text)
    {
        if (text.IndexOf('{') < 0) return text;
        foreach (var (mark, emoji, _) in Symbols) text = text.Replace(mark, emoji, StringComparison.Ordinal);
        return text;
    }

    /// <summary>
    /// The text as the window can draw it: marks and emoji taken out and the spaces round them tidied;
    /// <paramref name="icon"/> is the first picture's icon (null when there is none). <paramref name="canDraw"/>
    /// says whether the label's fonts have a character.
    /// </summary>
    public static string ForWindow(string text, Func<int, bool> canDraw, out string? icon)
    {
        icon = null;
        var sb = new StringBuilder(text.Length);
        foreach (var rune in WithEmoji(text).EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == VariationSelector) continue;
            int symbol = Array.FindIndex(Symbols, s => Rune.GetRuneAt(s.Emoji, 0).Value == cp);
            if (symbol >= 0)
            {
                icon ??= Symbols[symbol].Icon;
                sb.Append(' ');
                continue;
            }
            if (!Rune.IsWhiteSpace(rune) && !Rune.IsControl(rune) && !canDraw(cp)) continue;
            sb.Append(rune.ToString());
        }
        return CollapseSpaces(sb.ToString());
    }

    private static string CollapseSpaces(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s)
            if (c != ' ' || (sb.Length > 0 && sb[^1] != ' ')) sb.Append(c);
        var result = sb.ToString().Trim();
        // A picture before closing punctuation left a space there: "now !" reads wrong.
        foreach (var p in new[] { " !", " ?", " .", " ,", " ！", " ？", " 。" }) result = result.Replace(p, p.TrimStart());
        return result;
    }
}
