namespace Haulvane.Sdk.Analytics;

/// <summary>Progression event kinds of the game-analytics service.</summary>
public enum ProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
