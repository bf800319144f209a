namespace Haulvane.Sdk.RemoteConfig;

/// <summary>The remote-configuration service: fetch the values, reusing ones younger than the cache expiration.</summary>
public interface IRemoteConfigClient
{
    Task<RemoteConfigFetchResult> FetchAsync(TimeSpan cacheExpiration);
}
