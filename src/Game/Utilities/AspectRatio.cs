/*
 * Sorts the screen's width over height into a named shape and remembers both. Reading either
 * property computes the pair while the shape is Undefined, so a screen matching no shape is
 * measured again on each read. A known shape stays until the session reset, even if the screen
 * size changes.
 */
using Haulvane.Engine;

/// <summary>The screen's shape, worked out once on first use.</summary>
public static class AspectRatio
{
    public enum Ratios
    {
        Undefined = 0,
        Landscape_4_3 = 1,
        Landscape_16_10 = 2,
        Landscape_16_9 = 3,
        Landscape_185_9 = 4,
        Landscape_195_9 = 5,
        Portrait_4_3 = 6,
        Portrait_16_10 = 7,
        Portrait_16_9 = 8,
        Portrait_185_9 = 9,
        Portrait_195_9 = 10,
    }

    private static Ratios _ratio = Ratios.Undefined;
    private static float _fraction;

    static AspectRatio() => AppSession.RegisterReset(() => { _ratio = Ratios.Undefined; _fraction = 0f; });

    public static Ratios Ratio
    {
        get
        {
            if (_ratio == Ratios.Undefined) Compute();
            return _ratio;
        }
    }

    public static float Fraction
    {
        get
        {
            if (_ratio == Ratios.Undefined) Compute();
            return _fraction;
        }
    }

    private static void Compute()
    {
        _fraction = Screen.Height == 0 ? 0f : (float)Screen.Width / Screen.Height;
        _ratio = Classify(Screen.Width, Screen.Height);
    }

    /// <summary>The ratio of a width and height; Undefined outside the known shapes (asked again next time).</summary>
    public static Ratios Classify(int width, int height)
    {
        if (height == 0) return Ratios.Undefined;
        float f = (float)width / height;
        // A square screen takes the portrait branch, where 1 is above 0.74 and gives Portrait_4_3.
        if (width > height)
        {
            // The limits rise, so the first one above the fraction decides: 1920x1080 is 1.778,
            // which passes 1.7 and stops at 1.8777778 as Landscape_16_9.
            if (f < 1.4333334f) return Ratios.Landscape_4_3;
            if (f < 1.7f) return Ratios.Landscape_16_10;
            if (f < 1.8777778f) return Ratios.Landscape_16_9;
            if (f < 2.1555555f) return Ratios.Landscape_185_9;
            if (f < 2.2653332f) return Ratios.Landscape_195_9;
            return Ratios.Undefined;
        }
        // Here the limits fall: 1080x1920 is 0.5625 and gives Portrait_16_9, while 1080x2400 is
        // 0.45, under the last limit, and stays Undefined.
        if (f > 0.74f) return Ratios.Portrait_4_3;
        if (f > 0.615f) return Ratios.Portrait_16_10;
        if (f > 0.5525f) return Ratios.Portrait_16_9;
        if (f > 0.4764865f) return Ratios.Portrait_185_9;
        if (f > 0.45182267f) return Ratios.Portrait_195_9;
        return Ratios.Undefined;
    }
}
