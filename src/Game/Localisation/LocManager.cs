using System.Text;
using Haulvane.Engine;
using Orvella.LocalisationOverrides;
using LocSave = Orvella.LocalisationOverrides.SaveSystem;

namespace Orvella;

/// <summary>
/// Every player-visible text in thirteen languages, handed out by line number of the string table
/// "Loc_Strings" (assets/Loc_Strings.tsv). Chooses the stored or the desktop's language, refreshes
/// the labels when it changes, and holds each language's font override.
/// </summary>
public sealed class LocManager : ManagerBase<LocManager>
{
    public const string LogPrefix = "[LocManager]";
    public const string FontOverrideFolder = "FontOverrides";
    public const string DefaultFontOverrideName = "Default_FontOverride";
    public const string FontOverrideSuffix = "_FontOverride";

    public enum FontStyles
    {
        Normal = 0,
        Stroked = 1,
        Underlined = 2,
    }

    public static int[] locLanguageCellIndexIds = Array.Empty<int>();
    public FontOverrideScriptable?[] fontOverrides = new FontOverrideScriptable?[LocLanguagesInfo.LanguageCount];
    public LanguageStrings[] allText = Array.Empty<LanguageStrings>();
    private LocLanguages _currentLanguage = LocLanguages.English;

    /// <summary>A table fetched from the spreadsheet this session; later runs of the level use it too.</summary>
    private static LocTable? _sessionTable;

    private LocTable _table = LocTable.Empty;

    /// <summary>Raised after the labels were refreshed for a new language (texts built by code listen).</summary>
    public static event Action? LanguageChanged;

    static LocManager() => AppSession.RegisterReset(() =>
    {
        _sessionTable = null;
        _shipped = null;
        locLanguageCellIndexIds = Array.Empty<int>();
        LanguageChanged = null;
    });

    public LocLanguages currentLanguage
    {
        get => _currentLanguage;
        set => _currentLanguage = value;
    }

    public LocTable Table => _table;

    /// <summary>Lines in the table, header included.</summary>
    public int LineCount => _table.Count;

    public override void Initialise()
    {
        LoadFontOverrides();
        UseTable(_sessionTable ?? LoadShippedTable());
    }

    /// <summary>Setting: a language name that wins over the stored choice (translators, screenshots).</summary>
    public const string LanguageSetting = "localisation.language";

    protected override void Start()
    {
        var forced = Settings.GetString(LanguageSetting).Trim();
        if (forced.Length > 0)
        {
            if (Enum.TryParse<LocLanguages>(forced, ignoreCase: true, out var language) && Enum.IsDefined(language))
            {
                SetLanguage(language);
                SpreadsheetImport.StartIfConfigured(this);
                return;
            }
            Log.Warning("{0} The setting {1}={2} names no language of ours.", LogPrefix, LanguageSetting, forced);
        }
        int stored = LocSave.GetInt(Configuration.SelectedLanguagePreferenceKey, -1);
        if (LocSave.HasKey(Configuration.SelectedLanguagePreferenceKey) && (uint)stored < LocLanguagesInfo.LanguageCount)
            currentLanguage = (LocLanguages)stored;
        else
        {
            if (LocSave.HasKey(Configuration.SelectedLanguagePreferenceKey))
                Log.Warning("{0} The stored language {1} is not one of ours; using the desktop's language.", LogPrefix, stored);
            currentLanguage = GetInstalledLanguage();
        }
        RefreshAllLocalizedText();
        SpreadsheetImport.StartIfConfigured(this);
    }

    private static LocTable? _shipped;

    /// <summary>The shipped table, read once per session, for texts shown where no manager is.</summary>
    public static LocTable ShippedTable => _shipped ??= LoadShippedTable();

    /// <summary>The shipped table under assets/.</summary>
    public static LocTable LoadShippedTable()
    {
        string file = Configuration.LocCSVFileName + Configuration.LocCSVFileExtension;
        string? text = File.Exists(DataAssets.PathOf(file)) ? DataAssets.LoadText(file) : null;
        return LocTable.Parse(text, "Resources/" + Configuration.LocCSVFileName);
    }

    private void UseTable(LocTable table)
    {
        _table = table;
        allText = table.Lines;
        locLanguageCellIndexIds = table.CellIndex;
    }

    /// <summary>Puts a fetched table in place of the shipped one when it is a whole string table; false (logged) otherwise.</summary>
    public bool ReplaceTable(LocTable fetched, string source)
    {
        var shipped = ShippedTable;
        if (!fetched.CanReplace(shipped))
        {
            Log.Warning("{0} {1} is not a whole string table ({2} lines, {3} of {4} languages); keeping the shipped one.",
                LogPrefix, source, fetched.Count, fetched.LanguagesInHeader, LocLanguagesInfo.LanguageCount);
            return false;
        }
        _sessionTable = fetched;
        UseTable(fetched);
        RefreshAllLocalizedText();
        Log.Info("{0} Texts now come from {1} ({2} lines).", LogPrefix, source, fetched.Count);
        return true;
    }

    private void LoadFontOverrides()
    {
        fontOverrides = new FontOverrideScriptable?[LocLanguagesInfo.LanguageCount];
        var fallback = LoadOverride(DefaultFontOverrideName);
        List<string>? missing = null;
        foreach (var language in Enum.GetValues<LocLanguages>())
        {
            var found = LoadOverride(language + FontOverrideSuffix);
            if (found == null && !(language == LocLanguages.English && fallback != null))
                (missing ??= new List<string>()).Add(language.ToString());
            fontOverrides[(int)language] = found ?? fallback;
        }
        if (missing != null) Log.Warning("No FontOverride found for " + string.Join(", ", missing));
    }

    private static FontOverrideScriptable? LoadOverride(string name)
    {
        string path = FontOverrideFolder + "/" + name;
        return File.Exists(DataAssets.PathOf(path + ".json")) ? DataAssets.Load<FontOverrideScriptable>(path) : null;
    }

    /// <summary>Sets the language and refreshes every label; does not store the choice.</summary>
    public void SetLanguage(LocLanguages language)
    {
        currentLanguage = language;
        RefreshAllLocalizedText();
    }

    public void SaveLanguageSelection()
    {
        LocSave.SetInt(Configuration.SelectedLanguagePreferenceKey, (int)currentLanguage);
        LocSave.Save();
    }

    /// <summary>Refreshes every enabled label; disabled ones catch up when they are enabled.</summary>
    public void RefreshAllLocalizedText()
    {
        var labels = UILocLabelBase.EnabledLabels;
        for (int i = 0; i < labels.Count; i++) labels[i].Refresh();
        LanguageChanged?.Invoke();
    }

    public bool IsLanguageRightToLeft() => IsLanguageRightToLeft(currentLanguage);

    public bool IsLanguageRightToLeft(LocLanguages language)
    {
        var rtl = LocLanguagesInfo.RightToLeftLanguages;
        for (int i = 0; i < rtl.Count; i++)
            if (rtl[i] == language) return true;
        return false;
    }

    public bool IsValidCSVLineNo(int lineNo) => lineNo >= 1 && lineNo <= _table.Count;

    public bool Get(int lineNo, out string text)
    {
        if (!IsValidCSVLineNo(lineNo))
        {
            text = "";
            return false;
        }
        text = _table.Cell(lineNo, currentLanguage);
        return true;
    }

    public bool Get(LocIDs id, out string text) => Get((int)id, out text);

    public string Get(int lineNo) => Get(lineNo, out var text) ? text : "";

    public string Get(LocIDs id) => Get((int)id);

    public string Get(LocIDs id, LocLanguages language) => IsValidCSVLineNo((int)id) ? _table.Cell((int)id, language) : "";

    /// <summary>By the name of a <see cref="LocIDs"/> value; "" for a name that is none.</summary>
    public string Get(string idName) => Enum.TryParse<LocIDs>(idName, out var id) && Enum.IsDefined(id) ? Get(id) : "";

    public string Get(string idName, LocLanguages language) =>
        Enum.TryParse<LocIDs>(idName, out var id) && Enum.IsDefined(id) ? Get(id, language) : "";

    public string Get(LocIDs id, string?[] substitutes) => GetWithSubstrings(id, substitutes);

    public string GetWithSubstrings(LocIDs id, string?[] substitutes) => Substitute(Get(id), substitutes);

    public string GetWithSubstrings(LocIDs id, LocIDs[] substitutes)
    {
        var texts = new string?[substitutes.Length];
        for (int i = 0; i < texts.Length; i++) texts[i] = Get(substitutes[i]);
        return Substitute(Get(id), texts);
    }

    /// <summary>The line of a name in the table's first column (texts named by data, such as "Upgrade_Speed"), or 0.</summary>
    public int LineOf(string name) => _table.LineByName.TryGetValue(name, out int line) ? line : 0;

    /// <summary>Marks a text still to be put in the table; shown as it is.</summary>
    public string GetLater(string text) => text;

    public LocLanguages GetInstalledLanguage() => LocLanguagesInfo.FromCulture(Application.SystemLanguage) ?? LocLanguages.English;

    public static FontOverrideScriptable? GetOverrideFont()
    {
        var m = HasInstance ? instance : null;
        return m == null ? null : m.fontOverrides[(int)m.currentLanguage];
    }

    public static string? GetLanguageOverrideFont() => GetOverrideFont()?.font;

    public static string? GetLanguageOverrideRichFont() => GetOverrideFont()?.richFont;

    /// <summary>
    /// Puts substitute i in place of every "[i]", in one pass over the text: what a substitute
    /// brings with it (a player name holding "[1]") is never replaced again. A missing substitute
    /// removes its placeholder; placeholders beyond the substitutes stay.
    /// </summary>
    public static string Substitute(string text, IReadOnlyList<string?>? substitutes)
    {
        if (substitutes == null || substitutes.Count == 0 || text.IndexOf('[') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '[')
            {
                int j = i + 1, n = 0;
                while (j < text.Length && j - i <= 3 && char.IsAsciiDigit(text[j])) n = n * 10 + (text[j++] - '0');
                if (j > i + 1 && j < text.Length && text[j] == ']' && n < substitutes.Count)
                {
                    sb.Append(substitutes[n]);
                    i = j + 1;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        return sb.ToString();
    }
}
