/*
 * Draws the upgrade icons pixel by pixel and keeps the finished textures by name. Get looks in the
 * store first and calls Draw only for a new name. For pixels within the disc, Draw asks Mark
 * whether the point belongs to the white mark, and Mark answers by combining the Box, Ring and
 * Chevron tests. The reset registered with AppSession empties the store, after which icons are
 * drawn again on request.
 */
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Icons;

/// <summary>
/// Drawn icons for the nine upgrades, by the name their data asset gives ("Icon_Speed"...): a
/// coloured disc with a white mark of its own. Stand-ins until rendered icons exist; made once
/// per name.
/// </summary>
public static class UpgradeIcons
{
    public const int Size = 96;

    private static readonly Dictionary<string, Texture> Made = new(StringComparer.Ordinal);

    /// <summary>
    /// The reset is bound to this one dictionary, so the store must be emptied and not replaced by
    /// a new one.
    /// </summary>
    static UpgradeIcons() => AppSession.RegisterReset(Made.Clear);

    public static Texture Get(UpgradeData data) => Get(data.icon, data.upgradeType);

    /// <summary>
    /// The name alone is the key: if it is already stored, the type is ignored and the first
    /// texture comes back, shared by its callers.
    /// </summary>
    public static Texture Get(string name, UpgradeTypes type)
    {
        if (Made.TryGetValue(name, out var t)) return t;
        t = Draw(type);
        t.Name = name;
        Made[name] = t;
        return t;
    }

    private static readonly Color[] Discs =
    {
        new(0.95f, 0.55f, 0.15f), new(0.30f, 0.55f, 0.95f), new(0.55f, 0.35f, 0.85f),
        new(0.20f, 0.70f, 0.40f), new(0.85f, 0.25f, 0.30f), new(0.15f, 0.70f, 0.75f),
        new(0.35f, 0.40f, 0.50f), new(0.90f, 0.70f, 0.10f), new(0.40f, 0.75f, 0.95f),
    };

    private static Texture Draw(UpgradeTypes type)
    {
        var tex = new Texture(Size, Size);
        // The remainder wraps values past the nine colours: 10 takes the colour at index 1.
        var disc = Discs[(int)type % Discs.Length];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Centred coordinates in -1..1, y up.
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                float r = p.Length();
                // The rim test comes first, so a mark can't spill into the clear corners. A type
                // without a mark gives a plain disc.
                Color c = r > 0.96f ? Color.Clear : Mark(type, p) ? Color.White : disc;
                tex.SetPixel(x, y, c);
            }
        tex.MarkChanged();
        return tex;
    }

    private static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    /// <summary>
    /// w is half the band's width: r = 0.38 with w = 0.09 covers distances from 0.29 to 0.47.
    /// </summary>
    private static bool Ring(Vector2 p, Vector2 c, float r, float w) => MathF.Abs(Vector2.Distance(p, c) - r) < w;

    /// <summary>
    /// Points right: the tip is at x + 0.45 where p.Y is 0, and the arms run back to x at 0.45
    /// above and below. With x = -0.35 the tip is at 0.1.
    /// </summary>
    private static bool Chevron(Vector2 p, float x) => MathF.Abs(p.X - x - (0.45f - MathF.Abs(p.Y))) < 0.09f && MathF.Abs(p.Y) < 0.45f;

    /// <summary>Each kind's mark: speed chevrons, a backboard, a nozzle, claw jaws, a horseshoe magnet, vacuum rings, a wheel, a target, wings.</summary>
    private static bool Mark(UpgradeTypes type, Vector2 p) => type switch
    {
        UpgradeTypes.Speed => Chevron(p, -0.35f) || Chevron(p, 0.05f),
        UpgradeTypes.Board => Box(p, -0.45f, -0.05f, 0.45f, 0.5f) && !Box(p, -0.32f, 0.08f, 0.32f, 0.38f) || Box(p, -0.06f, -0.55f, 0.06f, -0.05f),
        UpgradeTypes.Sucker => Box(p, -0.12f, -0.1f, 0.12f, 0.55f) || (p.Y < -0.05f && p.Y > -0.5f && MathF.Abs(p.X) < 0.12f + (-0.05f - p.Y) * 0.8f),
        UpgradeTypes.ClawArm => (Ring(p, new Vector2(0f, -0.05f), 0.38f, 0.09f) && p.Y < 0.1f) || Box(p, -0.06f, 0.1f, 0.06f, 0.6f),
        UpgradeTypes.MagnetArm => (Ring(p, new Vector2(0f, 0f), 0.36f, 0.12f) && p.Y < 0f) || Box(p, -0.48f, 0f, -0.24f, 0.45f) || Box(p, 0.24f, 0f, 0.48f, 0.45f),
        UpgradeTypes.Vacuum => Ring(p, Vector2.Zero, 0.15f, 0.06f) || Ring(p, Vector2.Zero, 0.35f, 0.06f) || Ring(p, Vector2.Zero, 0.55f, 0.06f),
        UpgradeTypes.AutoDrive => Ring(p, Vector2.Zero, 0.45f, 0.09f) || (Box(p, -0.45f, -0.05f, 0.45f, 0.05f) && MathF.Abs(p.X) > 0.08f) || Vector2.Distance(p, Vector2.Zero) < 0.1f,
        UpgradeTypes.AutoMagnet => Ring(p, Vector2.Zero, 0.45f, 0.08f) || Vector2.Distance(p, Vector2.Zero) < 0.18f,
        UpgradeTypes.Birds => MathF.Abs(p.Y - 0.35f * MathF.Abs(MathF.Sin(p.X * 3.3f))) < 0.08f && MathF.Abs(p.X) < 0.6f,
        _ => false,
    };
}
