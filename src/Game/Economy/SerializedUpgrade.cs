using System.Text.Json.Serialization;

/// <summary>The stored form of one upgrade: its type id, level and sub-level.</summary>
public sealed class SerializedUpgrade
{
    [JsonPropertyName("ID")] public int ID { get; set; }
    [JsonPropertyName("currentLevel")] public float currentLevel { get; set; }
    [JsonPropertyName("subLevel")] public float subLevel { get; set; }

    public SerializedUpgrade() { }

    public SerializedUpgrade(int id, float currentLevel, float subLevel)
    {
        ID = id;
        this.currentLevel = currentLevel;
        this.subLevel = subLevel;
    }
}
