/*
 * Turns each call into one record for the sink, its parameters in a fixed order.
 */
namespace Haulvane.Sdk.Analytics;

/// <summary>Game analytics over its own sink.</summary>
public sealed class GameAnalyticsClient : IGameAnalytics
{
    private readonly EventSink _sink;

    public GameAnalyticsClient(EventSink sink) => _sink = sink;

    /// <summary>
    /// Without a value, the "value" parameter is still built, from null.
    /// </summary>
    public void DesignEvent(string name, float? value = null) =>
        _sink.Record("design", new[] { EventParameter.Of("eventId", name), EventParameter.Of("value", value) });

    /// <summary>
    /// The status is recorded by name, "Complete" rather than 2, so renaming an enum member changes
    /// the data.
    /// </summary>
    public void ProgressionEvent(ProgressionStatus status, string levelType, int score) =>
        _sink.Record("progression", new[]
        {
            EventParameter.Of("status", status.ToString()), EventParameter.Of("levelType", levelType), EventParameter.Of("score", score),
        });
}
