namespace Haulvane.Sdk.Analytics;

/// <summary>The event-analytics service: gameplay events with named parameters.</summary>
public interface IEventAnalytics
{
    bool Started { get; }
    void Start();
    /// <summary>Records one event with its parameters in the given order.</summary>
    void RecordEvent(string name, params EventParameter[] parameters);
}
