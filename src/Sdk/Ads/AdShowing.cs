namespace Haulvane.Sdk.Ads;

/// <summary>The full-screen advert on screen: what the overlay draws and what its close button ends.</summary>
public sealed class AdShowing
{
    public AdType Kind { get; }
    public string Placement { get; }
    /// <summary>Which house creative to draw.</summary>
    public int Creative { get; }
    public float Duration { get; }
    public float Elapsed { get; internal set; }
    public bool RewardEarned { get; internal set; }

    public AdShowing(AdType kind, string placement, int creative, float duration)
    {
        Kind = kind;
        Placement = placement;
        Creative = creative;
        Duration = duration;
    }

    public float Remaining => MathF.Max(0f, Duration - Elapsed);
    public bool CountdownDone => Elapsed >= Duration;
}
