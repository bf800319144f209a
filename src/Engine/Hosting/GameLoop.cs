namespace Haulvane.Engine;

/// <summary>
/// One frame: input, game time, the fixed physics steps (component steps, then the physics world),
/// the updates and sequences, the end-of-frame updates, drawing, end-of-frame sequences,
/// deferred destruction and scene loads.
/// </summary>
public static class GameLoop
{
    private static readonly List<Action<float>> FixedStepSystems = new();
    private static readonly List<Action> PreRenderSystems = new();
    private static readonly List<Action> OverlayDrawers = new();

    /// <summary>True between the start and the end of a frame; scene loads then wait for the frame's end.</summary>
    public static bool InFrame { get; private set; }

    public static IBackend? Backend { get; set; }

    /// <summary>Longest game step one frame may take, so a stall does not jump the world.</summary>
    public static float MaxFrameDelta { get; set; } = 1f / 3f;

    /// <summary>Systems stepped after the components' physics-step work, with the step length (the physics world).</summary>
    public static void AddFixedStepSystem(Action<float> step) { if (!FixedStepSystems.Contains(step)) FixedStepSystems.Add(step); }
    public static void RemoveFixedStepSystem(Action<float> step) => FixedStepSystems.Remove(step);

    /// <summary>Systems run after LateUpdate and before drawing (layout, camera-facing texts).</summary>
    public static void AddPreRenderSystem(Action system) { if (!PreRenderSystems.Contains(system)) PreRenderSystems.Add(system); }
    public static void RemovePreRenderSystem(Action system) => PreRenderSystems.Remove(system);

    /// <summary>
    /// Screen-space drawing (canvases) done after the 3D cameras. Every backend calls these in
    /// Present, the headless one too, so a drawer builds its draw list either way and only
    /// touches the GPU when <see cref="IBackend.IsHeadless"/> is false.
    /// </summary>
    public static void AddOverlayDrawer(Action drawer) { if (!OverlayDrawers.Contains(drawer)) OverlayDrawers.Add(drawer); }
    public static void RemoveOverlayDrawer(Action drawer) => OverlayDrawers.Remove(drawer);

    /// <summary>Backends call this inside their frame, after drawing the cameras.</summary>
    public static void DrawOverlays()
    {
        for (int i = 0; i < OverlayDrawers.Count; i++)
        {
            AllocationProfile.Enter(OverlayDrawers[i], "overlay");
            OverlayDrawers[i]();
            AllocationProfile.Exit();
        }
    }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public static void RunFrame(double realSeconds)
    {
        var ctx = MainThreadContext.Instance;
        var previous = SynchronizationContext.Current;
        ctx.Install();
        InFrame = true;
        AllocationProfile.BeginFrame();
        try
        {
            AllocationProfile.Enter("Input", "new frame");
            Input.NewFrame();
            AllocationProfile.Exit();
            float real = (float)Math.Max(0, realSeconds);
            Time.UnscaledDeltaTime = real;
            Time.RealTimeSinceStart += real;
            Time.FrameDeltaTime = MathF.Min(real, MaxFrameDelta) * Time.TimeScale;
            Time.TimeSinceStart += Time.FrameDeltaTime;
            Time.FrameCount++;

            ctx.Pump();
            TickTasks();
            AllocationProfile.Enter("WakeBudget", "spread wake");
            WakeBudget.RunFrame();
            AllocationProfile.Exit();
            RunFixedSteps();

            ComponentRunner.RunUpdate();
            AllocationProfile.Enter("Sequences", "frame phase");
            CoroutineScheduler.RunFramePhase();
            AllocationProfile.Exit();
            TickTasks();
            ctx.Pump();
            ComponentRunner.RunLateUpdate();
            for (int i = 0; i < PreRenderSystems.Count; i++)
            {
                AllocationProfile.Enter(PreRenderSystems[i], "pre-render");
                PreRenderSystems[i]();
                AllocationProfile.Exit();
            }

            AllocationProfile.Enter("Backend", "present");
            Backend?.Present();
            AllocationProfile.Exit();

            AllocationProfile.Enter("Sequences", "end of frame phase");
            CoroutineScheduler.RunEndOfFramePhase();
            AllocationProfile.Exit();
            AllocationProfile.Enter("Destruction", "end of frame");
            ComponentRunner.ProcessDestroyQueue();
            AllocationProfile.Exit();
        }
        finally
        {
            InFrame = false;
        }
        AllocationProfile.Enter("SceneManager", "pending load");
        SceneManager.ProcessPendingLoad();
        AllocationProfile.Exit();
        AllocationProfile.EndFrame();
        SynchronizationContext.SetSynchronizationContext(previous);
    }

    private static void TickTasks()
    {
        AllocationProfile.Enter("GameTask", "tick");
        GameTask.Tick();
        AllocationProfile.Exit();
    }

    private static void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f) return;
        Time.Accumulator += Time.FrameDeltaTime;
        int steps = 0;
        // A small tolerance keeps 60 fps frames of 1/60 s from drifting into an extra or missing step.
        while (Time.Accumulator >= step - 1e-5f && steps < Time.MaxStepsPerFrame)
        {
            Time.InFixedStep = true;
            try
            {
                ComponentRunner.RunFixedUpdate();
                for (int i = 0; i < FixedStepSystems.Count; i++)
                {
                    AllocationProfile.Enter(FixedStepSystems[i], "fixed step");
                    FixedStepSystems[i](step);
                    AllocationProfile.Exit();
                }
                AllocationProfile.Enter("Sequences", "fixed phase");
                CoroutineScheduler.RunFixedPhase();
                AllocationProfile.Exit();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.FixedTime += step;
            Time.FixedStepCount++;
            Time.Accumulator -= step;
            steps++;
        }
        if (steps == Time.MaxStepsPerFrame && Time.Accumulator > step) Time.Accumulator = step;
    }

    /// <summary>Runs frames on the backend until it asks to quit or <paramref name="keepGoing"/> says stop.</summary>
    public static void Run(IBackend backend, Func<bool> keepGoing)
    {
        Backend = backend;
        while (!backend.QuitRequested && keepGoing())
            RunFrame(backend.BeginFrame());
    }

    /// <summary>Steps a headless frame of the given length; for tests and bots.</summary>
    public static void Step(int frames = 1, double frameSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < frames; i++) RunFrame(frameSeconds);
    }

    /// <summary>Steps headless frames for at least the given game seconds at 60 fps.</summary>
    public static void StepSeconds(float seconds, double frameSeconds = 1.0 / 60.0)
    {
        int frames = (int)Math.Ceiling(seconds / frameSeconds - 1e-6);
        Step(frames, frameSeconds);
    }

    internal static void ResetSystems()
    {
        FixedStepSystems.Clear();
        PreRenderSystems.Clear();
        OverlayDrawers.Clear();
    }
}
