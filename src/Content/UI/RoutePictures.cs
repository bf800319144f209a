/*
 * Paints five route pictures pixel by pixel and registers them as sprites in IconLibrary.
 * RegisterAll is the way in; each theme method makes a Canvas2D, paints it from back to front and
 * returns the texture through Done. Later shapes overwrite earlier ones, so the sky, which fills
 * the whole picture, comes first and the street, which fills rows 232 to 299, comes last. Rows
 * count downwards from the top.
 */
using Haulvane.Engine;

namespace Haulvane.Content.UI;

/// <summary>
/// The map's route pictures, painted in code: a sky, the theme's skyline and the street in front,
/// in the palette of the screens. Registered under the icon names of the route tables.
/// </summary>
public static class RoutePictures
{
    /// <summary>
    /// The scenes use fixed coordinates made for this size, such as the street's 242 + 58 = 300, so
    /// another size means redrawing them.
    /// </summary>
    public const int Width = 420;
    public const int Height = 300;

    public static readonly string[] Names = { "Route_Suburb", "Route_Downtown", "Route_Park", "Route_Industrial", "Route_Waterfront" };

    /// <summary>Paints and registers all five (once per app session).</summary>
    public static void RegisterAll()
    {
        // The first name stands for the whole set, so it must be one that is registered below. The
        // calls below do not read Names, so a new route has to be added in both places.
        if (IconLibrary.Contains(Names[0])) return;
        IconLibrary.Register("Route_Suburb", new Sprite(Suburb()) { Name = "Route_Suburb" });
        IconLibrary.Register("Route_Downtown", new Sprite(Downtown()) { Name = "Route_Downtown" });
        IconLibrary.Register("Route_Park", new Sprite(Park()) { Name = "Route_Park" });
        IconLibrary.Register("Route_Industrial", new Sprite(Industrial()) { Name = "Route_Industrial" });
        IconLibrary.Register("Route_Waterfront", new Sprite(Waterfront()) { Name = "Route_Waterfront" });
    }

    private sealed class Canvas2D
    {
        public readonly Texture T;
        public Canvas2D(string name) => T = new Texture(Width, Height) { Name = name };

        /// <summary>
        /// Blends from top to bottom over toY rows and keeps the bottom colour below that: with toY
        /// 220, row 110 is an even mix. toY is the divisor, so it must not be zero.
        /// </summary>
        public void Sky(Color top, Color bottom, int toY)
        {
            for (int y = 0; y < Height; y++)
            {
                var c = Color.Lerp(top, bottom, Math.Clamp(y / (float)toY, 0f, 1f));
                for (int x = 0; x < Width; x++) T.SetPixel(x, y, c);
            }
        }

        /// <summary>
        /// Clips to the picture, so a scene may let a shape hang over the edge, as Downtown's first
        /// tower does at x -6.
        /// </summary>
        public void Rect(int x0, int y0, int w, int h, Color c)
        {
            for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++) T.SetPixel(x, y, c);
        }

        /// <summary>
        /// Unlike Rect, this does not clip: Park's hill at (90, 250) with radius 170 reaches x -80
        /// and row 420, and those points go to SetPixel as they are.
        /// </summary>
        public void Circle(float cx, float cy, float r, Color c)
        {
            for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
                for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) T.SetPixel(x, y, c);
        }

        /// <summary>A triangle with a flat base from (x0, baseY) to (x1, baseY) and its tip at (tipX, tipY).</summary>
        public void Roof(int x0, int x1, int baseY, int tipX, int tipY, Color c)
        {
            for (int y = tipY; y <= baseY; y++)
            {
                // t runs from 0 at the tip to 1 at the base. Suburb's first roof goes from x 10 to
                // 130 with its tip at x 70, over rows 96 to 142; row 119 gives t 0.5 and is filled
                // from 40 to 100. Max prevents a division by zero when tip and base share a row.
                float t = (y - tipY) / (float)Math.Max(1, baseY - tipY);
                int l = (int)(tipX + (x0 - tipX) * t), r = (int)(tipX + (x1 - tipX) * t);
                for (int x = l; x <= r; x++) T.SetPixel(x, y, c);
            }
        }

        /// <summary>The street along the bottom: kerb, asphalt and dashes.</summary>
        public void Street(Color kerb)
        {
            Rect(0, 232, Width, 10, kerb);
            Rect(0, 242, Width, 58, Color.FromHex("#3A4150"));
            for (int x = 10; x < Width; x += 70) Rect(x, 268, 38, 6, Color.FromHex("#F4E9C9"));
        }

        /// <summary>
        /// Covers rows 202 to 233, so it is drawn before Street, whose kerb starts at row 232 and
        /// cuts off the foot. The lid overlaps the body by two rows and is the body colour darkened
        /// by a fifth.
        /// </summary>
        public void Bin(int x, Color body)
        {
            Rect(x, 206, 22, 28, body);
            Rect(x - 2, 202, 26, 6, body * 0.8f + Color.FromHex("#000000") * 0.2f);
        }

        public Texture Done()
        {
            // Has to come after the last SetPixel, since it reports the painted pixels as changed.
            T.MarkChanged();
            return T;
        }
    }

    private static Texture Suburb()
    {
        var p = new Canvas2D("Route_Suburb");
        p.Sky(Color.FromHex("#8FD3FF"), Color.FromHex("#DDF3FF"), 220);
        p.Circle(350, 60, 28, Color.FromHex("#FFE17A"));
        p.Rect(0, 180, Width, 60, Color.FromHex("#7CCB6A"));
        Color[] walls = { Color.FromHex("#FFE1B3"), Color.FromHex("#FFF3E0"), Color.FromHex("#F6C9A8") };
        Color[] roofs = { Color.FromHex("#E2574C"), Color.FromHex("#8D5A3B"), Color.FromHex("#4F7CC4") };
        for (int i = 0; i < 3; i++)
        {
            int x = 20 + i * 138;
            p.Rect(x, 140, 100, 80, walls[i]);
            p.Roof(x - 10, x + 110, 142, x + 50, 96, roofs[i]);
            p.Rect(x + 40, 180, 22, 40, Color.FromHex("#8D5A3B"));
            p.Rect(x + 12, 156, 20, 18, Color.FromHex("#9BD4F5"));
            p.Rect(x + 70, 156, 20, 18, Color.FromHex("#9BD4F5"));
            p.Bin(x + 112, Color.FromHex("#3DBE6E"));
        }
        p.Street(Color.FromHex("#D8D2C4"));
        return p.Done();
    }

    private static Texture Downtown()
    {
        var p = new Canvas2D("Route_Downtown");
        p.Sky(Color.FromHex("#5A4A8C"), Color.FromHex("#F79E7A"), 230);
        int[] heights = { 150, 200, 120, 180, 210, 140 };
        Color[] tones = { Color.FromHex("#34486B"), Color.FromHex("#2B3A57"), Color.FromHex("#41577E") };
        for (int i = 0; i < heights.Length; i++)
        {
            int x = i * 72 - 6, w = 64, top = 232 - heights[i];
            p.Rect(x, top, w, heights[i], tones[i % 3]);
            // Each tower gets three columns of windows. The steps 22 and 16 both leave 1 when
            // divided by 3, so the lit windows fall on diagonals and are the same on every run:
            // tower 0 lights the window at (2, 94), as 96 % 3 is 0, but not the next at (18, 94).
            for (int wy = top + 12; wy < 220; wy += 22)
                for (int wx = x + 8; wx < x + w - 10; wx += 16)
                    p.Rect(wx, wy, 8, 10, (wx + wy + i) % 3 == 0 ? Color.FromHex("#FFD66B") : Color.FromHex("#5E7397"));
        }
        p.Bin(150, Color.FromHex("#3B8BF5"));
        p.Bin(300, Color.FromHex("#3B8BF5"));
        p.Street(Color.FromHex("#B9B3C9"));
        return p.Done();
    }

    private static Texture Park()
    {
        var p = new Canvas2D("Route_Park");
        p.Sky(Color.FromHex("#A5E3FF"), Color.FromHex("#F1FBFF"), 200);
        p.Circle(90, 250, 170, Color.FromHex("#8FD47A"));
        p.Circle(330, 270, 190, Color.FromHex("#6FBF5E"));
        for (int i = 0; i < 5; i++)
        {
            int x = 30 + i * 86;
            p.Rect(x + 14, 170, 10, 60, Color.FromHex("#8D5A3B"));
            p.Circle(x + 19, 160, 30 + (i % 2) * 8, i % 2 == 0 ? Color.FromHex("#2F9E57") : Color.FromHex("#45B36A"));
        }
        p.Circle(210, 70, 14, Color.FromHex("#FFFFFF"));
        p.Circle(228, 64, 18, Color.FromHex("#FFFFFF"));
        p.Circle(248, 72, 13, Color.FromHex("#FFFFFF"));
        p.Bin(246, Color.FromHex("#FF9237"));
        p.Street(Color.FromHex("#CBB98F"));
        return p.Done();
    }

    private static Texture Industrial()
    {
        var p = new Canvas2D("Route_Industrial");
        p.Sky(Color.FromHex("#F7B267"), Color.FromHex("#FBE3C0"), 220);
        Color wall = Color.FromHex("#7A6F6A"), wall2 = Color.FromHex("#5F5753");
        p.Rect(10, 140, 150, 92, wall);
        // The tip stands straight above the right end, so each roof is a saw tooth with an upright
        // right side; three of 50 span the 150 wide wall.
        for (int i = 0; i < 3; i++) p.Roof(10 + i * 50, 60 + i * 50, 142, 60 + i * 50, 112, wall2);
        p.Rect(200, 120, 110, 112, wall2);
        p.Rect(330, 150, 90, 82, wall);
        p.Rect(230, 50, 18, 72, Color.FromHex("#8E3B2E"));
        p.Rect(270, 70, 18, 52, Color.FromHex("#8E3B2E"));
        foreach (var (x, y, r) in new[] { (240, 38, 14), (252, 22, 18), (268, 6, 22), (279, 56, 12), (290, 40, 16) })
            p.Circle(x, y, r, Color.FromHex("#D9D1C7"));
        for (int x = 215; x < 300; x += 26) p.Rect(x, 150, 16, 20, Color.FromHex("#FFD66B"));
        p.Bin(170, Color.FromHex("#8C97A8"));
        p.Street(Color.FromHex("#A89C90"));
        return p.Done();
    }

    private static Texture Waterfront()
    {
        var p = new Canvas2D("Route_Waterfront");
        p.Sky(Color.FromHex("#6EC6FF"), Color.FromHex("#E4F6FF"), 150);
        p.Rect(0, 150, Width, 85, Color.FromHex("#2E86C1"));
        // y / 16 gives 10, 11, 12, 13 and 14 for the five rows, so every other row of waves starts
        // 30 further right.
        for (int y = 162; y < 230; y += 16)
            for (int x = (y / 16 % 2) * 30; x < Width; x += 60) p.Rect(x, y, 28, 4, Color.FromHex("#7FC4EE"));
        p.Rect(250, 120, 12, 112, Color.FromHex("#8D5A3B"));
        p.Rect(200, 140, 220, 12, Color.FromHex("#A9744F"));
        // A little boat: hull, cabin and sail.
        p.Roof(40, 160, 176, 100, 120, Color.FromHex("#FFFFFF"));
        p.Rect(40, 176, 130, 22, Color.FromHex("#F2555F"));
        // The mast is painted after sail and hull so that it stays visible over both, from row
        // 118, just above the sail's tip at 120.
        p.Rect(96, 118, 6, 60, Color.FromHex("#5B6878"));
        p.Circle(350, 50, 24, Color.FromHex("#FFE17A"));
        p.Bin(320, Color.FromHex("#FFC53D"));
        p.Street(Color.FromHex("#E0D6C0"));
        return p.Done();
    }
}
