namespace Haulvane.Sdk.Attribution;

/// <summary>The attribution service. Its callbacks arrive on the main thread.</summary>
public interface IAttribution
{
    bool Started { get; }
    /// <summary>The device identifier the service assigned, or null before the first session.</summary>
    string? Adid { get; }
    void Start(AttributionConfig config);
}
