namespace Haulvane.Engine;

/// <summary>
/// Holds a window to its frame rate against a running deadline: frame n is due at the anchor plus
/// n frames, not at "now plus what is left of this one", so a wait that wakes late is made up by the
/// next frame's shorter wait instead of being lost for good. It sleeps until shortly before the
/// deadline (a sleep can wake late, most of all on a busy machine) and yields the last moment away.
/// A frame that comes more than a whole frame late starts a new schedule from now: catching up
/// would only show a burst of hurried frames after a stall.
/// </summary>
public sealed class FramePacer
{
    /// <summary>How long before the deadline sleeping stops and yielding starts.</summary>
    public static readonly TimeSpan SleepMargin = TimeSpan.FromMilliseconds(1.5);

    /// <summary>A frame later than this many frames starts a new schedule.</summary>
    public const double LateFramesToReanchor = 1.0;

    private readonly IFrameClock _clock;
    private long _anchor, _turns, _lastTurn;
    private int _rate;
    private bool _anchored, _started;

    public FramePacer(IFrameClock clock) => _clock = clock;

    /// <summary>Seconds from the previous frame's turn to this frame's wait: the frame's own work.</summary>
    public double LastWorkSeconds { get; private set; }

    /// <summary>How many seconds after its due time the last frame came to wait for its turn (0 when in time).</summary>
    public double LastLateSeconds { get; private set; }

    /// <summary>Seconds the last call waited for the frame's turn.</summary>
    public double LastWaitSeconds { get; private set; }

    /// <summary>How many times the schedule was started again because a frame came too late.</summary>
    public long Reanchors { get; private set; }

    /// <summary>
    /// Waits until the next frame is due at <paramref name="framesPerSecond"/>; with no rate (0 or
    /// less) it does not wait. A changed rate starts a new schedule.
    /// </summary>
    public void WaitForTurn(int framesPerSecond)
    {
        long now = _clock.Now;
        double frequency = _clock.Frequency;
        LastWorkSeconds = _started ? (now - _lastTurn) / frequency : 0;
        LastWaitSeconds = LastLateSeconds = 0;
        if (framesPerSecond <= 0 || !_anchored || framesPerSecond != _rate)
        {
            Anchor(now, framesPerSecond);
            return;
        }
        double period = frequency / framesPerSecond;
        _turns++;
        long due = _anchor + (long)Math.Round(_turns * period);
        LastLateSeconds = Math.Max(0, now - due) / frequency;
        if (now - due > period * LateFramesToReanchor)
        {
            Reanchors++;
            Anchor(now, framesPerSecond);
            return;
        }
        long margin = (long)(SleepMargin.TotalSeconds * frequency);
        long millisecond = (long)(frequency / 1000);
        for (long left = due - now; left > 0; left = due - _clock.Now)
        {
            // Sleeps come in whole milliseconds; below one the thread only yields.
            if (left - margin >= millisecond) _clock.Sleep(TimeSpan.FromMilliseconds(Math.Floor((left - margin) * 1000.0 / frequency)));
            else _clock.Yield();
        }
        _lastTurn = _clock.Now;
        LastWaitSeconds = (_lastTurn - now) / frequency;
    }

    private void Anchor(long now, int framesPerSecond)
    {
        _anchor = _lastTurn = now;
        _turns = 0;
        _rate = framesPerSecond;
        _anchored = framesPerSecond > 0;
        _started = true;
    }
}
