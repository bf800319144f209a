using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// A full-screen tunnel drawn over everything below it: a swirl of two colours closing in from the
/// edges of its rectangle, then a bright core swallowing the middle. How far it has gone is the
/// material's float <see cref="TransitionProperty"/> (0 nothing, 1 the whole rectangle covered),
/// so whatever drives the material (an animation, a cutscene) drives the effect. The colours are
/// the material's colour and emission colour.
/// </summary>
public sealed class WarpOverlay : Graphic, IMaterialFloatTarget
{
    public const string TransitionProperty = "_Transition";

    private const int Spokes = 48;
    private const int Rings = 4;
    /// <summary>Colour bands around the tunnel.</summary>
    private const int Stripes = 12;

    public Material Material { get; set; } = new("Warp", new Color(1f, 0.36f, 0.7f)) { EmissionColor = new Color(0.35f, 0.85f, 1f) };

    public WarpOverlay() => RaycastTarget = false;

    public float Transition => Math.Clamp(Material.GetFloat(TransitionProperty), 0f, 1f);

    public void SetMaterialFloat(string name, float value) => Material.SetFloat(name, value);

    protected internal override void Populate(UiDrawList list, RectTransform rt, float alpha, Rect? clip)
    {
        float t = Transition;
        var tint = DrawColor(alpha);
        if (t <= 0f || tint.A <= 0f) return;
        var r = rt.Rect;
        var m = rt.LocalToScreen;
        var centre = r.Center;
        // Far enough out that the outer ring covers the corners.
        float outer = 0.5f * MathF.Sqrt(r.Width * r.Width + r.Height * r.Height) * 1.02f;
        float inner = outer * MathF.Pow(1f - t, 0.8f);
        float twist = t * 7f;
        var a = Material.Color;
        var b = Material.EmissionColor;
        list.Use(null, clip);

        for (int ring = 0; ring < Rings; ring++)
        {
            float f0 = ring / (float)Rings, f1 = (ring + 1) / (float)Rings;
            float r0 = inner + (outer - inner) * f0, r1 = inner + (outer - inner) * f1;
            // Clear at the tunnel's mouth, solid towards the edges.
            float a0 = RingAlpha(f0, t), a1 = RingAlpha(f1, t);
            for (int s = 0; s < Spokes; s++)
            {
                float ang0 = MathF.Tau * s / Spokes, ang1 = MathF.Tau * (s + 1) / Spokes;
                var p00 = Polar(centre, r0, ang0, 0f);
                var p01 = Polar(centre, r0, ang1, 0f);
                var p10 = Polar(centre, r1, ang0, 0f);
                var p11 = Polar(centre, r1, ang1, 0f);
                var c00 = Shade(a, b, ang0 + twist * f0, a0, tint);
                var c01 = Shade(a, b, ang1 + twist * f0, a0, tint);
                var c10 = Shade(a, b, ang0 + twist * f1, a1, tint);
                var c11 = Shade(a, b, ang1 + twist * f1, a1, tint);
                var v00 = new UiVertex(Vector2.Transform(p00, m), Vector2.Zero, c00);
                var v01 = new UiVertex(Vector2.Transform(p01, m), Vector2.Zero, c01);
                var v10 = new UiVertex(Vector2.Transform(p10, m), Vector2.Zero, c10);
                var v11 = new UiVertex(Vector2.Transform(p11, m), Vector2.Zero, c11);
                list.Triangle(v00, v10, v11);
                list.Triangle(v00, v11, v01);
            }
        }

        // The bright core: it opens in the second half and fills the tunnel's mouth at the end.
        float core = Math.Clamp((t - 0.45f) / 0.55f, 0f, 1f);
        if (core <= 0f) return;
        var white = new Color(1f, 0.97f, 1f, core * tint.A);
        var edge = new Color(1f, 0.97f, 1f, core * core * tint.A);
        float coreRadius = MathF.Max(inner, outer * core * core);
        var mid = new UiVertex(Vector2.Transform(centre, m), Vector2.Zero, white);
        for (int s = 0; s < Spokes; s++)
        {
            float ang0 = MathF.Tau * s / Spokes, ang1 = MathF.Tau * (s + 1) / Spokes;
            var p0 = new UiVertex(Vector2.Transform(Polar(centre, coreRadius, ang0, 0f), m), Vector2.Zero, edge);
            var p1 = new UiVertex(Vector2.Transform(Polar(centre, coreRadius, ang1, 0f), m), Vector2.Zero, edge);
            list.Triangle(mid, p0, p1);
        }
    }

    private static float RingAlpha(float f, float t) => Math.Clamp(MathF.Pow(f, 0.6f) * (0.55f + 0.45f * t), 0f, 1f);

    private static Vector2 Polar(Vector2 c, float radius, float angle, float twist) =>
        c + new Vector2(MathF.Cos(angle + twist), MathF.Sin(angle + twist)) * radius;

    /// <summary>Soft bands of the two colours around the tunnel.</summary>
    private static Color Shade(Color a, Color b, float angle, float alpha, Color tint)
    {
        float band = 0.5f + 0.5f * MathF.Sin(angle * Stripes * 0.5f);
        var c = Color.Lerp(a, b, band) * tint;
        c.A = alpha * tint.A;
        return c;
    }
}
