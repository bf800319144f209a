namespace Haulvane.Sdk.Analytics;

/// <summary>What the app-analytics family's dependency check found.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableMissing = 2,
    UnavailableOther = 3,
}
