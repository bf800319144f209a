using System.Globalization;

namespace Haulvane.Engine;

/// <summary>What one known setting may hold: a number (whole or not) inside a range, or true/false.</summary>
public sealed record SettingRule(string Key, SettingKind Kind, double Min = 0, double Max = 0)
{
    /// <summary>Reads <paramref name="text"/> as this setting's value; null with <paramref name="error"/> saying what it must be.</summary>
    public double? Parse(string text, out string? error)
    {
        error = null;
        var t = text.Trim();
        switch (Kind)
        {
            case SettingKind.Bool:
                switch (t.ToLowerInvariant())
                {
                    case "true" or "1" or "yes" or "on": return 1;
                    case "false" or "0" or "no" or "off": return 0;
                }
                error = $"{Key} must be true or false, not '{text}'";
                return null;
            case SettingKind.Int:
                if (long.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i) && i >= Min && i <= Max) return i;
                error = $"{Key} must be a whole number from {Show(Min)} to {Show(Max)}, not '{text}'";
                return null;
            default:
                if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d >= Min && d <= Max) return d;
                error = $"{Key} must be a number from {Show(Min)} to {Show(Max)}, not '{text}'";
                return null;
        }
    }

    private static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);
}
