namespace Haulvane.Sdk.Analytics;

/// <summary>Event analytics over its own sink; events before <see cref="Start"/> are still kept, as the service buffers them.</summary>
public sealed class EventAnalyticsClient : IEventAnalytics
{
    private readonly EventSink _sink;

    public EventAnalyticsClient(EventSink sink) => _sink = sink;

    public bool Started { get; private set; }

    public void Start()
    {
        if (Started) return;
        Started = true;
        _sink.Record("sdkStart");
    }

    public void RecordEvent(string name, params EventParameter[] parameters) => _sink.Record(name, parameters);
}
