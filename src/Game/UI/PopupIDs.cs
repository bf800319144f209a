/// <summary>The popup containers inside the Popups panel.</summary>
public enum PopupIDs
{
    None = -1,
    Default = 0,
    YesNo = 1,
    Rate = 2,
    CollectChest = 3,
    CashPrize = 4,
    ItemReward = 5,
    IntersectionAd = 6,
}
