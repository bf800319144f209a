using Haulvane.Engine;

namespace Haulvane.Content.Cosmetics;

/// <summary>
/// The paint of every skin: a material for the truck's back and one for its cab. Plain colours
/// for the colour skins, a warm or cool sheen for gold and silver, drawn patterns for leopard,
/// flames and the neon grid (one neon colour per truck).
/// </summary>
public static class SkinPaints
{
    public const int PatternSize = 128;

    /// <summary>The neon colour of each truck's Tron skin, in stage order.</summary>
    public static readonly Color[] NeonColours = { new(0.1f, 0.95f, 1f), new(1f, 0.2f, 0.85f), new(0.55f, 1f, 0.15f) };

    public static string MaterialName(string skin, bool cab) => "Skin_" + skin + (cab ? "_Cab" : "_Back");

    /// <summary>The material of a skin's back or cab; null for an unknown skin name.</summary>
    public static Material? Make(string skin, bool cab)
    {
        var name = MaterialName(skin, cab);
        switch (skin)
        {
            case "Green": return Plain(name, new Color(0.24f, 0.68f, 0.3f), cab);
            case "Red": return Plain(name, new Color(0.85f, 0.16f, 0.14f), cab);
            case "Blue": return Plain(name, new Color(0.18f, 0.4f, 0.9f), cab);
            case "Pink": return Plain(name, new Color(1f, 0.48f, 0.74f), cab);
            case "Silver":
                return new Material(name, cab ? new Color(0.9f, 0.91f, 0.94f) : new Color(0.74f, 0.76f, 0.8f))
                    { EmissionColor = new Color(0.1f, 0.11f, 0.13f) };
            case "Gold":
                return new Material(name, cab ? new Color(1f, 0.86f, 0.36f) : new Color(0.95f, 0.72f, 0.15f))
                    { EmissionColor = new Color(0.22f, 0.15f, 0.02f) };
            case "Leopard": return new Material(name) { Texture = Leopard(cab) };
            case "Flames": return new Material(name) { Texture = Flames(cab) };
        }
        if (skin.StartsWith("Tron", StringComparison.Ordinal) && int.TryParse(skin.AsSpan(4), out int stage))
        {
            var neon = NeonColours[Math.Clamp(stage, 0, NeonColours.Length - 1)];
            return new Material(name) { Texture = NeonGrid(neon, cab), EmissionColor = neon * 0.18f };
        }
        return null;
    }

    /// <summary>The cab a shade lighter than the back, so the two parts read apart.</summary>
    private static Material Plain(string name, Color colour, bool cab) =>
        new(name, cab ? Color.Lerp(colour, Color.White, 0.25f) : colour);

    private static Texture Pattern(string name, Func<int, int, Color> pixel)
    {
        var t = new Texture(PatternSize, PatternSize) { Name = name };
        for (int y = 0; y < PatternSize; y++)
            for (int x = 0; x < PatternSize; x++)
                t.SetPixel(x, y, pixel(x, y));
        t.MarkChanged();
        return t;
    }

    /// <summary>Wraps around the texture's edges so tiled faces join without seams.</summary>
    private static float WrappedDistance(float ax, float ay, float bx, float by)
    {
        float dx = MathF.Abs(ax - bx), dy = MathF.Abs(ay - by);
        dx = MathF.Min(dx, PatternSize - dx);
        dy = MathF.Min(dy, PatternSize - dy);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private static Texture Leopard(bool cab)
    {
        var fur = cab ? new Color(0.93f, 0.76f, 0.45f) : new Color(0.86f, 0.64f, 0.3f);
        var ring = new Color(0.16f, 0.1f, 0.05f);
        var centre = new Color(0.62f, 0.4f, 0.16f);
        var random = new Random(cab ? 11 : 7);
        var spots = new (float X, float Y, float R)[26];
        for (int i = 0; i < spots.Length; i++)
            spots[i] = (random.NextSingle() * PatternSize, random.NextSingle() * PatternSize, 7f + random.NextSingle() * 6f);
        return Pattern("Leopard", (x, y) =>
        {
            foreach (var s in spots)
            {
                // A lumpy ring: the radius wobbles with the angle.
                float d = WrappedDistance(x, y, s.X, s.Y);
                float wobble = 1f + 0.25f * MathF.Sin(MathF.Atan2(y - s.Y, x - s.X) * 3f + s.R);
                float r = s.R * wobble;
                if (d < r * 0.55f) return centre;
                if (d < r) return ring;
            }
            return fur;
        });
    }

    private static Texture Flames(bool cab)
    {
        var body = cab ? new Color(0.2f, 0.04f, 0.04f) : new Color(0.12f, 0.02f, 0.03f);
        var yellow = new Color(1f, 0.9f, 0.25f);
        var orange = new Color(1f, 0.5f, 0.05f);
        var red = new Color(0.88f, 0.12f, 0.05f);
        return Pattern("Flames", (x, y) =>
        {
            // Tongues rise from the bottom row; heights from a few waves that repeat across the width.
            float u = x / (float)PatternSize * MathF.Tau;
            float height = 0.45f + 0.22f * MathF.Sin(u * 3f) + 0.12f * MathF.Sin(u * 7f + 1.3f) + 0.06f * MathF.Sin(u * 13f);
            float fromBottom = 1f - y / (float)(PatternSize - 1);
            if (fromBottom > height) return body;
            float k = fromBottom / MathF.Max(0.01f, height);
            return k < 0.45f ? yellow : k < 0.78f ? orange : red;
        });
    }

    private static Texture NeonGrid(Color neon, bool cab)
    {
        var body = cab ? new Color(0.07f, 0.07f, 0.1f) : new Color(0.04f, 0.04f, 0.07f);
        int cell = cab ? 32 : 16;
        return Pattern("Neon", (x, y) =>
        {
            bool line = x % cell < 3 || y % cell < 3;
            return line ? neon : body;
        });
    }
}
