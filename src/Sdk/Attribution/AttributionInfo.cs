namespace Haulvane.Sdk.Attribution;

/// <summary>What the attribution service knows about where the install came from; cost data may be absent.</summary>
public sealed record AttributionInfo(string Network, double? CostAmount, string CostCurrency, string CostType);
