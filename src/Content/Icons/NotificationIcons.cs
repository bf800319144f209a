using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Icons;

/// <summary>
/// Drawn icons for the pictures in the reminder texts, registered by name in the icon library: a
/// banknote, the truck, a bin, an upgrade arrow, a mess and a surprised face, each on a disc.
/// </summary>
public static class NotificationIcons
{
    public const int Size = 96;

    /// <summary>Makes the icons once per app session.</summary>
    public static void Register()
    {
        if (IconLibrary.Contains(NotificationSymbols.CashIcon)) return;
        Add(NotificationSymbols.CashIcon, new Color(0.20f, 0.62f, 0.32f), Cash);
        Add(NotificationSymbols.TruckIcon, new Color(0.95f, 0.55f, 0.15f), Truck);
        Add(NotificationSymbols.BinIcon, new Color(0.30f, 0.45f, 0.55f), Bin);
        Add(NotificationSymbols.UpgradeIcon, new Color(0.25f, 0.55f, 0.95f), Up);
        Add(NotificationSymbols.MessIcon, new Color(0.55f, 0.38f, 0.22f), Mess);
        Add(NotificationSymbols.SurpriseIcon, new Color(0.95f, 0.78f, 0.15f), Surprise);
    }

    private static void Add(string name, Color disc, Func<Vector2, bool> mark)
    {
        var tex = new Texture(Size, Size) { Name = name };
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Centred coordinates in -1..1, y up.
                var p = new Vector2((x + 0.5f) / Size * 2f - 1f, 1f - (y + 0.5f) / Size * 2f);
                tex.SetPixel(x, y, p.Length() > 0.96f ? Color.Clear : mark(p) ? Color.White : disc);
            }
        tex.MarkChanged();
        IconLibrary.Register(name, new Sprite(tex));
    }

    private static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    private static bool Disc(Vector2 p, Vector2 c, float r) => Vector2.DistanceSquared(p, c) <= r * r;

    private static bool Ring(Vector2 p, Vector2 c, float r, float w) => MathF.Abs(Vector2.Distance(p, c) - r) < w;

    // A note with a ring in its middle, hollow.
    private static bool Cash(Vector2 p) =>
        (Box(p, -0.62f, -0.36f, 0.62f, 0.36f) && !Box(p, -0.52f, -0.26f, 0.52f, 0.26f)) || Ring(p, Vector2.Zero, 0.16f, 0.06f);

    // Cab on the left, the box behind, two wheels.
    private static bool Truck(Vector2 p) =>
        Box(p, -0.05f, -0.22f, 0.62f, 0.38f) || Box(p, -0.60f, -0.22f, -0.10f, 0.12f)
        || Disc(p, new Vector2(-0.36f, -0.30f), 0.14f) || Disc(p, new Vector2(0.36f, -0.30f), 0.14f);

    // A lid with a handle over a body that narrows to the foot, with two grooves.
    private static bool Bin(Vector2 p)
    {
        if (Box(p, -0.50f, 0.34f, 0.50f, 0.44f) || Box(p, -0.14f, 0.44f, 0.14f, 0.54f)) return true;
        if (p.Y > 0.28f || p.Y < -0.58f) return false;
        float half = 0.42f - (0.28f - p.Y) * 0.12f;
        return MathF.Abs(p.X) <= half && !(MathF.Abs(MathF.Abs(p.X) - 0.14f) < 0.04f && p.Y < 0.18f && p.Y > -0.48f);
    }

    // A thick arrow pointing up.
    private static bool Up(Vector2 p) =>
        Box(p, -0.16f, -0.58f, 0.16f, 0.08f) || (p.Y >= 0.02f && p.Y <= 0.62f && MathF.Abs(p.X) <= (0.62f - p.Y) * 0.9f);

    // Three stacked lumps, widest at the bottom.
    private static bool Mess(Vector2 p) =>
        Disc(p * new Vector2(1f, 1.8f), new Vector2(0f, -0.62f), 0.56f) || Disc(p * new Vector2(1f, 1.8f), new Vector2(0f, 0.10f), 0.40f)
        || Disc(p * new Vector2(1f, 1.8f), new Vector2(0.04f, 0.70f), 0.24f);

    // Two eyes and a round open mouth.
    private static bool Surprise(Vector2 p) =>
        Disc(p, new Vector2(-0.26f, 0.22f), 0.11f) || Disc(p, new Vector2(0.26f, 0.22f), 0.11f) || Ring(p, new Vector2(0f, -0.30f), 0.16f, 0.06f);
}
