/// <summary>Paint skins; the names are what the save file stores.</summary>
public enum TruckSkinIDs
{
    Green = 0,
    Red = 1,
    Blue = 2,
    Pink = 3,
    Silver = 4,
    Gold = 5,
    Leopard = 6,
    Flames = 7,
    Tron = 8,
}
