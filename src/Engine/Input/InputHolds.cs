namespace Haulvane.Engine;

/// <summary>
/// Named holds on the player's input. A cutscene, a dialog, a popup or an advert takes its own
/// hold and gives back only that one, so whichever closes first cannot hand input back while
/// another still has the screen. Taking a name already taken changes nothing.
/// </summary>
public static class InputHolds
{
    // A list, not a set: the order they were taken is what the log and the debug view show.
    private static readonly List<string> Taken = new();

    /// <summary>Whether any piece holds the input.</summary>
    public static bool AnyTaken => Taken.Count > 0;

    /// <summary>The holds taken, oldest first.</summary>
    public static IReadOnlyList<string> Names => Taken;

    public static bool IsTaken(string name) => Taken.Contains(name);

    public static void Take(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!Taken.Contains(name)) Taken.Add(name);
    }

    /// <summary>Gives back one hold; returns whether it was taken.</summary>
    public static bool Release(string name) => Taken.Remove(name);

    /// <summary>Drops every hold (a new run of the level starts from none).</summary>
    public static void ReleaseAll() => Taken.Clear();

    internal static void Reset() => Taken.Clear();
}
