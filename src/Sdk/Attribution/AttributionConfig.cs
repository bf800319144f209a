namespace Haulvane.Sdk.Attribution;

/// <summary>How the attribution service is started. The app token is a secret: it is never logged or written by the client.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string? appToken, string environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    public string? AppToken { get; }
    public string Environment { get; }
    public bool VerboseLog { get; init; }
    public Action<AttributionSession>? OnSessionSuccess { get; init; }
    public Action<AttributionSession>? OnSessionFailure { get; init; }
    public Action<AttributionInfo>? OnAttributionChanged { get; init; }
}
