using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// Where the game's sounds go: clips are named, and the host routes the requests to its audio
/// players. With no host attached the requests are only counted, which is also what tests read.
/// </summary>
public static class SoundOutput
{
    /// <summary>Plays a named clip once; at a world position when one is given.</summary>
    public static Action<string, Vector3?>? PlayOneShotHandler;

    /// <summary>Sets the volume of a named looping sound (started on first use).</summary>
    public static Action<string, float>? LoopVolumeHandler;

    public static int OneShotsPlayed { get; private set; }
    public static string? LastOneShot { get; private set; }

    static SoundOutput() => AppSession.RegisterReset(() =>
    {
        PlayOneShotHandler = null;
        LoopVolumeHandler = null;
        OneShotsPlayed = 0;
        LastOneShot = null;
    });

    public static void PlayOneShot(string? clip, Vector3? position = null)
    {
        if (string.IsNullOrEmpty(clip)) return;
        OneShotsPlayed++;
        LastOneShot = clip;
        PlayOneShotHandler?.Invoke(clip, position);
    }

    public static void SetLoopVolume(string? loop, float volume)
    {
        if (string.IsNullOrEmpty(loop)) return;
        LoopVolumeHandler?.Invoke(loop, volume);
    }
}
