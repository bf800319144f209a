namespace Haulvane.Sdk.Ads;

/// <summary>One paid impression as the network reports it (revenue in US dollars).</summary>
public readonly record struct AdImpression(double Revenue, string NetworkName, string AdUnitId, string Placement, string AdFormat);
