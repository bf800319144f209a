namespace Haulvane.Engine;

/// <summary>
/// App-session state: what lives across scene reloads (statics the game keeps on purpose).
/// Subsystems register a reset here; tests call <see cref="Reset"/> to start from a clean app.
/// </summary>
public static class AppSession
{
    private static readonly List<Action> Resets = new();

    /// <summary>Registers how a subsystem's statics go back to a fresh start. Safe to call more than once with the same action.</summary>
    public static void RegisterReset(Action reset)
    {
        lock (Resets) if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    /// <summary>Tears down the scene and returns every app-session static to its first state.</summary>
    public static void Reset(int seed = 1)
    {
        SceneManager.Reset();
        ComponentRunner.Reset();
        CoroutineScheduler.Clear();
        GameTask.Reset();
        MainThreadContext.Reset();
        Time.Reset();
        Input.Reset();
        InputHolds.Reset();
        PauseStack.Reset();
        Layers.ResetNames();
        GameRandom.Reseed(seed);
        Action[] resets;
        lock (Resets) resets = Resets.ToArray();
        foreach (var r in resets) r();
    }
}
