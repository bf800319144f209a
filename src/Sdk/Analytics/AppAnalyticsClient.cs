using Haulvane.Engine;

namespace Haulvane.Sdk.Analytics;

/// <summary>
/// App analytics over its own sink. The installation identifier is made once and kept in its own
/// file beside the sink's, like the real service keeps it per installation.
/// </summary>
public sealed class AppAnalyticsClient : IAppAnalytics
{
    private const string LogPrefix = "[AppAnalytics]";
    private readonly EventSink _sink;
    private readonly string _idFile;
    private readonly object _gate = new();
    private string? _id;

    private readonly DataCollectionGate _consent;

    public AppAnalyticsClient(EventSink sink, string folder, DataCollectionGate gate)
    {
        _sink = sink;
        _consent = gate;
        _idFile = Path.Combine(folder, "app-analytics-id.txt");
    }

    /// <summary>Nothing to fix on the desktop: answers at once, so a seeded run starts frame for frame alike.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public Task<string> GetInstanceIdAsync() => Task.Run(InstanceId);

    public void LogEvent(string name) => _sink.Record(name);

    public void LogEvent(string name, params EventParameter[] parameters) => _sink.Record(name, parameters);

    private string InstanceId()
    {
        lock (_gate)
        {
            if (_id != null) return _id;
            try
            {
                if (File.Exists(_idFile))
                {
                    var stored = File.ReadAllText(_idFile).Trim();
                    if (Guid.TryParseExact(stored, "N", out _)) return _id = stored;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("{0} Cannot read {1}: {2}", LogPrefix, _idFile, e.Message);
            }
            _id = Guid.NewGuid().ToString("N");
            // Without consent the identifier lives for this run only: nothing about the player is kept.
            if (!_consent.Allowed) return _id;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_idFile)!);
                AtomicFile.WriteAllText(_idFile, _id);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("{0} Cannot keep the installation identifier in {1}: {2}", LogPrefix, _idFile, e.Message);
            }
            return _id;
        }
    }
}
