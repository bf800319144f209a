namespace Haulvane.Sdk.Ads;

/// <summary>What the local network does with one load request (a scripted list of these drives tests).</summary>
public enum AdOutcome
{
    /// <summary>Loads and shows normally.</summary>
    Fill = 0,
    /// <summary>The load fails: no ad to fill it.</summary>
    NoFill = 1,
    /// <summary>Loads, but the show fails.</summary>
    ShowFails = 2,
    /// <summary>Loads, but the show never reports anything.</summary>
    ShowHangs = 3,
    /// <summary>The load never reports anything.</summary>
    LoadHangs = 4,
}
