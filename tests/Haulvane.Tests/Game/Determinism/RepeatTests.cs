using System.Diagnostics;
using Haulvane.App;
using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Game.Determinism;

/// <summary>A seeded run is the same run every time, and a recorded run plays again exactly.</summary>
public class RepeatTests : EngineTest
{
    private static string AppPath => typeof(AppHost).Assembly.Location;

    /// <summary>Runs the app in a process of its own (nothing shared with this one, or with the other run).</summary>
    private static Process StartApp(params string[] args)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(AppPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        return p;
    }

    [Fact]
    public void The_street_bot_plays_the_same_minute_twice_from_the_same_seed()
    {
        // Two app processes: the street bot plays 60 s from a fresh save with the same seed; each
        // recording holds the world's fingerprint after every second.
        var runs = Enumerable.Range(1, 2).Select(n => (
            Recording: Path.Combine(DataFolder, $"run{n}.json"),
            Process: StartApp("--headless", "--scene", "street-bot", "--seconds", "60", "--seed", "1234",
                "--data-dir", Path.Combine(DataFolder, "data" + n), "--record", Path.Combine(DataFolder, $"run{n}.json")))).ToList();
        foreach (var (_, p) in runs)
        {
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(3)), "a run did not end");
            Assert.Equal(0, p.ExitCode);
        }
        var first = RunRecording.Load(runs[0].Recording, out _)!.Hashes;
        var second = RunRecording.Load(runs[1].Recording, out _)!.Hashes;
        Assert.Equal(60, first.Count); // after each second
        for (int s = 0; s < first.Count; s++)
            Assert.True(first[s] == second[s], $"the runs parted in second {s + 1}: {first[s]} / {second[s]}");
        Assert.True(first.Select(h => h.Split(' ')[1]).Distinct().Count() > 50, "the world hardly changed: the comparison proves little");
    }

    private int Run(params string[] args) => AppHost.Run(args);

    [Fact]
    public void A_replay_reproduces_the_recorded_run_and_an_altered_recording_is_caught()
    {
        var recording = Path.Combine(DataFolder, "drive.json");
        var data = Path.Combine(DataFolder, "player");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Settings.FileName), "{ \"secrets\": { \"ads\": { \"sdkKey\": \"hush-123\" } }, \"audio\": { \"masterVolume\": 0.5 } }");
        Assert.Equal(0, Run("--headless", "--autotest", "drive", "--data-dir", data, "--record", recording));
        var recorded = RunRecording.Load(recording, out _)!;
        // The player's settings travel with the run; their secrets do not.
        Assert.Contains("masterVolume", recorded.Files[Settings.FileName]);
        Assert.DoesNotContain("hush-123", File.ReadAllText(recording));
        var recordedEnd = recorded.Hashes[^1];
        var saveBefore = File.ReadAllText(Path.Combine(data, "Saves", "save.txt"));
        Assert.Contains(recorded.Frames, f => f.Touches != null); // the finger on the drive lever is in it

        // Played again in a folder of its own: the same world every second and at the end.
        AppSession.Reset();
        ComponentRunner.RethrowExceptions = true;
        var replayData = Path.Combine(DataFolder, "replay");
        Assert.Equal(0, Run("--headless", "--replay", recording, "--data-dir", replayData));
        Assert.Equal(recordedEnd.Split(' ')[1], RunRecording.FormatHash(WorldHash.Compute()));
        Assert.Contains("[Replay] The replay matched the recording at all " + recorded.Hashes.Count + " checks.", File.ReadAllText(Path.Combine(replayData, AppHost.LogFileName)));
        Assert.Equal(saveBefore, File.ReadAllText(Path.Combine(data, "Saves", "save.txt")));

        // A frame without its finger plays a different run, and the replay says so.
        var touched = recorded.Frames.FindIndex(f => f.Touches != null);
        recorded.Frames[touched + 30].Touches = null;
        recorded.Save(recording);
        AppSession.Reset();
        ComponentRunner.RethrowExceptions = true;
        Assert.Equal(1, Run("--headless", "--replay", recording, "--data-dir", Path.Combine(DataFolder, "replay2")));
    }
}
