using Haulvane.Engine;

/// <summary>The rating prompt. Only counts how often it was offered so far.</summary>
public sealed class RateMe : Component
{
    public int timesShown;
    public bool initialised;

    /// <summary>Called by the panel manager that found it; the prompt's own set-up comes with the rating work.</summary>
    public void InitRateMe() => initialised = true;

    public void ShowRateMe() => timesShown++;
}
