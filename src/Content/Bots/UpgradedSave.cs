using System.Text.Json;
using Haulvane.Engine;

namespace Haulvane.Content.Bots;

/// <summary>Writes the save file of a player who owns some upgrades on the first truck, the tutorial done: the start of bot, benchmark and test runs.</summary>
public static class UpgradedSave
{
    public static void Write(params (UpgradeTypes Type, int Level)[] levels)
    {
        var upgrades = new List<SerializedUpgrade>();
        foreach (var type in Enum.GetValues<UpgradeTypes>())
        {
            int level = 0;
            foreach (var (t, l) in levels)
                if (t == type) level = l;
            upgrades.Add(new SerializedUpgrade((int)type, level, 0));
        }
        var data = new SaveHandler.SavedData
        {
            dataVersion = 1,
            tutorialComplete = true,
            gameStages = { new SerializedGameStage(0, 0, upgrades, true, new List<string> { "Green" }, "Green") },
        };
        SaveSystem.Init();
        File.WriteAllText(SaveSystem.SavePath, JsonSerializer.Serialize(data));
    }
}
