/// <summary>The stored form of one stage in the save file; the field names are the stored keys.</summary>
public sealed class SerializedGameStage
{
    public int index { get; set; }
    public int maxRoute { get; set; }
    public List<SerializedUpgrade> upgrades { get; set; } = new();
    public bool isUnlocked { get; set; }
    public List<string> skinsUnlocked { get; set; } = new();
    public string currentSkin { get; set; } = "";

    public SerializedGameStage() { }

    public SerializedGameStage(int index, int maxRoute, List<SerializedUpgrade> upgrades, bool isUnlocked, List<string> skinsUnlocked, string currentSkin)
    {
        this.index = index;
        this.maxRoute = maxRoute;
        this.upgrades = upgrades;
        this.isUnlocked = isUnlocked;
        this.skinsUnlocked = skinsUnlocked;
        this.currentSkin = currentSkin;
    }
}
