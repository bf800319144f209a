using System.Globalization;

/// <summary>One known key: its default text, its kind and the range a remote value must lie in.</summary>
public sealed record RemoteConfigRule(string Key, string DefaultText, RemoteConfigValueKind Kind, double Min = double.MinValue, double Max = double.MaxValue)
{
    /// <summary>Null when the text is a good value for this key, else why it is not.</summary>
    public string? Check(string text)
    {
        if (Kind == RemoteConfigValueKind.Bool)
        {
            var t = text.Trim().ToLowerInvariant();
            return t is "true" or "false" ? null : "not true or false";
        }
        if (!double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d)) return "not a number";
        // Integers are read truncated ("2.9" is 2), so that is what must be in range.
        if (Kind == RemoteConfigValueKind.Int) d = Math.Truncate(d);
        if (d < Min || d > Max)
            return "outside " + Min.ToString(CultureInfo.InvariantCulture) + " to " + Max.ToString(CultureInfo.InvariantCulture);
        return null;
    }
}
