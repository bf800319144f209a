/*
 * Paints the dialog's pictures from simple shapes and keeps each finished sprite for reuse. The
 * first read of a property paints its picture or its whole set of faces, and later reads return
 * the same objects until a session reset clears the fields. Coordinates are fractions of the
 * square picture with y growing downwards, and a later shape covers an earlier one, so the order
 * of the paint calls is part of the drawing.
 */
using Haulvane.Engine;

namespace Haulvane.Content.UI;

/// <summary>
/// The dialog's pictures, painted in code: Gus, the depot boss, in four faces (grin, talking,
/// surprised, wink), Pip, his hat-mad raccoon helper, in two (smile, excited), and the two
/// insets of the script (the upgrade button, a truck in a hat).
/// </summary>
public static class DialogArt
{
    public const int Size = 256;

    /// <summary>
    /// These numbers are used both as the face passed to the painter and as the index into the
    /// sprite array, so a new or moved face must change the constants and the array order together.
    /// The dialog script stores them as each line's expression.
    /// </summary>
    public const int Grin = 0, Talking = 1, Surprised = 2, Wink = 3;
    public const int PipSmile = 0, PipExcited = 1;

    private static readonly Color Ink = Color.FromHex("#2B2D42");
    private static readonly Color Skin = Color.FromHex("#F2C29B");
    private static readonly Color SkinShade = Color.FromHex("#D99A74");
    private static readonly Color Orange = Color.FromHex("#F28C28");
    private static readonly Color OrangeShade = Color.FromHex("#C96A12");
    private static readonly Color Moustache = Color.FromHex("#6B4226");
    private static readonly Color Mouth = Color.FromHex("#8E2C3A");
    private static readonly Color White = Color.FromHex("#FFFFFF");
    private static readonly Color Blush = new(1f, 0.45f, 0.45f, 0.3f);

    /// <summary>
    /// Null means not painted yet; the properties fill these on demand.
    /// </summary>
    private static Sprite[]? _gus, _pip;
    private static Sprite? _upgradeInset, _hatInset;

    /// <summary>
    /// Runs before the first access to a static field or property, though reading a constant such
    /// as Grin does not trigger it. The reset only drops the references, so the next read paints
    /// new sprites.
    /// </summary>
    static DialogArt() => AppSession.RegisterReset(() => { _gus = _pip = null; _upgradeInset = _hatInset = null; });

    /// <summary>
    /// Array order must follow the face constants: Gus[Wink] is element 3. The array itself is
    /// shared, so a caller that changes an element changes it for every later reader.
    /// </summary>
    public static Sprite[] Gus => _gus ??= new[] { PaintGus(Grin), PaintGus(Talking), PaintGus(Surprised), PaintGus(Wink) };

    public static Sprite[] Pip => _pip ??= new[] { PaintPip(PipSmile), PaintPip(PipExcited) };

    public static Sprite UpgradeInset => _upgradeInset ??= PaintUpgradeInset();

    public static Sprite HatInset => _hatInset ??= PaintHatInset();

    /// <summary>
    /// Paints the parts common to all faces from back to front, then varies the brows, eyes and
    /// mouth by face.
    /// </summary>
    private static Sprite PaintGus(int face)
    {
        var p = new PortraitCanvas("Gus" + face, Size);
        p.Box(0f, 0f, 1f, 1f, 0.18f, White);
        p.Box(0.03f, 0.03f, 0.97f, 0.97f, 0.16f, Color.FromHex("#7CC6E8"));
        // Hi-vis vest over a blue shirt.
        p.Box(0.16f, 0.8f, 0.84f, 1.1f, 0.14f, Color.FromHex("#3C6FB4"));
        p.Box(0.2f, 0.82f, 0.4f, 1.1f, 0.05f, Orange);
        p.Box(0.6f, 0.82f, 0.8f, 1.1f, 0.05f, Orange);
        p.Box(0.2f, 0.9f, 0.4f, 0.93f, 0f, Color.FromHex("#E8EEF2"));
        p.Box(0.6f, 0.9f, 0.8f, 0.93f, 0f, Color.FromHex("#E8EEF2"));
        p.Box(0.42f, 0.74f, 0.58f, 0.84f, 0.04f, SkinShade);
        // Head, ears, cap.
        p.Disc(0.24f, 0.53f, 0.06f, SkinShade);
        p.Disc(0.76f, 0.53f, 0.06f, SkinShade);
        p.Ellipse(0.5f, 0.53f, 0.26f, 0.28f, Skin);
        // The cap comes after the head, so it hides the top of it; the peak then covers the dome's
        // flat edge at 0.37.
        p.HalfDisc(0.5f, 0.37f, 0.28f, 0.22f, below: false, Orange);
        p.Box(0.18f, 0.34f, 0.86f, 0.4f, 0.03f, OrangeShade);
        p.Disc(0.5f, 0.26f, 0.055f, White);
        p.Disc(0.5f, 0.26f, 0.03f, Color.FromHex("#4CAF50"));
        p.Disc(0.33f, 0.64f, 0.045f, Blush);
        p.Disc(0.67f, 0.64f, 0.045f, Blush);

        bool surprised = face == Surprised;
        // A smaller y is higher: surprise lifts the brows from 0.46 to 0.43, and the inner ends
        // sit another 0.015 above that.
        float brow = surprised ? 0.43f : 0.46f;
        p.Stroke(0.34f, brow, 0.45f, brow - 0.015f, 0.025f, Moustache);
        p.Stroke(0.55f, brow - 0.015f, 0.66f, brow, 0.025f, Moustache);
        float pupil = surprised ? 0.018f : 0.025f;
        // Only the eye at x 0.4 closes. With y downwards, 200 to 340 degrees is the upper part of
        // the circle, so the lid arches up; the other eye is drawn for every face.
        if (face == Wink) p.Arc(0.4f, 0.52f, 0.04f, 200f, 340f, 0.02f, Ink);
        else
        {
            p.Ellipse(0.4f, 0.52f, 0.045f, 0.055f, White);
            p.Disc(0.405f, 0.53f, pupil, Ink);
        }
        p.Ellipse(0.6f, 0.52f, 0.045f, 0.055f, White);
        p.Disc(0.595f, 0.53f, pupil, Ink);
        p.Ellipse(0.5f, 0.61f, 0.05f, 0.04f, SkinShade);

        switch (face)
        {
            case Talking:
                p.HalfDisc(0.5f, 0.705f, 0.085f, 0.075f, below: true, Mouth);
                p.Ellipse(0.5f, 0.755f, 0.04f, 0.018f, Color.FromHex("#E06C75"));
                break;
            case Surprised:
                p.Ellipse(0.5f, 0.75f, 0.035f, 0.045f, Mouth);
                break;
            // Grin and Wink share this smile. Its 35 to 145 degrees lie on the lower side of the
            // circle, with the lowest point at 0.66 + 0.095 = 0.755.
            default:
                p.Arc(0.5f, 0.66f, 0.095f, 35f, 145f, 0.025f, Ink);
                break;
        }
        // Drawn after the mouth on purpose: the moustache reaches down to 0.675 + 0.032 = 0.707
        // and so overlaps the flat top of the talking mouth at 0.705.
        p.Ellipse(0.44f, 0.675f, 0.075f, 0.032f, Moustache);
        p.Ellipse(0.56f, 0.675f, 0.075f, 0.032f, Moustache);
        return new Sprite(p.Texture) { Name = p.Texture.Name };
    }

    /// <summary>
    /// Works like PaintGus, but only the eye size and the mouth depend on the face; any value other
    /// than PipExcited gives the smile.
    /// </summary>
    private static Sprite PaintPip(int face)
    {
        var fur = Color.FromHex("#9AA3AD");
        var furDark = Color.FromHex("#6C7580");
        var mask = Color.FromHex("#3A3F47");
        var p = new PortraitCanvas("Pip" + face, Size);
        p.Box(0f, 0f, 1f, 1f, 0.18f, White);
        p.Box(0.03f, 0.03f, 0.97f, 0.97f, 0.16f, Color.FromHex("#C9B6E8"));
        p.Ellipse(0.5f, 0.98f, 0.3f, 0.18f, furDark);
        p.Disc(0.27f, 0.3f, 0.1f, furDark);
        p.Disc(0.27f, 0.3f, 0.055f, Color.FromHex("#F4A7B9"));
        p.Disc(0.73f, 0.3f, 0.1f, furDark);
        p.Disc(0.73f, 0.3f, 0.055f, Color.FromHex("#F4A7B9"));
        p.Ellipse(0.5f, 0.56f, 0.31f, 0.27f, fur);
        p.Ellipse(0.5f, 0.68f, 0.19f, 0.14f, Color.FromHex("#EEF0F2"));
        p.Ellipse(0.37f, 0.52f, 0.12f, 0.075f, mask);
        p.Ellipse(0.63f, 0.52f, 0.12f, 0.075f, mask);
        // Bridges the two eye patches, which end at x 0.49 and 0.51 and would otherwise leave a
        // strip of fur between them.
        p.Box(0.4f, 0.49f, 0.6f, 0.54f, 0.02f, mask);
        bool excited = face == PipExcited;
        float eye = excited ? 0.042f : 0.035f;
        p.Disc(0.38f, 0.52f, eye, White);
        p.Disc(0.62f, 0.52f, eye, White);
        // Pupils scale with the eye: 0.042 * 0.55 is about 0.023 when excited, 0.035 * 0.55 about
        // 0.019 when smiling.
        p.Disc(0.385f, 0.525f, eye * 0.55f, Ink);
        p.Disc(0.615f, 0.525f, eye * 0.55f, Ink);
        p.Ellipse(0.5f, 0.62f, 0.04f, 0.03f, Ink);
        if (excited)
        {
            p.HalfDisc(0.5f, 0.68f, 0.07f, 0.07f, below: true, Mouth);
            p.Disc(0.5f, 0.72f, 0.03f, Color.FromHex("#E06C75"));
        }
        else
        {
            // Two small arcs meet near x 0.5, under the nose, and make a double-curved muzzle.
            p.Arc(0.46f, 0.66f, 0.04f, 20f, 160f, 0.02f, Ink);
            p.Arc(0.54f, 0.66f, 0.04f, 20f, 160f, 0.02f, Ink);
        }
        // The little red bowler he never takes off.
        p.Box(0.46f, 0.27f, 0.84f, 0.31f, 0.02f, Color.FromHex("#9E1B32"));
        p.HalfDisc(0.65f, 0.28f, 0.12f, 0.12f, below: false, Color.FromHex("#D7263D"));
        p.Box(0.53f, 0.23f, 0.77f, 0.26f, 0f, Color.FromHex("#FFD166"));
        return new Sprite(p.Texture) { Name = p.Texture.Name };
    }

    private static Sprite PaintUpgradeInset()
    {
        var p = new PortraitCanvas("InsetUpgrade", Size);
        p.Box(0.02f, 0.02f, 0.98f, 0.98f, 0.12f, Color.FromHex("#FFF4D6"));
        // The HUD's green upgrade button with its arrow, and coins beside it.
        p.Box(0.2f, 0.24f, 0.8f, 0.86f, 0.14f, Color.FromHex("#2E8B57"));
        p.Box(0.2f, 0.2f, 0.8f, 0.8f, 0.14f, Color.FromHex("#43C46B"));
        p.Stroke(0.5f, 0.36f, 0.5f, 0.66f, 0.09f, White);
        p.Stroke(0.5f, 0.34f, 0.37f, 0.47f, 0.08f, White);
        p.Stroke(0.5f, 0.34f, 0.63f, 0.47f, 0.08f, White);
        // Stacks the coins upwards, with faces at y 0.8, 0.74 and 0.68. Each darker disc lies 0.02
        // lower than its face and shows as a rim, and each new coin overlaps the one before.
        for (int i = 0; i < 3; i++)
        {
            p.Disc(0.8f, 0.82f - i * 0.06f, 0.1f, Color.FromHex("#C9971A"));
            p.Disc(0.8f, 0.8f - i * 0.06f, 0.1f, Color.FromHex("#FFC93C"));
        }
        return new Sprite(p.Texture) { Name = p.Texture.Name };
    }

    private static Sprite PaintHatInset()
    {
        var p = new PortraitCanvas("InsetHat", Size);
        p.Box(0.02f, 0.02f, 0.98f, 0.98f, 0.12f, Color.FromHex("#FFF4D6"));
        // A green garbage truck from the side, a tall top hat on its cab.
        p.Box(0.1f, 0.5f, 0.66f, 0.78f, 0.04f, Color.FromHex("#3FA34D"));
        p.Box(0.64f, 0.56f, 0.9f, 0.78f, 0.05f, Color.FromHex("#58C267"));
        p.Box(0.7f, 0.6f, 0.86f, 0.68f, 0.02f, Color.FromHex("#BFE6FF"));
        // Wheels follow the bodywork so that they cover its lower edge at 0.78; the hubs go on top
        // of them.
        p.Disc(0.27f, 0.8f, 0.08f, Ink);
        p.Disc(0.74f, 0.8f, 0.08f, Ink);
        p.Disc(0.27f, 0.8f, 0.03f, Color.FromHex("#C0C6CC"));
        p.Disc(0.74f, 0.8f, 0.03f, Color.FromHex("#C0C6CC"));
        p.Box(0.6f, 0.5f, 0.96f, 0.545f, 0.02f, Ink);
        // The crown starts at 0.2 and overlaps the brim below 0.5, so the two read as one hat; the
        // red band must come after it to show.
        p.Box(0.66f, 0.2f, 0.9f, 0.52f, 0.03f, Ink);
        p.Box(0.66f, 0.43f, 0.9f, 0.48f, 0f, Color.FromHex("#D7263D"));
        // Sparkles: a new hat.
        p.Stroke(0.3f, 0.18f, 0.3f, 0.34f, 0.03f, Color.FromHex("#FFC93C"));
        p.Stroke(0.22f, 0.26f, 0.38f, 0.26f, 0.03f, Color.FromHex("#FFC93C"));
        p.Stroke(0.48f, 0.3f, 0.48f, 0.4f, 0.025f, Color.FromHex("#FFC93C"));
        p.Stroke(0.43f, 0.35f, 0.53f, 0.35f, 0.025f, Color.FromHex("#FFC93C"));
        return new Sprite(p.Texture) { Name = p.Texture.Name };
    }
}
