using System.Globalization;

/// <summary>The number forms of the floating street texts (their words are in the string table).</summary>
public static class PopupTexts
{
    /// <summary>The true minus sign: a hyphen reads as a dash beside a dollar sign.</summary>
    public const string Minus = "\u2212";

    /// <summary>A cash amount as a payout or a loss: "+$6", "−$20".</summary>
    public static string Money(float value)
    {
        string digits = MathF.Abs(value).ToString(CultureInfo.InvariantCulture);
        return (value < 0f ? Minus : "+") + "$" + digits;
    }
}
