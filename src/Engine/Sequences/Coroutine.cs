/*
 * Drives a stack of nested enumerators and records what the sequence is waiting for. Step advances
 * the top enumerator until SetWait stores a wait or the stack runs empty; CoroutineScheduler calls
 * Step again once that wait is over. Kind decides which of the other wait fields has meaning. Both
 * Finish and Stop set IsDone and take the sequence off its owner's list, while the scheduler drops
 * it from its own list separately.
 */
using System.Collections;

namespace Haulvane.Engine;

/// <summary>A running timed sequence. Yield null for the next frame, a wait instruction, another sequence, or a task.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, FixedStep, Until, While, Other, Task }
    internal WaitKind Kind;
    internal double WaitUntilTime;
    internal Func<bool>? Condition;
    internal Coroutine? Awaited;
    internal Task? AwaitedTask;
    internal long ResumeFrame;

    public Component Owner { get; }
    public bool IsDone { get; private set; }

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Stack.Clear();
        Owner._coroutines?.Remove(this);
    }

    /// <summary>Advances until the sequence waits on something or ends.</summary>
    internal void Step()
    {
        while (!IsDone)
        {
            if (Stack.Count == 0) { Finish(); return; }
            var top = Stack.Peek();
            bool moved;
            AllocationProfile.Enter(top.GetType(), "sequence");
            try { moved = top.MoveNext(); }
            catch (Exception e) when (!ComponentRunner.RethrowExceptions)
            {
                // An exception in a nested enumerator ends the whole sequence; the enumerators
                // below it on the stack are not resumed.
                ComponentRunner.Report(Owner, "sequence", e);
                Finish();
                return;
            }
            finally { AllocationProfile.Exit(); }
            // Stop has emptied the stack by now, so going on to Pop would throw.
            if (IsDone) return; // stopped from inside
            // The enumerator that yielded the finished one continues in this same call, so nesting
            // costs no extra frame.
            if (!moved) { Stack.Pop(); continue; }
            if (SetWait(top.Current)) return;
        }
    }

    private bool SetWait(object? current)
    {
        // Clearing these drops references to the previous wait's objects before the new wait is
        // stored.
        Condition = null; Awaited = null; AwaitedTask = null;
        switch (current)
        {
            case null:
                Kind = WaitKind.NextFrame;
                // A wait made in frame 10 is ready from frame 11, so a later frame phase in frame
                // 10 does not resume it.
                ResumeFrame = Time.FrameCount + 1;
                return true;
            case WaitForSeconds w:
                Kind = WaitKind.GameTime;
                WaitUntilTime = Time.TimeSinceStart + w.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.RealTime;
                WaitUntilTime = Time.RealTimeSinceStart + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                Kind = WaitKind.FixedStep;
                return true;
            case WaitUntil u:
                // A condition that already holds returns false, which tells Step to carry on at
                // once instead of waiting.
                if (u.Condition()) return false;
                Kind = WaitKind.Until; Condition = u.Condition;
                return true;
            case WaitWhile ww:
                if (!ww.Condition()) return false;
                Kind = WaitKind.While; Condition = ww.Condition;
                return true;
            case Coroutine c:
                if (c.IsDone) return false;
                Kind = WaitKind.Other; Awaited = c;
                return true;
            case IEnumerator nested:
                Stack.Push(nested);
                return false;
            case Task t:
                // A faulted or cancelled task also counts as completed; its exception is not
                // raised in the sequence.
                if (t.IsCompleted) return false;
                Kind = WaitKind.Task; AwaitedTask = t;
                return true;
            default:
                Kind = WaitKind.NextFrame;
                ResumeFrame = Time.FrameCount + 1;
                return true;
        }
    }

    /// <summary>True when the current wait is over, for the frame-phase checks.</summary>
    internal bool ReadyInFrame()
    {
        switch (Kind)
        {
            case WaitKind.NextFrame: return Time.FrameCount >= ResumeFrame;
            // The small slack keeps floating-point rounding from delaying a due wait by a frame.
            case WaitKind.GameTime: return Time.TimeSinceStart >= WaitUntilTime - 1e-6;
            case WaitKind.RealTime: return Time.RealTimeSinceStart >= WaitUntilTime - 1e-9;
            case WaitKind.Until: return Condition!();
            case WaitKind.While: return !Condition!();
            case WaitKind.Other: return Awaited!.IsDone;
            case WaitKind.Task: return AwaitedTask!.IsCompleted;
            // EndOfFrame and FixedStep end here, because the scheduler resumes those by Kind
            // alone.
            default: return false;
        }
    }

    private void Finish()
    {
        IsDone = true;
        Owner._coroutines?.Remove(this);
    }
}
