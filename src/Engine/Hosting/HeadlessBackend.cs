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
