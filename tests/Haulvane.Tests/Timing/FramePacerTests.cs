using Haulvane.Engine;
using Xunit;

namespace Haulvane.Engine.Tests.Timing;

/// <summary>The window's frame pacing, on a clock the test moves: sleeps that wake late, frames that run long.</summary>
public class FramePacerTests
{
    private const long Hz = 1_000_000; // microsecond ticks
    private const double Period = Hz / 60.0;

    /// <summary>A clock that moves only when the pacer waits on it or the test says a frame worked.</summary>
    private sealed class StepClock : IFrameClock
    {
        public long Now { get; set; }
        public long Frequency => Hz;

        /// <summary>How much later than asked every sleep wakes.</summary>
        public long Oversleep;

        public long LatestSleepEnd = long.MinValue;

        public void Sleep(TimeSpan duration)
        {
            Now += (long)(duration.TotalSeconds * Hz) + Oversleep;
            LatestSleepEnd = Math.Max(LatestSleepEnd, Now - Oversleep);
        }

        public void Yield() => Now += 20;

        public void Work(double milliseconds) => Now += (long)(milliseconds * Hz / 1000);
    }

    /// <summary>Runs frames of the given work each and returns when each frame's turn came, the anchor first.</summary>
    private static long[] Turns(StepClock clock, FramePacer pacer, params double[] workMs)
    {
        var turns = new long[workMs.Length + 1];
        pacer.WaitForTurn(60);
        turns[0] = clock.Now;
        for (int i = 0; i < workMs.Length; i++)
        {
            clock.Work(workMs[i]);
            pacer.WaitForTurn(60);
            turns[i + 1] = clock.Now;
        }
        return turns;
    }

    /// <summary>Within the last yield of the wait.</summary>
    private static void Near(double expected, double actual) => Assert.InRange(actual, expected - 1, expected + 21);

    private static double[] Repeat(double ms, int frames) => Enumerable.Repeat(ms, frames).ToArray();

    [Theory]
    // work a frame (ms), how late each sleep wakes (ms)
    [InlineData(5.0, 0.0)]
    [InlineData(5.0, 1.0)]   // within the margin: the yields finish the wait in time
    [InlineData(5.0, 3.0)]   // later than the margin: each frame lands late, but the next is not pushed back
    [InlineData(14.0, 0.5)]
    [InlineData(16.0, 0.0)]  // too little left to sleep: it only yields
    public void Frames_keep_to_the_running_deadline_however_late_the_sleeps_wake(double workMs, double oversleepMs)
    {
        var clock = new StepClock { Oversleep = (long)(oversleepMs * Hz / 1000) };
        var pacer = new FramePacer(clock);
        var turns = Turns(clock, pacer, Repeat(workMs, 600));
        double late = Math.Max(0, oversleepMs - FramePacer.SleepMargin.TotalMilliseconds) * Hz / 1000;
        for (int n = 1; n < turns.Length; n++)
        {
            double due = turns[0] + n * Period;
            Assert.InRange(turns[n], due - 1, due + late + 21); // never early; late only by the last wake-up and a yield
        }
        Assert.Equal(0, pacer.Reanchors);
    }

    [Fact]
    public void It_never_sleeps_into_the_margin_before_the_deadline()
    {
        var clock = new StepClock();
        var pacer = new FramePacer(clock);
        var turns = Turns(clock, pacer, 2.0);
        Assert.True(clock.LatestSleepEnd > turns[0], "the pacer slept");
        Assert.InRange(turns[1] - clock.LatestSleepEnd, FramePacer.SleepMargin.TotalSeconds * Hz, FramePacer.SleepMargin.TotalSeconds * Hz + Hz / 1000);
    }

    [Fact]
    public void A_frame_late_by_less_than_a_frame_is_made_up_by_the_next()
    {
        var clock = new StepClock();
        var pacer = new FramePacer(clock);
        var turns = Turns(clock, pacer, 5, 25, 5, 5);
        Assert.Equal(turns[1] + 25_000, turns[2]);        // the slow frame goes on at once
        Near(turns[0] + 3 * Period, turns[3]);            // and the next is back on the schedule
        Near(turns[0] + 4 * Period, turns[4]);
        Assert.Equal(0, pacer.LastLateSeconds);
        Assert.Equal(0, pacer.Reanchors);
    }

    [Fact]
    public void After_a_stall_it_starts_a_new_schedule_instead_of_a_burst_of_frames()
    {
        var clock = new StepClock();
        var pacer = new FramePacer(clock);
        var turns = Turns(clock, pacer, 5, 5, 200, 5, 5, 5);
        Assert.Equal(1, pacer.Reanchors);
        Assert.Equal(turns[2] + 200_000, turns[3]); // the stalled frame goes on at once
        for (int n = 4; n < turns.Length; n++) Near(turns[3] + (n - 3) * Period, turns[n]); // then a frame a period from there, no catching up
    }

    [Fact]
    public void It_tells_how_late_a_frame_came_and_how_long_it_worked_and_waited()
    {
        var clock = new StepClock();
        var pacer = new FramePacer(clock);
        Turns(clock, pacer, 20);
        Assert.Equal(20.0 - 1000.0 / 60, pacer.LastLateSeconds * 1000, 3);
        Assert.Equal(20.0, pacer.LastWorkSeconds * 1000, 3);
        Assert.Equal(0, pacer.LastWaitSeconds);
        clock.Work(6);
        pacer.WaitForTurn(60);
        Assert.Equal(0, pacer.LastLateSeconds);
        Assert.Equal(6.0, pacer.LastWorkSeconds * 1000, 3);
        Assert.Equal(2 * 1000.0 / 60 - 26, pacer.LastWaitSeconds * 1000, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void Without_a_frame_rate_it_does_not_wait(int rate)
    {
        var clock = new StepClock();
        var pacer = new FramePacer(clock);
        for (int i = 0; i < 5; i++)
        {
            long before = clock.Now;
            pacer.WaitForTurn(rate);
            Assert.Equal(before, clock.Now);
            clock.Work(1);
        }
    }

    [Fact]
    public void A_new_frame_rate_starts_its_own_schedule()
    {
        var clock = new StepClock();
        var pacer = new FramePacer(clock);
        Turns(clock, pacer, 5, 5);
        clock.Work(5);
        pacer.WaitForTurn(30); // the first frame at the new rate is not held to the old schedule
        long anchor = clock.Now;
        clock.Work(5);
        pacer.WaitForTurn(30);
        Near(Hz / 30.0, clock.Now - anchor);
    }
}
