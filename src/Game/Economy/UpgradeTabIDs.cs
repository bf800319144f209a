/// <summary>What a tab of the upgrade menu shows.</summary>
public enum UpgradeTabIDs
{
    skins = 0,
    hats = 1,
    upgrade = 2,
}
