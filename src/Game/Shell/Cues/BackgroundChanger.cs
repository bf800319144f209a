using Haulvane.Engine;

/// <summary>Cycles the backdrop's material on each game reset and remembers it under "BackgroundIndex".</summary>
public sealed class BackgroundChanger : Component
{
    public const string BackgroundIndexKey = "BackgroundIndex";

    /// <summary>Names of the backdrop materials, in order; the renderer hook-up applies <see cref="CurrentMaterial"/>.</summary>
    public List<string> materials = new();
    public bool randomizeNext;
    public int currentMaterialIndex;

    public string? CurrentMaterial => currentMaterialIndex >= 0 && currentMaterialIndex < materials.Count ? materials[currentMaterialIndex] : null;

    protected override void OnEnable() => EventManager.StartListening(Events.ResetGame, ChangeBackground);

    protected override void OnDisable() => EventManager.StopListening(Events.ResetGame, ChangeBackground);

    protected override void Start() => currentMaterialIndex = Prefs.GetInt(BackgroundIndexKey);

    /// <summary>The next index: a different random one when asked and possible, else the following one, wrapping.</summary>
    public static int NextIndex(int current, int count, bool randomize)
    {
        if (count <= 0) return 0;
        if (randomize && count >= 2)
        {
            int pick;
            do pick = GameRandom.Range(0, count); while (pick == current);
            return pick;
        }
        return current + 1 >= count ? 0 : current + 1;
    }

    private void ChangeBackground()
    {
        currentMaterialIndex = NextIndex(currentMaterialIndex, materials.Count, randomizeNext);
        Prefs.SetInt(BackgroundIndexKey, currentMaterialIndex);
    }
}
