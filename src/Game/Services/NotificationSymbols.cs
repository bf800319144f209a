using System.Text;

/// <summary>
/// The pictures in the reminder texts (cash, truck, bin, arrow and faces, as emoji) that the game's
/// fonts cannot draw: in the window each becomes an icon beside the text, and any other character
/// no font has is left out rather than drawn as a box.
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

    private static readonly (int CodePoint, string Icon)[] Symbols =
    {
        (0x1F4B5, CashIcon),     // banknote
        (0x1F4B0, CashIcon),     // money bag
        (0x1F69A, TruckIcon),    // delivery truck
        (0x1F5D1, BinIcon),      // wastebasket
        (0x2B06, UpgradeIcon),   // up arrow
        (0x1F4A9, MessIcon),     // pile of poo
        (0x1F62F, SurpriseIcon), // hushed face
    };

    public static IEnumerable<string> Icons => Symbols.Select(s => s.Icon).Distinct();

    /// <summary>
    /// The text with the pictures taken out and the spaces round them tidied; <paramref name="icon"/>
    /// is the first picture's icon (null when there is none). <paramref name="canDraw"/> says whether
    /// the label's fonts have a character.
    /// </summary>
    public static string ForWindow(string text, Func<int, bool> canDraw, out string? icon)
    {
        icon = null;
        var sb = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == VariationSelector) continue;
            int symbol = Array.FindIndex(Symbols, s => s.CodePoint == cp);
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
