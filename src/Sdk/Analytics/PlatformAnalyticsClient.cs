namespace Haulvane.Sdk.Analytics;

/// <summary>Platform analytics over its own sink: initialisation and the start of collection are its events.</summary>
public sealed class PlatformAnalyticsClient : IPlatformAnalytics
{
    private readonly EventSink _sink;

    public PlatformAnalyticsClient(EventSink sink) => _sink = sink;

    public bool Initialised { get; private set; }
    public bool Collecting { get; private set; }

    public Task InitializeAsync(string environment)
    {
        Initialised = true;
        _sink.Record("initialize", new[] { EventParameter.Of("environment", environment) });
        return Task.CompletedTask;
    }

    public void StartDataCollection()
    {
        if (Collecting) return;
        Collecting = true;
        _sink.Record("startDataCollection");
    }
}
