using Haulvane.Engine;

/// <summary>The Tron skin glows in each truck's own colours: one skin per stage, in stage order.</summary>
public sealed class NeonManager : Component
{
    public List<TruckSkin> neonSkins = new();

    /// <summary>The stage's neon skin; past the end of the list, the last one.</summary>
    public TruckSkin? GetNeonSkin(int stage) =>
        neonSkins.Count == 0 ? null : neonSkins[Math.Clamp(stage, 0, neonSkins.Count - 1)];
}
