using System.Text.Json;
using Haulvane.Engine;
using Haulvane.Sdk.Analytics;

namespace Haulvane.Sdk.Attribution;

/// <summary>
/// The attribution stand-in: it assigns a random device identifier at the first session and keeps
/// it in its own state file, reports sessions to its sink, and tells once per installation that the
/// attribution is known (organic: no cost data). Without an app token a session fails, but still
/// carries the identifier, like the real service.
/// </summary>
public sealed class AttributionClient : IAttribution
{
    private const string LogPrefix = "[Attribution]";
    public const string OrganicNetwork = "Organic";

    private readonly EventSink _sink;
    private readonly string _stateFile;

    private sealed record State(string Adid, bool AttributionReported);

    public AttributionClient(EventSink sink, string folder)
    {
        _sink = sink;
        _stateFile = Path.Combine(folder, "attribution-state.json");
    }

    public bool Started { get; private set; }
    public string? Adid { get; private set; }

    public void Start(AttributionConfig config)
    {
        if (Started) return;
        Started = true;
        var state = ReadState();
        var adid = state?.Adid ?? Guid.NewGuid().ToString("N");
        bool reported = state?.AttributionReported ?? false;
        bool hasToken = !string.IsNullOrEmpty(config.AppToken);
        _sink.Record("session", new[] { EventParameter.Of("adid", adid), EventParameter.Of("environment", config.Environment) });
        WriteState(new State(adid, true));
        MainThreadContext.Instance.Post(_ =>
        {
            Adid = adid;
            var session = new AttributionSession(adid, hasToken, hasToken ? "session tracked" : "no app token supplied");
            if (hasToken) config.OnSessionSuccess?.Invoke(session);
            else config.OnSessionFailure?.Invoke(session);
            if (!reported) config.OnAttributionChanged?.Invoke(new AttributionInfo(OrganicNetwork, null, "", ""));
        }, null);
    }

    private State? ReadState()
    {
        try
        {
            if (!File.Exists(_stateFile)) return null;
            var s = JsonSerializer.Deserialize<State>(File.ReadAllText(_stateFile));
            return s != null && Guid.TryParseExact(s.Adid, "N", out _) ? s : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning("{0} Cannot read {1} ({2}); a new device identifier is made.", LogPrefix, _stateFile, e.Message);
            return null;
        }
    }

    private void WriteState(State state)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_stateFile)!);
            AtomicFile.WriteAllText(_stateFile, JsonSerializer.Serialize(state));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("{0} Cannot keep the attribution state in {1}: {2}", LogPrefix, _stateFile, e.Message);
        }
    }
}
