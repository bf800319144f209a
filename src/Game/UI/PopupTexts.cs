using System.Globalization;

/// <summary>The number forms of the floating street texts (their words are in the string table).</summary>
public static class PopupTexts
{
    /// <summary>The true minus sign: a hyphen reads as a dash beside a dollar sign.</summary>
    public const string Minus = "\u2212";

    /// <summary>Texts made are kept: a payout run shows the same few amounts over and over, each a new string otherwise.</summary>
    public const int CacheLimit = 1024;

    private static readonly Dictionary<(float Value, string? Reason), string> Made = new();

    /// <summary>A cash amount as a payout or a loss: "+$6", "−$20".</summary>
    public static string Money(float value) => Money(value, null);

    /// <summary>The amount with the reason on a line under it (none: the amount alone).</summary>
    public static string Money(float value, string? reason)
    {
        if (string.IsNullOrEmpty(reason)) reason = null;
        if (Made.TryGetValue((value, reason), out var text)) return text;
        string digits = MathF.Abs(value).ToString(CultureInfo.InvariantCulture);
        text = (value < 0f ? Minus : "+") + "$" + digits;
        if (reason != null) text += "\n" + reason;
        // A long game can pass more amounts than are worth keeping: start over rather than grow.
        if (Made.Count >= CacheLimit) Made.Clear();
        Made[(value, reason)] = text;
        return text;
    }
}
