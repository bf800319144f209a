namespace Haulvane.Engine;

/// <summary>Frame, game and real time. Game time is scaled; a time scale of 0 stops it and the physics steps.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Game seconds of this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, outside physics steps.</summary>
    public static float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame, unaffected by the time scale.</summary>
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since start (scaled).</summary>
    public static float TimeSinceStart { get; internal set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Real seconds since start (simulated frame by frame when headless).</summary>
    public static double RealTimeSinceStart { get; internal set; }

    public static float UnscaledTime => (float)RealTimeSinceStart;

    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Seconds per physics step.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most physics steps in one frame; time beyond them is dropped so a slow frame cannot snowball.</summary>
    public static int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Frames per second the loop aims for; 0 or less runs as fast as it can.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    public static long FrameCount { get; internal set; }
    public static long FixedStepCount { get; internal set; }
    public static bool InFixedStep { get; internal set; }

    internal static float Accumulator;

    internal static void Reset()
    {
        _timeScale = 1f;
        FrameDeltaTime = UnscaledDeltaTime = 0f;
        TimeSinceStart = FixedTime = 0f;
        RealTimeSinceStart = 0;
        FixedDeltaTime = 0.02f;
        MaxStepsPerFrame = 8;
        TargetFrameRate = 60;
        FrameCount = FixedStepCount = 0;
        InFixedStep = false;
        Accumulator = 0f;
    }
}
