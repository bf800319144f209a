/// <summary>How the rating prompt finds the store identifier: written in the settings, or looked up from the store.</summary>
public enum URLType
{
    Manual = 0,
    StoreSearchAPI = 1,
}
