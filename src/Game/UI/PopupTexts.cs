using System.Globalization;

/// <summary>The number forms of the floating street texts (their words are in the string table).</summary>
public static class PopupTexts
{
    /// <summary>The true minus sign: a hyphen reads as a dash beside a dollar sign.</summary>
    public const string Minus = "\u2212";

    /// <summary>Room <see cref="WriteMoney"/> needs at the most for a reason (none: the amount alone).</summary>
    public static int MoneyLength(string? reason) => 48 + (string.IsNullOrEmpty(reason) ? 0 : reason.Length + 1);

    /// <summary>The text of <see cref="Money(float,string)"/> written into <paramref name="into"/> (at least <see cref="MoneyLength"/> long), without a string; returns its length.</summary>
    public static int WriteMoney(float value, string? reason, Span<char> into)
    {
        int n = 0;
        into[n++] = value < 0f ? Minus[0] : '+';
        into[n++] = '$';
        MathF.Abs(value).TryFormat(into[n..], out int digits, default, CultureInfo.InvariantCulture);
        n += digits;
        if (!string.IsNullOrEmpty(reason))
        {
            into[n++] = '\n';
            reason.AsSpan().CopyTo(into[n..]);
            n += reason.Length;
        }
        return n;
    }

    /// <summary>A cash amount as a payout or a loss: "+$6", "−$20".</summary>
    public static string Money(float value) => Money(value, null);

    /// <summary>The amount with the reason on a line under it (none: the amount alone).</summary>
    public static string Money(float value, string? reason)
    {
        var text = new char[MoneyLength(reason)];
        return new string(text, 0, WriteMoney(value, reason, text));
    }
}
