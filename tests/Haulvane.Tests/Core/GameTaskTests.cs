using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Core;

public class GameTaskTests : EngineTest
{
    /// <summary>Starts waits from its Start, as game code does, and notes the order they finish in.</summary>
    private sealed class Waiter : Component
    {
        public readonly List<string> Finished = new();
        public (string Name, float Seconds)[] Waits = Array.Empty<(string, float)>();

        protected internal override void Start()
        {
            foreach (var (name, seconds) in Waits) WaitFor(name, seconds);
        }

        private async void WaitFor(string name, float seconds)
        {
            await GameTask.Delay(seconds);
            Finished.Add(name);
        }
    }

    [Fact]
    public void Waits_due_together_finish_by_deadline_and_equal_deadlines_in_the_order_made()
    {
        var w = new SceneObject("Waiter").AddComponent<Waiter>();
        w.Waits = new[] { ("a", 0.5f), ("b", 0.5f), ("c", 0.49f), ("d", 0.5f), ("e", 0.5f) };
        GameLoop.Step(); // Start makes the waits
        // Two long frames: nothing is due after the first, everything after the second.
        GameLoop.RunFrame(0.3);
        Assert.Empty(w.Finished);
        GameLoop.RunFrame(0.3);
        GameLoop.Step(2);
        Assert.Equal(new[] { "c", "a", "b", "d", "e" }, w.Finished);
    }

    private static Exception? OnAnotherThread(Action work)
    {
        Exception? fault = null;
        var thread = new Thread(() => fault = Record.Exception(work));
        thread.Start();
        thread.Join();
        return fault;
    }

    [Fact]
    public void A_wait_asked_for_off_the_main_thread_is_refused()
    {
        Assert.IsType<InvalidOperationException>(OnAnotherThread(() => GameTask.Delay(1f)));
        Assert.IsType<InvalidOperationException>(OnAnotherThread(() => GameTask.NextFrame()));
        Assert.Equal(0, GameTask.PendingCount);
        GameTask.Delay(1f); // the main thread may
        Assert.Equal(1, GameTask.PendingCount);
    }
}
