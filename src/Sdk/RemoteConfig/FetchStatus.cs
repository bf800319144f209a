namespace Haulvane.Sdk.RemoteConfig;

/// <summary>How the last remote configuration fetch went.</summary>
public enum FetchStatus
{
    Success = 0,
    Failure = 1,
}
