using Orvella;
using Haulvane.Engine;

/// <summary>
/// The pause panel's drawing-quality choice: each press steps high, low, medium and round again,
/// takes effect at once and is kept in the preferences, where it wins over the shipped setting and
/// over the automatic lowering of a slow window.
/// </summary>
public sealed class QualityButton : Component
{
    public const string PrefKey = "RenderQuality";

    public TextLabel? label;

    /// <summary>Puts the player's saved choice into effect; nothing saved leaves the settings' level.</summary>
    public static void ApplySaved()
    {
        if (!Prefs.HasKey(PrefKey)) return;
        int saved = Prefs.GetInt(PrefKey, (int)QualitySettings.Level);
        if (!Enum.IsDefined((QualityLevel)saved)) return;
        QualitySettings.Level = (QualityLevel)saved;
        QualityGovernor.StandDown();
    }

    protected override void OnEnable() => Refresh();

    public void OnClicked()
    {
        var next = QualitySettings.Level switch
        {
            QualityLevel.High => QualityLevel.Low,
            QualityLevel.Low => QualityLevel.Medium,
            _ => QualityLevel.High,
        };
        QualitySettings.Level = next;
        QualityGovernor.StandDown();
        Prefs.SetInt(PrefKey, (int)next);
        Refresh();
    }

    private void Refresh()
    {
        LocText.Show(label, TextOf(QualitySettings.Level));
    }

    public static LocIDs TextOf(QualityLevel level) => level switch
    {
        QualityLevel.Low => LocIDs.Quality_Low,
        QualityLevel.Medium => LocIDs.Quality_Medium,
        _ => LocIDs.Quality_High,
    };
}
