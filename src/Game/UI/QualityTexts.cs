using Haulvane.Engine;

/// <summary>The player-visible words of the quality choice, in one place for the string table.</summary>
public static class QualityTexts
{
    public const string Low = "QUALITY: LOW";
    public const string Medium = "QUALITY: MEDIUM";
    public const string High = "QUALITY: HIGH";

    public static string For(QualityLevel level) => level switch
    {
        QualityLevel.Low => Low,
        QualityLevel.Medium => Medium,
        _ => High,
    };
}
