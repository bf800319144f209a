using System.Text.Json;

namespace Haulvane.Engine.Tests.Game.Automation;

/// <summary>Writes the save file a player with some upgrades would have.</summary>
public static class AutomationSave
{
    /// <summary>A stage-0 save with the given upgrade levels, the tutorial done.</summary>
    public static void Write(params (UpgradeTypes Type, int Level)[] levels)
    {
        var upgrades = new List<SerializedUpgrade>();
        foreach (var type in Enum.GetValues<UpgradeTypes>())
        {
            int level = levels.Where(l => l.Type == type).Select(l => l.Level).FirstOrDefault();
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
