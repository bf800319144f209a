namespace Haulvane.Sdk.Analytics;

/// <summary>The platform's own analytics services.</summary>
public interface IPlatformAnalytics
{
    bool Initialised { get; }
    bool Collecting { get; }
    Task InitializeAsync(string environment);
    void StartDataCollection();
}
