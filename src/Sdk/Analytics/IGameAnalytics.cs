namespace Haulvane.Sdk.Analytics;

/// <summary>The game-analytics service: design events and progression events.</summary>
public interface IGameAnalytics
{
    void DesignEvent(string name, float? value = null);
    void ProgressionEvent(ProgressionStatus status, string levelType, int score);
}
