namespace Haulvane.Engine;

/// <summary>
/// Plays on another backend and writes down what each frame read: its length and raw input, and
/// the world's fingerprint every <see cref="RunRecording.HashEveryFrames"/> frames.
/// </summary>
public sealed class RecordingBackend : IBackend
{
    private readonly IBackend _inner;

    public RecordingBackend(IBackend inner, RunRecording recording)
    {
        _inner = inner;
        Recording = recording;
    }

    public RunRecording Recording { get; }
    public string Name => _inner.Name + ", recording";
    public bool IsHeadless => _inner.IsHeadless;
    public bool QuitRequested => _inner.QuitRequested;

    public double BeginFrame()
    {
        NoteHash(final: false);
        double seconds = _inner.BeginFrame();
        Recording.Frames.Add(Input.CaptureRaw(seconds));
        return seconds;
    }

    /// <summary>Notes the fingerprint of the world as the last frame left it; call once the loop has stopped.</summary>
    public void Finish() => NoteHash(final: true);

    private void NoteHash(bool final)
    {
        int frames = Recording.Frames.Count;
        if (frames == 0 || (!final && frames % RunRecording.HashEveryFrames != 0)) return;
        var entry = frames + " " + RunRecording.FormatHash(WorldHash.Compute());
        if (Recording.Hashes.Count == 0 || Recording.Hashes[^1] != entry) Recording.Hashes.Add(entry);
    }

    public void Present() => _inner.Present();
    public bool SaveScreenshot(string path) => _inner.SaveScreenshot(path);
    public void Dispose() => _inner.Dispose();
}
