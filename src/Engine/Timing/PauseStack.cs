namespace Haulvane.Engine;

/// <summary>
/// Pauses that stack: each one stops game time (and, when asked, every sound) and remembers what
/// was in force before it. Ending the newest pause puts that back; ending an older one while a
/// newer one is up hands its memory to the newer one, so the game resumes only when the last
/// pause ends, and resumes to what it was before the first. The master volume is never touched:
/// muting goes through the listener's pause, so the player's volume survives any pause.
/// </summary>
public static class PauseStack
{
    private readonly record struct Entry(string Name, float TimeScale, bool AudioPaused);

    private static readonly List<Entry> Entries = new();

    public static bool IsPaused => Entries.Count > 0;

    public static int Depth => Entries.Count;

    public static bool Contains(string name) => IndexOf(name) >= 0;

    /// <summary>Stops game time under this name; a name already pausing changes nothing.</summary>
    public static void Push(string name, bool muteAudio = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Contains(name)) return;
        Entries.Add(new Entry(name, Time.TimeScale, AudioListener.Pause));
        Time.TimeScale = 0f;
        if (muteAudio) AudioListener.Pause = true;
    }

    /// <summary>Ends the pause of that name; returns whether there was one.</summary>
    public static bool Pop(string name)
    {
        int i = IndexOf(name);
        if (i < 0) return false;
        var entry = Entries[i];
        Entries.RemoveAt(i);
        if (i < Entries.Count)
        {
            // A newer pause is still up: it now restores what this one would have.
            Entries[i] = Entries[i] with { TimeScale = entry.TimeScale, AudioPaused = entry.AudioPaused };
            return true;
        }
        Time.TimeScale = entry.TimeScale;
        AudioListener.Pause = entry.AudioPaused;
        return true;
    }

    /// <summary>Ends every pause, back to what was before the first.</summary>
    public static void Clear()
    {
        if (Entries.Count == 0) return;
        var first = Entries[0];
        Entries.Clear();
        Time.TimeScale = first.TimeScale;
        AudioListener.Pause = first.AudioPaused;
    }

    private static int IndexOf(string name)
    {
        for (int i = 0; i < Entries.Count; i++)
            if (Entries[i].Name == name) return i;
        return -1;
    }

    internal static void Reset() => Entries.Clear();
}
