using System.Globalization;

namespace Haulvane.Engine;

/// <summary>
/// Plays a recording on another backend: each frame lasts what it lasted then and reads the input
/// it read then, whatever the window reports; the world's fingerprint is checked against the
/// recording's as it goes. Quits when the recording ends.
/// </summary>
public sealed class ReplayBackend : IBackend
{
    private readonly IBackend _inner;
    private readonly RunRecording _recording;
    private readonly Dictionary<int, string> _expected = new();
    private int _next;

    public ReplayBackend(IBackend inner, RunRecording recording)
    {
        _inner = inner;
        _recording = recording;
        foreach (var entry in recording.Hashes)
        {
            var parts = entry.Split(' ');
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                _expected[frame] = parts[1];
        }
    }

    public string Name => _inner.Name + ", replaying";
    public bool IsHeadless => _inner.IsHeadless;
    public bool QuitRequested => _inner.QuitRequested || _next >= _recording.Frames.Count;

    /// <summary>Fingerprints compared so far.</summary>
    public int Checked { get; private set; }

    /// <summary>The first frame whose world differed from the recording's, or -1.</summary>
    public int FirstMismatchFrame { get; private set; } = -1;

    public double BeginFrame()
    {
        Check();
        _inner.BeginFrame();
        if (_next >= _recording.Frames.Count) return 0;
        var frame = _recording.Frames[_next++];
        Input.ApplyRaw(frame);
        return frame.Seconds;
    }

    /// <summary>Checks the world as the last frame left it; call once the loop has stopped.</summary>
    public void Finish() => Check();

    private void Check()
    {
        if (!_expected.TryGetValue(_next, out var expected)) return;
        _expected.Remove(_next);
        Checked++;
        var actual = RunRecording.FormatHash(WorldHash.Compute());
        if (actual == expected || FirstMismatchFrame >= 0) return;
        FirstMismatchFrame = _next;
        Log.Warning("[Replay] The world parted from the recording by frame " + _next + " (" + actual + ", recorded " + expected + ").");
    }

    public void Present() => _inner.Present();
    public bool SaveScreenshot(string path) => _inner.SaveScreenshot(path);
    public void Dispose() => _inner.Dispose();
}
