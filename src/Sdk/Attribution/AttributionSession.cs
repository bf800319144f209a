namespace Haulvane.Sdk.Attribution;

/// <summary>A session result: the device identifier it carries, and a message when it failed.</summary>
public sealed record AttributionSession(string Adid, bool Succeeded, string Message);
