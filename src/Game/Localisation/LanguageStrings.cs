namespace Orvella;

/// <summary>One line of the string table: its cells after the name column.</summary>
public sealed class LanguageStrings
{
    public string[] strings;

    public LanguageStrings(string[] strings) => this.strings = strings;
}
