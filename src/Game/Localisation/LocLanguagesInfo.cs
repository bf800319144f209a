using System.Globalization;

namespace Orvella;

/// <summary>Which languages run right to left, and which table language a desktop locale means.</summary>
public static class LocLanguagesInfo
{
    public const int LanguageCount = 13;

    public static readonly IReadOnlyList<LocLanguages> RightToLeftLanguages = new[] { LocLanguages.Arabic };

    /// <summary>By the locale's two-letter language; Chinese is told apart by script below.</summary>
    public static readonly IReadOnlyDictionary<string, LocLanguages> SystemLangToLocLang = new Dictionary<string, LocLanguages>(StringComparer.OrdinalIgnoreCase)
    {
        ["ar"] = LocLanguages.Arabic,
        ["pt"] = LocLanguages.Brazilian_Portuguese,
        ["zh-Hans"] = LocLanguages.Chinese_Simplified,
        ["zh-Hant"] = LocLanguages.Chinese_Traditional,
        ["en"] = LocLanguages.English,
        ["fr"] = LocLanguages.French,
        ["de"] = LocLanguages.German,
        ["it"] = LocLanguages.Italian,
        ["ja"] = LocLanguages.Japanese,
        ["ko"] = LocLanguages.Korean,
        ["ru"] = LocLanguages.Russian,
        ["es"] = LocLanguages.Spanish,
        ["th"] = LocLanguages.Thai,
    };

    /// <summary>The table language of a locale ("pt-PT", "zh-TW", "th-TH"), or null when the game has none for it.</summary>
    public static LocLanguages? FromCulture(CultureInfo? culture)
    {
        if (culture == null || culture.Name.Length == 0) return null;
        string key = culture.TwoLetterISOLanguageName;
        if (key == "zh") key = IsTraditionalChinese(culture) ? "zh-Hant" : "zh-Hans";
        return SystemLangToLocLang.TryGetValue(key, out var lang) ? lang : null;
    }

    private static bool IsTraditionalChinese(CultureInfo culture)
    {
        for (var c = culture; c.Name.Length > 0; c = c.Parent)
        {
            if (c.Name.Equals("zh-Hant", StringComparison.OrdinalIgnoreCase)) return true;
            if (c.Name.Equals("zh-Hans", StringComparison.OrdinalIgnoreCase)) return false;
        }
        var n = culture.Name;
        return n.EndsWith("-TW", StringComparison.OrdinalIgnoreCase) || n.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
            || n.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
    }
}
