/// <summary>
/// The markers of a dialog line. The speeds are the tokens "{s1}" (slow), "{s2}" (normal) and
/// "{s3}" (fast), and "~" pauses a second. Tokens in braces cannot be mistaken for anything a line
/// says (digits once were, and then no line could show a 1, 2 or 3); "~" is reserved in dialog
/// lines. Each marker counts as one step of the typing, as one letter would.
/// </summary>
public static class DialogMarkers
{
    public const string Slow = "{s1}";
    public const string Normal = "{s2}";
    public const string Fast = "{s3}";
    public const char Pause = '~';

    private static readonly string[] SpeedTokens = { Slow, Normal, Fast };

    /// <summary>The marker that starts at an index, if any.</summary>
    public static DialogMarker At(string text, int index)
    {
        if (index < 0 || index >= text.Length) return DialogMarker.None;
        if (text[index] == Pause) return DialogMarker.Pause;
        for (int i = 0; i < SpeedTokens.Length; i++)
            if (string.CompareOrdinal(text, index, SpeedTokens[i], 0, SpeedTokens[i].Length) == 0) return (DialogMarker)(i + 1);
        return DialogMarker.None;
    }

    /// <summary>How many characters the marker at an index takes (0 when there is none).</summary>
    public static int LengthAt(string text, int index) => At(text, index) switch
    {
        DialogMarker.None => 0,
        DialogMarker.Pause => 1,
        _ => SpeedTokens[0].Length,
    };

    /// <summary>The line's length as the typing counts it: every letter and every marker one step.</summary>
    public static int AuthoredLength(string text)
    {
        int n = 0;
        for (int i = 0; i < text.Length; n++) i += Math.Max(1, LengthAt(text, i));
        return n;
    }

    /// <summary>The line as a player reads it.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf(Pause) < 0 && text.IndexOf('{') < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        for (int i = 0; i < text.Length;)
        {
            int length = LengthAt(text, i);
            if (length == 0) sb.Append(text[i++]);
            else i += length;
        }
        return sb.ToString();
    }

    /// <summary>The speeds the line's remaining markers set, in order.</summary>
    public static IEnumerable<int> SpeedsIn(string text)
    {
        for (int i = 0; i < text.Length;)
        {
            var marker = At(text, i);
            if (marker is DialogMarker.Slow or DialogMarker.Normal or DialogMarker.Fast) yield return (int)marker;
            i += Math.Max(1, LengthAt(text, i));
        }
    }
}
