using Haulvane.Engine;

/// <summary>
/// A tab marker on the truck model: the upgrade menu offers one tab per active marker, in
/// hierarchy order, labelled with the marker object's name.
/// </summary>
public sealed class UpgradeUILocator : Component
{
    /// <summary>The rows of an upgrade tab, in order.</summary>
    public List<UpgradeTypes> upgradeTypes = new();
    public Sprite? icon;
    public UpgradeTabIDs tabID = UpgradeTabIDs.upgrade;
}
