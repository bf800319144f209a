using Haulvane.Engine;

/// <summary>The stickers on the truck that show the claw's level. Remembers the level; the decals come with the customisation work.</summary>
public sealed class StickerManager : Component
{
    public List<SceneObject> stickers = new();
    public List<SceneObject> crosses = new();
    public float shownLevel;
    public bool isSetup;

    /// <summary>Called by the truck once its model is chosen.</summary>
    public void Setup() => isSetup = true;

    public void UpdateStickers(float clawLevel) => shownLevel = clawLevel;
}
