using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// A solid colour, a rounded rectangle or a sprite, tinted by <see cref="Graphic.Color"/>, optionally
/// showing only a fraction of itself: horizontal and vertical fills for bars, radial for timers.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for rounded rectangles.</summary>
    public float CornerRadius { get; set; } = 16f;

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Linear fills grow from the far side (right, or bottom) instead of left or top.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Radial fills sweep clockwise (as on screen) from the top; false sweeps anticlockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect inside the rectangle, centred.</summary>
    public bool PreserveAspect { get; set; }

    private const int CornerSegments = 8;

    protected internal override void Populate(UiDrawList list, RectTransform rt, float alpha, Rect? clip)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0f) return;
        var r = rt.Rect;
        if (PreserveAspect && Sprite != null) r = Fit(r, Sprite.Aspect);
        var m = rt.LocalToScreen;
        var uv0 = Sprite?.UvMin ?? Vector2.Zero;
        var uv1 = Sprite?.UvMax ?? Vector2.One;
        list.Use(Sprite?.Texture, clip);

        if (FillMethod == FillMethod.Radial && _fillAmount < 1f)
        {
            RadialFill(list, r, m, uv0, uv1, color);
            return;
        }
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical && _fillAmount < 1f)
        {
            if (_fillAmount <= 0f) return;
            var (nr, nuv0, nuv1) = LinearFill(r, uv0, uv1);
            r = nr; uv0 = nuv0; uv1 = nuv1;
        }
        if (Shape == ImageShape.RoundedRectangle && CornerRadius > 0f)
            Rounded(list, r, m, uv0, uv1, color, MathF.Min(CornerRadius, MathF.Min(r.Width, r.Height) * 0.5f));
        else
            list.Quad(T(r.X, r.Y, m), T(r.XMax, r.Y, m), T(r.XMax, r.YMax, m), T(r.X, r.YMax, m), uv0, uv1, color);
    }

    private static Vector2 T(float x, float y, Matrix3x2 m) => Vector2.Transform(new Vector2(x, y), m);

    private static Rect Fit(Rect r, float aspect)
    {
        if (r.Height <= 0 || aspect <= 0) return r;
        if (r.Width / r.Height > aspect) { float w = r.Height * aspect; return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height); }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private (Rect, Vector2, Vector2) LinearFill(Rect r, Vector2 uv0, Vector2 uv1)
    {
        float f = _fillAmount;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * f, du = (uv1.X - uv0.X) * f;
            return FillFromEnd
                ? (new Rect(r.XMax - w, r.Y, w, r.Height), new Vector2(uv1.X - du, uv0.Y), uv1)
                : (new Rect(r.X, r.Y, w, r.Height), uv0, new Vector2(uv0.X + du, uv1.Y));
        }
        float h = r.Height * f, dv = (uv1.Y - uv0.Y) * f;
        return FillFromEnd
            ? (new Rect(r.X, r.YMax - h, r.Width, h), new Vector2(uv0.X, uv1.Y - dv), uv1)
            : (new Rect(r.X, r.Y, r.Width, h), uv0, new Vector2(uv1.X, uv0.Y + dv));
    }

    /// <summary>
    /// A fan from the centre over the part of the outline the fill has swept. The angle is taken in
    /// the image's own square space, so a quarter fill covers a quarter of any rectangle.
    /// </summary>
    private void RadialFill(UiDrawList list, Rect r, Matrix3x2 m, Vector2 uv0, Vector2 uv1, Color color)
    {
        if (_fillAmount <= 0f) return;
        var c = r.Center;
        float sweep = _fillAmount * MathF.Tau;
        float dir = FillClockwise ? 1f : -1f;
        bool round = Shape == ImageShape.RoundedRectangle;
        var centre = V(c, r, m, uv0, uv1, color);
        Vector2 prev = OutlinePoint(r, 0f, round);
        void To(float angle)
        {
            var p = OutlinePoint(r, dir * angle, round);
            if (FillClockwise) list.Triangle(centre, V(prev, r, m, uv0, uv1, color), V(p, r, m, uv0, uv1, color));
            else list.Triangle(centre, V(p, r, m, uv0, uv1, color), V(prev, r, m, uv0, uv1, color));
            prev = p;
        }
        if (round)
        {
            const int steps = 64;
            int n = Math.Max(1, (int)MathF.Ceiling(steps * _fillAmount));
            for (int i = 1; i <= n; i++) To(sweep * i / n);
            return;
        }
        // A rectangle's outline bends only at its corners.
        for (float corner = MathF.PI / 4f; corner < sweep; corner += MathF.PI / 2f) To(corner);
        To(sweep);
    }

    /// <summary>Where a ray from the centre at an angle (0 up, positive clockwise on screen) meets the image's square space outline, or the ellipse inside it, mapped to the rectangle.</summary>
    private static Vector2 OutlinePoint(Rect r, float angle, bool ellipse)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        if (!ellipse) d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return r.Center + new Vector2(d.X * r.Width * 0.5f, d.Y * r.Height * 0.5f);
    }

    private static UiVertex V(Vector2 p, Rect r, Matrix3x2 m, Vector2 uv0, Vector2 uv1, Color color)
    {
        float u = r.Width == 0 ? 0 : (p.X - r.X) / r.Width, v = r.Height == 0 ? 0 : (p.Y - r.Y) / r.Height;
        return new UiVertex(Vector2.Transform(p, m), new Vector2(uv0.X + (uv1.X - uv0.X) * u, uv0.Y + (uv1.Y - uv0.Y) * v), color);
    }

    /// <summary>A centre cross of quads and a fan per corner; texture coordinates follow <paramref name="uvRect"/>.</summary>
    private static void Rounded(UiDrawList list, Rect r, Matrix3x2 m, Vector2 uv0, Vector2 uv1, Color color, float rad)
    {
        var ur = new Rect(r.X, r.Y, r.Width, r.Height);
        float x0 = r.X, x1 = r.X + rad, x2 = r.XMax - rad, x3 = r.XMax;
        float y0 = r.Y, y1 = r.Y + rad, y2 = r.YMax - rad, y3 = r.YMax;
        void Q(float ax, float ay, float bx, float by)
        {
            var a = V(new Vector2(ax, ay), ur, m, uv0, uv1, color);
            var b = V(new Vector2(bx, ay), ur, m, uv0, uv1, color);
            var c = V(new Vector2(bx, by), ur, m, uv0, uv1, color);
            var d = V(new Vector2(ax, by), ur, m, uv0, uv1, color);
            list.Triangle(a, b, c);
            list.Triangle(a, c, d);
        }
        Q(x1, y0, x2, y3);
        Q(x0, y1, x1, y2);
        Q(x2, y1, x3, y2);
        void Corner(float cx, float cy, float start)
        {
            var centre = V(new Vector2(cx, cy), ur, m, uv0, uv1, color);
            var prev = new Vector2(cx + MathF.Cos(start) * rad, cy + MathF.Sin(start) * rad);
            for (int i = 1; i <= CornerSegments; i++)
            {
                float a = start + MathF.PI * 0.5f * i / CornerSegments;
                var p = new Vector2(cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
                list.Triangle(centre, V(prev, ur, m, uv0, uv1, color), V(p, ur, m, uv0, uv1, color));
                prev = p;
            }
        }
        Corner(x1, y1, MathF.PI);
        Corner(x2, y1, MathF.PI * 1.5f);
        Corner(x2, y2, 0f);
        Corner(x1, y2, MathF.PI * 0.5f);
    }
}
