/// <summary>
/// The name the player reads for each kind of upgrade; the one place the menu takes them from, so
/// the string table can replace these words without the menu changing.
/// </summary>
public static class UpgradeNames
{
    public static string Of(UpgradeTypes type) => type switch
    {
        UpgradeTypes.Speed => "Speed",
        UpgradeTypes.Board => "Backboard",
        UpgradeTypes.Sucker => "Sucker",
        UpgradeTypes.ClawArm => "Claw Arm",
        UpgradeTypes.MagnetArm => "Magnet Arm",
        UpgradeTypes.Vacuum => "Vacuum",
        UpgradeTypes.AutoDrive => "Auto Drive",
        UpgradeTypes.AutoMagnet => "Auto Magnet",
        UpgradeTypes.Birds => "Birds",
        _ => type.ToString(),
    };
}
