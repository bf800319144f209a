namespace Haulvane.Engine;

/// <summary>The clock a <see cref="FramePacer"/> reads and waits on; tests give it one they move themselves.</summary>
public interface IFrameClock
{
    /// <summary>Now, in <see cref="Frequency"/> ticks a second.</summary>
    long Now { get; }

    long Frequency { get; }

    /// <summary>Gives the processor away for about this long (the system may wake the thread later).</summary>
    void Sleep(TimeSpan duration);

    /// <summary>Gives the rest of the thread's turn on the processor away, briefly.</summary>
    void Yield();
}
