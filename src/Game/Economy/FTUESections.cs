/// <summary>One step of the tutorial.</summary>
public enum FTUESections
{
    None = 0,
    Drive = 1,
    Lower = 2,
    Claw = 3,
    Collect = 4,
    UpgradeMenu = 5,
    Advance = 6,
    Upgrade = 7,
    CollectTv = 8,
    TvActive = 9,
}
