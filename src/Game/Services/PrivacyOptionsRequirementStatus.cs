/// <summary>Whether the consent form says the player must be offered privacy options (Unknown and Required are treated alike).</summary>
public enum PrivacyOptionsRequirementStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
}
