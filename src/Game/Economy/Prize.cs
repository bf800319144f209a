/// <summary>One prize of a round: cash of a value, or a hat.</summary>
public sealed class Prize
{
    public PrizeType prizeType;
    public TruckHatIDs truckHatId = TruckHatIDs.None;
    public float value;
}
