using Haulvane.Engine;

/// <summary>The save file. Reading and writing come with the save work; until then a run starts fresh and a save is only logged.</summary>
public sealed class SaveHandler : Component
{
    public const string LogPrefix = "[SaveHandler]";

    public static SaveHandler? instance;

    public bool clearingJson;

    protected override void Awake() => instance = this;

    public void Init() { }

    public void Save(bool writeFile) => Log.Info("{0} Save({1})", LogPrefix, writeFile);
}
