using Haulvane.Engine;

namespace Haulvane.App;

/// <summary>
/// --record and --replay: what a recorded run keeps (seed, scene, settings, clock, starting data,
/// input) and how a replay takes it back, in a data folder of its own so the player's real save
/// is never touched.
/// </summary>
public static class RunReplay
{
    private const string LogPrefix = "[Replay] ";

    /// <summary>
    /// For --replay: reads the recording and puts its seed, scene, settings and data folder in place
    /// of the command line's. False (with a message for the user) when it cannot be used.
    /// </summary>
    public static bool Prepare(CommandLineOptions options, out RunRecording? recording, out string? error)
    {
        recording = null;
        error = null;
        if (options.Replay == null) return true;
        recording = RunRecording.Load(options.Replay, out var why);
        if (recording == null)
        {
            error = $"cannot replay '{options.Replay}': {why}";
            return false;
        }
        var folder = options.DataDir ?? Path.Combine(Path.GetTempPath(), "haulvane-replay-" + Guid.NewGuid().ToString("N"));
        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            error = $"a replay needs an empty data folder, and '{folder}' is not empty";
            return false;
        }
        Directory.CreateDirectory(folder);
        recording.RestoreDataFolder(folder);
        options.DataDir = folder;
        options.Seed = recording.Seed;
        options.Scene ??= recording.Scene;
        options.Autotest = null; // the script's fingers are in the recording
        options.Debug.Clear();
        options.Settings.Clear();
        foreach (var (key, value) in recording.Settings)
        {
            if (key.StartsWith(SettingKeys.DebugPrefix, StringComparison.Ordinal)) options.Debug.Add(new(key[SettingKeys.DebugPrefix.Length..], value));
            else options.Settings.Add(new(key, value));
        }
        return true;
    }

    /// <summary>For --record: a recording of this run's start, taken before anything reads the data folder.</summary>
    public static RunRecording StartRecording(CommandLineOptions options, int seed, string scene, string logFile)
    {
        var now = DateTime.Now;
        var recording = new RunRecording
        {
            Seed = seed,
            Scene = scene,
            Settings = options.SettingsLayer().ToList(),
            ClockStart = now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond)),
        };
        // The lock is this run's own, held open; a replay takes its own in its fresh folder.
        recording.CaptureDataFolder(AppPaths.DataFolder, logFile, options.Record!, AppPaths.InDataFolder(DataFolderLock.FileName));
        return recording;
    }

    /// <summary>Wraps the backend for recording or replaying, and pins the clock a repeatable run needs.</summary>
    public static IBackend Wrap(IBackend backend, CommandLineOptions options, RunRecording? recording)
    {
        if (recording == null)
        {
            if (options.Seed != null) WallClock.Pin(WallClock.SeededStart);
            return backend;
        }
        WallClock.Pin(recording.ClockStart);
        if (options.Replay != null)
        {
            Log.Info(LogPrefix + $"Replaying {recording.Frames.Count} frames of '{options.Replay}' in {AppPaths.DataFolder}.");
            return new ReplayBackend(backend, recording);
        }
        return new RecordingBackend(backend, recording);
    }

    /// <summary>Ends a recording or a replay once the loop has stopped; false when a replay parted from its recording.</summary>
    public static bool Finish(IBackend backend, CommandLineOptions options)
    {
        switch (backend)
        {
            case RecordingBackend rec:
                rec.Finish();
                rec.Recording.Save(options.Record!);
                Log.Info(LogPrefix + $"Recorded {rec.Recording.Frames.Count} frames to {Path.GetFullPath(options.Record!)}.");
                return true;
            case ReplayBackend replay:
                replay.Finish();
                if (replay.FirstMismatchFrame >= 0) return false;
                Log.Info(LogPrefix + $"The replay matched the recording at all {replay.Checked} checks.");
                return true;
            default:
                return true;
        }
    }
}
