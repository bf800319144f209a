using Haulvane.Engine;

/// <summary>The rating prompt. Only counts how often it was offered so far.</summary>
public sealed class RateMe : Component
{
    public int timesShown;

    public void ShowRateMe() => timesShown++;
}
