namespace Haulvane.Engine;

/// <summary>
/// Lowers the drawing quality by itself when the window cannot keep its frame rate, so a laptop
/// without a graphics driver, or a busy machine, still plays smoothly. It watches the real length
/// of the window's frames and, where the window paces them, how late each came to its turn; when the
/// median of <see cref="WindowFrames"/> steady frames is more than <see cref="SlowFactor"/> times the
/// target frame's, or more than <see cref="MissedShare"/> of them missed their turn, it steps the
/// level down once (high to medium, medium to low) and watches again. It never raises the level (a machine that was too slow a moment
/// ago would only flicker between levels) and never overrides the player: once the player picks a
/// level on the pause panel, it stands down. The lowered level lasts for the app session; the next
/// start begins from the settings' level again. Headless runs never feed it, so seeded runs are
/// untouched (the level only changes what is drawn).
/// </summary>
public static class QualityGovernor
{
    /// <summary>Frames in one judgement, about three seconds at 60 fps.</summary>
    public const int WindowFrames = 180;

    /// <summary>Frames left out after the window opens or the level changes (loads, new shadow maps).</summary>
    public const int SettleFrames = 60;

    /// <summary>How much longer than the target frame the median may be before the level drops.</summary>
    public const double SlowFactor = 1.15;

    /// <summary>
    /// A paced frame that comes this share of a target frame after its due time has missed its turn:
    /// at 60 fps 1.5 ms, which makes that frame slower than 55 fps.
    /// </summary>
    public const double MissedBy = 0.09;

    /// <summary>
    /// The share of a judgement's paced frames that may miss their turn. The median alone would keep a
    /// level whose every fourth frame is late: a steady 60 with a stutter the player sees.
    /// </summary>
    public const double MissedShare = 0.05;

    /// <summary>A frame longer than this is a stall (a load, a dragged window), not the steady frame rate.</summary>
    public const double StallSeconds = 0.25;

    private const string LogPrefix = "[QualityGovernor] ";
    private static readonly double[] Samples = new double[WindowFrames];
    private static readonly double[] Sorted = new double[WindowFrames];
    private static int _paced, _missed;
    private static int _count;
    private static int _settle;

    static QualityGovernor()
    {
        ResetToDefaults();
        AppSession.RegisterReset(ResetToDefaults);
    }

    /// <summary>rendering.autoQuality: whether the level may drop by itself. Off until the settings say otherwise.</summary>
    public static bool Enabled { get; set; }

    /// <summary>True once the player chose a level; the governor then leaves the level alone.</summary>
    public static bool StoodDown { get; private set; }

    /// <summary>The median frame of the last full judgement, in seconds (0 before the first).</summary>
    public static double LastMedianSeconds { get; private set; }

    /// <summary>The share of the last full judgement's paced frames that missed their turn (0 before the first).</summary>
    public static double LastMissedShare { get; private set; }

    /// <summary>The player picked a level: theirs wins for the rest of the session.</summary>
    public static void StandDown()
    {
        StoodDown = true;
        Restart();
    }

    /// <summary>
    /// One window frame that lasted <paramref name="frameSeconds"/> of real time. Frames nobody sees
    /// (a minimised or hidden window) and stalls are left out. True when it lowered the level.
    /// </summary>
    public static bool Observe(double frameSeconds, bool visible) => Observe(frameSeconds, -1, visible);

    /// <summary>
    /// One paced window frame: <paramref name="frameSeconds"/> of real time, and how many seconds
    /// after its due time it came to wait for its turn (<paramref name="lateSeconds"/>: 0 in time, less
    /// than 0 when the window is not paced). True when it lowered the level.
    /// </summary>
    public static bool Observe(double frameSeconds, double lateSeconds, bool visible)
    {
        if (!Enabled || StoodDown || QualitySettings.Level == QualityLevel.Low) return false;
        if (!visible || !(frameSeconds > 0) || frameSeconds > StallSeconds) return false;
        if (_settle > 0)
        {
            _settle--;
            return false;
        }
        Samples[_count++] = frameSeconds;
        double target = 1.0 / (Time.TargetFrameRate > 0 ? Time.TargetFrameRate : 60);
        if (lateSeconds >= 0)
        {
            _paced++;
            if (lateSeconds > target * MissedBy) _missed++;
        }
        if (_count < WindowFrames) return false;
        int paced = _paced, missed = _missed;
        _count = _paced = _missed = 0;
        Array.Copy(Samples, Sorted, WindowFrames);
        Array.Sort(Sorted);
        double median = Sorted[WindowFrames / 2];
        LastMedianSeconds = median;
        LastMissedShare = paced > 0 ? missed / (double)paced : 0;
        if (median <= target * SlowFactor && LastMissedShare <= MissedShare) return false;

        var from = QualitySettings.Level;
        var to = from == QualityLevel.High ? QualityLevel.Medium : QualityLevel.Low;
        QualitySettings.Level = to;
        _settle = SettleFrames;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Log.Info(LogPrefix + "Frames took " + (median * 1000.0).ToString("0.0", inv)
            + " ms against " + (target * 1000.0).ToString("0.0", inv) + " ms wanted, "
            + (LastMissedShare * 100.0).ToString("0", inv) + "% of them late; drawing at " + to.ToString().ToLowerInvariant() + " instead of " + from.ToString().ToLowerInvariant() + " from now on.");
        return true;
    }

    /// <summary>Takes rendering.autoQuality from <see cref="Settings"/> (on when it is missing, as shipped).</summary>
    public static void ApplyFromSettings()
    {
        Enabled = Settings.GetBool(SettingKeys.AutoQuality, true);
        Restart();
    }

    private static void Restart()
    {
        _count = _paced = _missed = 0;
        _settle = SettleFrames;
    }

    public static void ResetToDefaults()
    {
        Enabled = false;
        StoodDown = false;
        LastMedianSeconds = 0;
        LastMissedShare = 0;
        Restart();
    }
}
