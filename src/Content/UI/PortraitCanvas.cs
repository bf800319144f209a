using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.UI;

/// <summary>
/// A small painter for the dialog portraits: soft-edged discs, ellipses, rounded boxes, thick
/// strokes and arcs, each laid over what is there (alpha over), measured by distance to the shape
/// so every edge is smooth at any size.
/// </summary>
public sealed class PortraitCanvas
{
    public readonly Texture Texture;
    private readonly int _size;

    public PortraitCanvas(string name, int size)
    {
        _size = size;
        Texture = new Texture(size, size) { Name = name };
    }

    /// <summary>Coordinates are fractions of the side (0..1), so a face is drawn once for any size.</summary>
    private float S(float f) => f * _size;

    public void Ellipse(float cx, float cy, float rx, float ry, Color c) =>
        Shape(cx - rx, cy - ry, cx + rx, cy + ry, c, p =>
        {
            var q = new Vector2((p.X - S(cx)) / S(rx), (p.Y - S(cy)) / S(ry));
            return (q.Length() - 1f) * MathF.Min(S(rx), S(ry));
        });

    public void Disc(float cx, float cy, float r, Color c) => Ellipse(cx, cy, r, r, c);

    public void Box(float x0, float y0, float x1, float y1, float radius, Color c) =>
        Shape(x0, y0, x1, y1, c, p =>
        {
            var centre = new Vector2(S(x0 + x1) * 0.5f, S(y0 + y1) * 0.5f);
            var half = new Vector2(S(x1 - x0) * 0.5f - S(radius), S(y1 - y0) * 0.5f - S(radius));
            var d = Vector2.Abs(p - centre) - half;
            return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - S(radius);
        });

    /// <summary>A stroke with round ends.</summary>
    public void Stroke(float ax, float ay, float bx, float by, float thickness, Color c)
    {
        float pad = thickness;
        Shape(MathF.Min(ax, bx) - pad, MathF.Min(ay, by) - pad, MathF.Max(ax, bx) + pad, MathF.Max(ay, by) + pad, c, p =>
        {
            var a = new Vector2(S(ax), S(ay));
            var ab = new Vector2(S(bx), S(by)) - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-4f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t) - S(thickness) * 0.5f;
        });
    }

    /// <summary>A thick arc of a circle from one angle to another (degrees, 0 to the right, 90 down).</summary>
    public void Arc(float cx, float cy, float r, float fromDeg, float toDeg, float thickness, Color c)
    {
        const int steps = 16;
        float prevX = 0, prevY = 0;
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathX.Deg2Rad;
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            if (i > 0) Stroke(prevX, prevY, x, y, thickness, c);
            prevX = x;
            prevY = y;
        }
    }

    /// <summary>A filled half-disc below (or above) a centre: open mouths.</summary>
    public void HalfDisc(float cx, float cy, float rx, float ry, bool below, Color c) =>
        Shape(cx - rx, below ? cy : cy - ry, cx + rx, below ? cy + ry : cy, c, p =>
        {
            var q = new Vector2((p.X - S(cx)) / S(rx), (p.Y - S(cy)) / S(ry));
            float round = (q.Length() - 1f) * MathF.Min(S(rx), S(ry));
            float flat = below ? S(cy) - p.Y : p.Y - S(cy);
            return MathF.Max(round, flat);
        });

    private void Shape(float x0, float y0, float x1, float y1, Color c, Func<Vector2, float> distance)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(S(x0)) - 2), iy0 = Math.Max(0, (int)MathF.Floor(S(y0)) - 2);
        int ix1 = Math.Min(_size - 1, (int)MathF.Ceiling(S(x1)) + 2), iy1 = Math.Min(_size - 1, (int)MathF.Ceiling(S(y1)) + 2);
        var px = Texture.Pixels;
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * c.A;
                if (cover <= 0f) continue;
                int i = (y * _size + x) * 4;
                float da = px[i + 3] / 255f;
                float outA = cover + da * (1f - cover);
                for (int k = 0; k < 3; k++)
                {
                    float src = k == 0 ? c.R : k == 1 ? c.G : c.B;
                    float dst = px[i + k] / 255f;
                    float v = outA <= 0f ? 0f : (src * cover + dst * da * (1f - cover)) / outA;
                    px[i + k] = (byte)Math.Clamp(v * 255f + 0.5f, 0f, 255f);
                }
                px[i + 3] = (byte)Math.Clamp(outA * 255f + 0.5f, 0f, 255f);
            }
        Texture.MarkChanged();
    }
}
