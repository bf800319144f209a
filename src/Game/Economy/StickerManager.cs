using Haulvane.Engine;

/// <summary>The stickers on the truck that show the claw's level. Remembers the level; the decals come with the customisation work.</summary>
public sealed class StickerManager : Component
{
    public float shownLevel;

    public void UpdateStickers(float clawLevel) => shownLevel = clawLevel;
}
