/// <summary>
/// Selects whether claiming a prize pays cash or unlocks a hat.
/// </summary>
public enum PrizeType
{
    Cash = 0,
    TruckHat = 1,
}
