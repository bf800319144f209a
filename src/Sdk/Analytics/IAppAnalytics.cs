namespace Haulvane.Sdk.Analytics;

/// <summary>
/// The app-analytics service: a dependency check, the installation identifier and events by name.
/// Its completions may arrive on a worker thread.
/// </summary>
public interface IAppAnalytics
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    Task<string> GetInstanceIdAsync();
    void LogEvent(string name);
    void LogEvent(string name, params EventParameter[] parameters);
}
