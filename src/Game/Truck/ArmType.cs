/// <summary>Which arm the truck carries.</summary>
public enum ArmType
{
    Claw = 0,
    Magnet = 1,
}
