/// <summary>The nine upgrade kinds; the numbers are stored in the save file.</summary>
public enum UpgradeTypes
{
    Speed = 0,
    Board = 1,
    Sucker = 2,
    ClawArm = 3,
    MagnetArm = 4,
    Vacuum = 5,
    AutoDrive = 6,
    AutoMagnet = 7,
    Birds = 8,
}
