using System.Collections;
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Bots;

/// <summary>
/// A scripted player for the street that works only the three levers, with simulated fingers on
/// their handles, as a person does: drive up beside a bin, lower the arm, close the claw on the
/// handle, raise the arm to tip the bin over the truck, bring it back down and let go. Scripts run
/// one frame at a time (<see cref="Tick"/> before each frame), so the same bot serves tests that
/// step the game and benchmarks that time each frame.
/// </summary>
public sealed class StreetBot
{
    /// <summary>Far enough for any lever's full travel, in window pixels.</summary>
    public const float FullDrag = 260f;
    public const int DriveFinger = 0, ArmFinger = 1, ClawFinger = 2;
    /// <summary>How close the claw must stop to a handle along the street.</summary>
    public const float StopTolerance = 0.08f;
    /// <summary>Further off than this the open claw would land on the handle or the lid instead of round the handle.</summary>
    public const float GrabTolerance = 0.2f;
    public const float PourSeconds = 2.5f;

    // The running script and the nested steps it is in; a step that yields another runs it inside.
    private readonly Stack<IEnumerator> _script = new();

    /// <summary>What the bot is doing, for logs and tests.</summary>
    public string Phase { get; private set; } = "idle";
    public int BinsWorked { get; private set; }
    /// <summary>Bins the bot stopped too far from to grab, and left alone.</summary>
    public int BinsMissed { get; private set; }
    public bool Busy => _script.Count > 0;

    private static LeverControl Levers => M.lever ?? throw new InvalidOperationException("No lever set.");
    public static Lever ArmLever => Levers.levers[0];
    public static Lever DriveLever => Levers.levers[1];
    public static Lever ClawLever => Levers.levers[2];
    private static Truck TheTruck => Truck.instance ?? throw new InvalidOperationException("No truck.");

    /// <summary>
    /// Along-street gap from the claw to a bin's handle; positive while the bin is ahead (towards -x).
    /// Measured to the handle itself: a bin knocked askew has its handle off its middle, and the
    /// claw must close round the handle, not the bin.
    /// </summary>
    public static float GapTo(Bin bin) => ClawX - HandleOf(bin).Position.X;

    /// <summary>The bin's grab handle, or the bin itself when it has none (its handle was swallowed).</summary>
    public static Transform HandleOf(Bin bin) => bin.GetComponentInChildren<BinGrab>(true)?.Transform ?? bin.Transform;

    public static float ClawX => TheTruck.arm?.ClawTransform != null ? TheTruck.arm.ClawTransform.Position.X : TheTruck.Transform.Position.X;

    public void Start(IEnumerator script)
    {
        _script.Clear();
        _script.Push(script);
        Phase = "start";
    }

    public void Stop()
    {
        _script.Clear();
        for (int f = 0; f < 3; f++) Input.Simulate.TouchUp(f);
        Phase = "idle";
    }

    /// <summary>Advances the running script by one frame; call it before each frame.</summary>
    public void Tick()
    {
        while (_script.Count > 0)
        {
            var step = _script.Peek();
            if (!step.MoveNext())
            {
                _script.Pop();
                continue;
            }
            if (step.Current is IEnumerator inner)
            {
                _script.Push(inner);
                continue;
            }
            return;
        }
    }

    /// <summary>Ticks and steps the game until the condition holds; false when it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Tick();
            GameLoop.Step();
        }
        return condition();
    }

    /// <summary>Runs a script to its end.</summary>
    public bool Run(IEnumerator script, float maxSeconds)
    {
        Start(script);
        return RunUntil(() => !Busy, maxSeconds);
    }

    // ---- finger work ----

    public static Vector2 ScreenOf(Lever lever)
    {
        var p = M.cam!.WorldToScreenPoint(lever.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Waits some seconds of game time, whatever the frame rate.</summary>
    private static IEnumerator Wait(float seconds)
    {
        for (float t = 0f; t < seconds; t += Time.DeltaTime) yield return null;
    }

    private static IEnumerator WaitForControl()
    {
        while (!M.canInteract) yield return null;
    }

    /// <summary>Drags a lever that stays where it is left (arm, claw) to one end: -1 or +1.</summary>
    public IEnumerator SetLever(int finger, Lever lever, float end)
    {
        yield return WaitForControl();
        var at = ScreenOf(lever);
        Input.Simulate.TouchDown(finger, at);
        yield return null;
        var drag = lever.horizontal ? new Vector2(end * FullDrag, 0f) : new Vector2(0f, -end * FullDrag);
        Input.Simulate.TouchMove(finger, at + drag);
        for (int i = 0; i < 60 && MathF.Abs(lever.value - end) > 0.01f; i++) yield return null;
        Input.Simulate.TouchUp(finger);
        yield return null;
    }

    /// <summary>Holds the drive lever forward (+1) or back (-1) for some seconds, then lets go.</summary>
    public IEnumerator Drive(float direction, float seconds)
    {
        yield return WaitForControl();
        var at = ScreenOf(DriveLever);
        Input.Simulate.TouchDown(DriveFinger, at);
        yield return null;
        Input.Simulate.TouchMove(DriveFinger, at + new Vector2(0f, -direction * FullDrag));
        yield return Wait(seconds);
        Input.Simulate.TouchUp(DriveFinger);
        yield return null;
    }

    private static float Speed => TheTruck.GetComponent<Rigidbody>()!.Velocity.X;

    private static IEnumerator WaitUntilStill()
    {
        for (int i = 0; i < 300 && MathF.Abs(Speed) > StillSpeed; i++) yield return null;
    }

    /// <summary>Slower than this the truck has as good as stopped (it rolls out less than a centimetre).</summary>
    private const float StillSpeed = 0.01f;

    /// <summary>How far the truck rolls on once the drive lever is let go: its drag alone (speed / 1.25); the road's grip shortens it.</summary>
    private static float RollOut => MathF.Abs(Speed) / 1.25f;

    /// <summary>Drives until the claw is beside the bin's handle (or a distance short of it) and the truck stands still.</summary>
    public IEnumerator DriveTo(Bin bin, float stopShort = 0f)
    {
        Phase = "approach";
        yield return WaitForControl();
        // A truck still rolling carries the claw on past a bin it is beside now: judge the gap at rest.
        yield return WaitUntilStill();
        for (int tries = 0; tries < 12 && bin; tries++)
        {
            float gap = GapTo(bin) - stopShort;
            if (MathF.Abs(gap) <= StopTolerance) yield break;
            // Full lever from afar; the last stretch with a gentle push, so the truck stops within centimetres.
            float push = tries == 0 && MathF.Abs(gap) > 1f ? 1f : Math.Clamp(MathF.Abs(gap) * 1.5f, 0.25f, 0.6f);
            yield return Nudge(bin, stopShort, MathF.Sign(gap), push, tries == 0 ? 0.1f : 0f);
            yield return WaitUntilStill();
            Phase = "settle";
        }
    }

    /// <summary>
    /// Holds the drive lever at a part of its travel (reading <paramref name="push"/>, forward for +1)
    /// and lets go once the roll-out covers what is left of the gap, less a margin.
    /// </summary>
    private IEnumerator Nudge(Bin bin, float stopShort, float direction, float push, float margin)
    {
        var at = ScreenOf(DriveLever);
        Input.Simulate.TouchDown(DriveFinger, at);
        yield return null;
        float drag = 0f;
        for (int i = 0; i < 60 * 30 && bin && direction * (GapTo(bin) - stopShort) > RollOut + margin; i++)
        {
            // The finger slides on until the lever reads the push it wants.
            if (MathF.Abs(DriveLever.value) < push && drag < FullDrag)
            {
                drag = MathF.Min(FullDrag, drag + 8f);
                Input.Simulate.TouchMove(DriveFinger, at + new Vector2(0f, -direction * drag));
            }
            yield return null;
        }
        Input.Simulate.TouchUp(DriveFinger);
        yield return null;
    }

    /// <summary>Lowers the arm with the claw open, closes it on the handle and raises the arm over the truck.</summary>
    public IEnumerator GrabAndRaise()
    {
        Phase = "lower";
        yield return SetLever(ClawFinger, ClawLever, 1f);
        yield return SetLever(ArmFinger, ArmLever, -1f);
        yield return Wait(1.2f);
        Phase = "close";
        yield return SetLever(ClawFinger, ClawLever, -1f);
        yield return Wait(0.5f);
        Phase = "raise";
        yield return SetLever(ArmFinger, ArmLever, 1f);
    }

    /// <summary>Brings the arm back down to the kerb and opens the claw, leaving the bin there.</summary>
    public IEnumerator PutBack()
    {
        Phase = "put back";
        yield return SetLever(ArmFinger, ArmLever, -1f);
        yield return Wait(1.5f);
        yield return SetLever(ClawFinger, ClawLever, 1f);
        yield return Wait(0.4f);
    }

    /// <summary>Opens the claw where it is: over the truck, the held bin falls into the back.</summary>
    public IEnumerator Release()
    {
        Phase = "release";
        yield return SetLever(ClawFinger, ClawLever, 1f);
    }

    /// <summary>Drives up to a bin, raises it over the back and lets go there: the truck swallows it whole.</summary>
    public IEnumerator DropIn(Bin bin)
    {
        yield return DriveTo(bin);
        yield return GrabAndRaise();
        Phase = "hold";
        yield return Wait(1.2f);
        yield return Release();
        BinsWorked++;
        Phase = "done";
    }

    /// <summary>The first bin of some types ahead, driving on until one comes up, then dropped into the back.</summary>
    public IEnumerator DropInFirst(params int[] types)
    {
        Bin? bin;
        while ((bin = NextBin(minGap: 3f, which: b => types.Contains(b.binType))) == null)
        {
            Phase = "cruise";
            yield return Drive(1f, 1f);
        }
        yield return DropIn(bin);
    }

    /// <summary>The whole job on one bin: drive up, grab, tip it for a while, put it back.</summary>
    public IEnumerator Collect(Bin bin, float pourSeconds = PourSeconds)
    {
        yield return DriveTo(bin);
        if (!bin || MathF.Abs(GapTo(bin)) > GrabTolerance)
        {
            BinsMissed++;
            Phase = "missed";
            yield break;
        }
        yield return GrabAndRaise();
        Phase = "pour";
        yield return Wait(pourSeconds);
        yield return PutBack();
        BinsWorked++;
        Phase = "done";
    }

    /// <summary>The nearest ordinary bin ahead of the claw that nobody has worked yet (liftable ones only, unless told otherwise).</summary>
    public static Bin? NextBin(float minGap = 0.5f, Predicate<Bin>? which = null, bool liftableOnly = true)
    {
        Bin? best = null;
        float bestGap = float.MaxValue;
        var bins = M.conG?.bins;
        if (bins == null) return null;
        for (int i = 0; i < bins.Count; i++)
        {
            var bin = bins[i];
            if (!bin || bin.binType == Bin.SpecialType || (liftableOnly && !bin.IsLiftable)) continue;
            if (which != null && !which(bin)) continue;
            var handle = bin.GetComponentInChildren<BinGrab>(true);
            if (handle == null || handle.beenPickedUp) continue;
            float gap = GapTo(bin);
            if (gap < minGap || gap >= bestGap) continue;
            best = bin;
            bestGap = gap;
        }
        return best;
    }

    /// <summary>Plays on and on: the next bin ahead, or a stretch of driving when none is in reach.</summary>
    public IEnumerator PlayForever(float reach = 15f)
    {
        while (true)
        {
            // The arm rides up between bins: lowered to the kerb, the open claw would knock the bins and obstacles there.
            if (ArmLever.value < 0.99f) yield return SetLever(ArmFinger, ArmLever, 1f);
            var bin = NextBin();
            if (bin != null && GapTo(bin) < reach) yield return Collect(bin);
            else
            {
                Phase = "cruise";
                yield return Drive(1f, 1f);
            }
        }
    }
}
