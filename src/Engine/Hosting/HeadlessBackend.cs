namespace Haulvane.Engine;

/// <summary>
/// Opens nothing: every frame lasts exactly 1/target-frame-rate seconds of real time, input comes
/// only from <see cref="Input.Simulate"/>, and drawing submits to the renderers without a GPU.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 720, int height = 1280)
    {
        Screen.SetSize(width, height);
        GpuResources.Attach(HeadlessGpu.Instance);
    }

    public string Name => "Headless";
    public bool IsHeadless => true;
    public bool QuitRequested { get; set; }

    /// <summary>Whether the (imagined) window is minimised.</summary>
    public bool IsMinimised { get; private set; }

    /// <summary>The window goes to the task bar: the app is paused, as a real window's minimise reports it.</summary>
    public void Minimise()
    {
        if (IsMinimised) return;
        IsMinimised = true;
        Input.RaisePause(true);
    }

    /// <summary>The window comes back from the task bar: the app resumes.</summary>
    public void Restore()
    {
        if (!IsMinimised) return;
        IsMinimised = false;
        Input.RaisePause(false);
    }

    /// <summary>The window's close button: the app is told it is quitting, and the main loop ends.</summary>
    public void Close()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Input.RaiseQuitting();
    }

    /// <summary>Seconds each frame lasts; defaults to 1/60.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    public double BeginFrame() => FrameSeconds;

    public void Present()
    {
        HeadlessGpu.Instance.Submit();
        GameLoop.DrawOverlays();
    }

    public bool SaveScreenshot(string path)
    {
        Log.Warning("[Headless] No picture to save to " + path + ": the headless backend draws nothing.");
        return false;
    }

    public void Dispose() => GpuResources.Detach(HeadlessGpu.Instance);
}
