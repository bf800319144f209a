namespace Haulvane.Sdk.RemoteConfig;

/// <summary>
/// A fetch's outcome: the values (as text, in the order the server sent them) and whether they
/// came from the cache. A failed fetch may still carry the last cached values.
/// </summary>
public sealed record RemoteConfigFetchResult(FetchStatus Status, string FailureReason, IReadOnlyList<KeyValuePair<string, string>> Values, bool FromCache);
