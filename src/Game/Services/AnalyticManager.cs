using Haulvane.Engine;

/// <summary>Analytics. Only logs the route events so far.</summary>
public sealed class AnalyticManager : Component
{
    public const string LogPrefix = "[AnalyticManager]";

    public bool initialised;

    public void Init() => initialised = true;

    public void NextRoute(int route) => Log.Info("{0} NextRoute {1}", LogPrefix, route);
}
