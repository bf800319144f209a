/// <summary>Hats; the names are what the save file stores. None is the bare truck and is always owned.</summary>
public enum TruckHatIDs
{
    None = 0,
    Cap = 1,
    Party = 2,
    TopHat = 3,
    Propeller = 4,
    Beret = 5,
    Cowboy = 6,
    Crown = 7,
    Fez = 8,
    Wizard = 9,
    Fireman = 10,
    Banana = 11,
}
