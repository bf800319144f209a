namespace Haulvane.Engine;

/// <summary>
/// Makes <c>await</c> in game code resume on the main loop: continuations posted from any thread
/// are queued and run at the start of the next frame (and again after the updates).
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _swap = new();

    public static MainThreadContext Instance { get; private set; } = new();

    public int MainThreadId { get; private set; } = Environment.CurrentManagedThreadId;

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        lock (_gate) _queue.Enqueue((d, state));
    }

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread) { d(state); return; }
        using var done = new ManualResetEventSlim();
        Post(_ => { try { d(state); } finally { done.Set(); } }, null);
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;

    public int Pending
    {
        get { lock (_gate) return _queue.Count; }
    }

    /// <summary>Runs what was posted before the call; work posted meanwhile waits for the next pump.</summary>
    internal void Pump()
    {
        Queue<(SendOrPostCallback, object?)> work;
        lock (_gate)
        {
            if (_queue.Count == 0) return;
            work = _queue;
            _queue = _swap;
            _swap = work;
        }
        while (work.Count > 0)
        {
            var (cb, st) = work.Dequeue();
            // An awaited continuation's state is its async method's box: its type names the method.
            if (AllocationProfile.Enabled) AllocationProfile.Enter(st?.GetType() ?? cb.Method.DeclaringType ?? typeof(MainThreadContext), "continuation");
            try { cb(st); }
            catch (Exception e) when (!ComponentRunner.RethrowExceptions)
            {
                Log.Error($"[Engine] An awaited continuation threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            finally { if (AllocationProfile.Enabled) AllocationProfile.Exit(); }
        }
    }

    /// <summary>Installs the context on the calling thread, which becomes the main thread.</summary>
    internal void Install()
    {
        MainThreadId = Environment.CurrentManagedThreadId;
        SetSynchronizationContext(this);
    }

    internal static void Reset()
    {
        Instance = new MainThreadContext();
    }
}
