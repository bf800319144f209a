/*
 * Starts sequences and resumes them in three phases, each picking sequences by the wait they
 * recorded. RunWhere steps the matches and then drops the finished ones; SceneManager calls Clear
 * when a scene unloads.
 */
using System.Collections;

namespace Haulvane.Engine;

/// <summary>Runs timed sequences after the frame's updates, after physics steps and at the end of the frame.</summary>
internal static class CoroutineScheduler
{
    private static readonly List<Coroutine> Running = new();
    private static readonly List<Coroutine> Scratch = new();

    public static int Count => Running.Count;

    public static Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        (owner._coroutines ??= new List<Coroutine>()).Add(co);
        // Listed before its first step, so a Clear made during that step stops it too.
        Running.Add(co);
        co.Step(); // a sequence runs up to its first wait at once
        return co;
    }

    public static void RunFramePhase() => RunWhere(static c => c.Kind is not (Coroutine.WaitKind.EndOfFrame or Coroutine.WaitKind.FixedStep) && c.ReadyInFrame());

    public static void RunFixedPhase() => RunWhere(static c => c.Kind == Coroutine.WaitKind.FixedStep);

    public static void RunEndOfFramePhase() => RunWhere(static c => c.Kind == Coroutine.WaitKind.EndOfFrame);

    private static void RunWhere(Func<Coroutine, bool> ready)
    {
        if (Running.Count == 0) return;
        // Stepping may start sequences and so change Running; iterating a copy avoids that, and
        // newcomers wait for a later phase.
        Scratch.AddRange(Running);
        foreach (var c in Scratch)
            if (!c.IsDone && ready(c)) c.Step();
        Scratch.Clear();
        Running.RemoveAll(static c => c.IsDone);
    }

    public static void Clear()
    {
        foreach (var c in Running.ToArray()) c.Stop();
        Running.Clear();
    }
}
