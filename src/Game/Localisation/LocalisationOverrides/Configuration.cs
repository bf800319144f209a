namespace Orvella.LocalisationOverrides;

/// <summary>Names the localisation reads at run time.</summary>
public static class Configuration
{
    public const string SelectedLanguagePreferenceKey = "CurrentLanguage";
    public const string LocCSVFileName = "Loc_Strings";
    /// <summary>The table file under assets/.</summary>
    public const string LocCSVFileExtension = ".tsv";
}
