using System.Collections;
using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Content.Bots;

/// <summary>
/// Grabs a bin the way a newcomer does it, by eye: it looks only at where the claw and the bin's
/// handle are drawn on screen (both projected through the main camera), works only the three
/// levers with a <see cref="StreetBot"/>'s fingers, and judges distances by how big the handle
/// looks. It opens the claw, creeps until the claw hangs over the handle on screen, lowers it,
/// closes, lifts and tips the bin over the truck.
/// </summary>
public static class EyeGrab
{
    /// <summary>The phases a script has reached, for screenshots taken at the moment of the grab.</summary>
    public static string Phase { get; private set; } = "idle";

    private static Truck TheTruck => Truck.instance ?? throw new InvalidOperationException("No truck.");
    private static Camera Eye => M.cam ?? throw new InvalidOperationException("No main camera.");

    public static Vector2 OnScreen(Vector3 world)
    {
        var p = Eye.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether a point is in front of the camera and inside the window.</summary>
    public static bool Visible(Vector3 world)
    {
        var p = Eye.WorldToScreenPoint(world);
        return p.Z > 0f && p.X >= 0f && p.X <= Screen.Width && p.Y >= 0f && p.Y <= Screen.Height;
    }

    public static Vector3 ClawPoint => TheTruck.arm?.ClawTransform?.Position ?? TheTruck.Transform.Position;

    /// <summary>The way things move on screen when the truck drives forward past them, as the player learns in the first seconds.</summary>
    private static Vector2 ForwardOnScreen()
    {
        var d = OnScreen(ClawPoint - Vector3.UnitX) - OnScreen(ClawPoint);
        return d.LengthSquared() > 0f ? Vector2.Normalize(d) : Vector2.UnitX;
    }

    /// <summary>Pixels from the claw to the handle along the screen's forward direction; positive while the handle is still ahead.</summary>
    public static float GapPixels(BinGrab handle) => Vector2.Dot(OnScreen(handle.Transform.Position) - OnScreen(ClawPoint), ForwardOnScreen());

    /// <summary>How many pixels one metre along the street takes at the handle, judged from the handle's drawn thickness.</summary>
    public static float PixelsPerMetre(BinGrab handle)
    {
        var h = handle.Transform.Position;
        float half = Street.BinTemplates.HandleSize.X * 0.5f;
        return MathF.Max(1f, Vector2.Distance(OnScreen(h + new Vector3(half, 0f, 0f)), OnScreen(h - new Vector3(half, 0f, 0f))) / (2f * half));
    }

    /// <summary>The nearest bin ahead whose handle is on screen and that shows no "cannot lift" sign.</summary>
    public static BinGrab? NextHandle()
    {
        var bins = M.conG?.bins;
        if (bins == null) return null;
        BinGrab? best = null;
        float bestGap = float.MaxValue;
        foreach (var bin in bins)
        {
            if (!bin || bin.binType == Bin.SpecialType) continue;
            if (bin.G_cantLiftImage != null && bin.G_cantLiftImage.ActiveInHierarchy) continue;
            var handle = bin.GetComponentInChildren<BinGrab>(true);
            if (handle == null || handle.beenPickedUp || !Visible(handle.Transform.Position)) continue;
            float gap = GapPixels(handle);
            if (gap <= 0f || gap >= bestGap) continue;
            best = handle;
            bestGap = gap;
        }
        return best;
    }

    /// <summary>Waits until nothing moves on screen: the handle stays within a fifth of a pixel for a few frames.</summary>
    private static IEnumerator WaitUntilStill(BinGrab handle)
    {
        var last = OnScreen(handle.Transform.Position) - OnScreen(ClawPoint);
        int still = 0;
        for (int i = 0; i < 600 && still < 8; i++)
        {
            yield return null;
            var now = OnScreen(handle.Transform.Position) - OnScreen(ClawPoint);
            still = Vector2.Distance(now, last) < 0.2f ? still + 1 : 0;
            last = now;
        }
    }

    /// <summary>
    /// Drives until the claw hangs over the handle on screen: the lever fully forward from afar,
    /// then gentle part pushes, each let go once the truck's roll-out (judged from how fast the
    /// handle slides across the screen) covers what is left.
    /// </summary>
    private static IEnumerator LineUp(StreetBot bot, BinGrab handle, float tolerancePixels)
    {
        Phase = "approach";
        // A truck still rolling carries the claw on past a handle it is over now: judge the gap at rest.
        yield return WaitUntilStill(handle);
        for (int tries = 0; tries < 14; tries++)
        {
            float gap = GapPixels(handle);
            if (MathF.Abs(gap) <= tolerancePixels) yield break;
            float metres = MathF.Abs(gap) / PixelsPerMetre(handle);
            float push = tries == 0 && metres > 1f ? 1f : Math.Clamp(metres * 1.5f, 0.25f, 0.6f);
            yield return Nudge(handle, MathF.Sign(gap), push, tries == 0 ? 0.1f : 0f);
            yield return WaitUntilStill(handle);
            Phase = "line up";
        }
    }

    /// <summary>Holds the drive lever at part of its travel and lets go when the roll-out covers the rest of the gap.</summary>
    private static IEnumerator Nudge(BinGrab handle, float direction, float push, float marginMetres)
    {
        var drive = StreetBot.DriveLever;
        var at = StreetBot.ScreenOf(drive);
        Input.Simulate.TouchDown(StreetBot.DriveFinger, at);
        yield return null;
        float drag = 0f;
        float last = GapPixels(handle);
        for (int i = 0; i < 60 * 30; i++)
        {
            float ppm = PixelsPerMetre(handle);
            float gap = GapPixels(handle);
            float speed = MathF.Abs(last - gap) / MathF.Max(Time.DeltaTime, 1e-4f) / ppm;
            last = gap;
            // The truck rolls on about its speed / 1.25 once let go; a person learns that by feel.
            if (direction * gap / ppm <= speed / 1.25f + marginMetres) break;
            // The finger slides on until the knob stands at the push it wants.
            if (MathF.Abs(drive.value) < push && drag < StreetBot.FullDrag)
            {
                drag = MathF.Min(StreetBot.FullDrag, drag + 8f);
                Input.Simulate.TouchMove(StreetBot.DriveFinger, at + new Vector2(0f, -direction * drag));
            }
            yield return null;
        }
        Input.Simulate.TouchUp(StreetBot.DriveFinger);
        yield return null;
    }

    /// <summary>The claw's opening on screen, from one half to the other.</summary>
    private static float OpeningPixels()
    {
        var claw = TheTruck.arm;
        if (claw?.ClawLeft == null || claw.ClawRight == null) return 0f;
        return Vector2.Distance(OnScreen(claw.ClawLeft.Transform.Position), OnScreen(claw.ClawRight.Transform.Position));
    }

    /// <summary>
    /// Opens the claw, drives up until the claw hangs over the handle on screen (the arm swings
    /// across the street, so over on screen now is over when lowered), lowers it round the handle
    /// and closes it.
    /// </summary>
    public static IEnumerator Grab(StreetBot bot, BinGrab handle)
    {
        yield return bot.SetLever(StreetBot.ClawFinger, StreetBot.ClawLever, 1f);
        // Aim for the middle of the open claw as drawn, within a twentieth of its opening: a handle
        // well off the middle is pushed away by the nearer half before the other arrives.
        yield return LineUp(bot, handle, MathF.Max(2f, OpeningPixels() / 20f));
        Phase = "lower";
        yield return bot.SetLever(StreetBot.ArmFinger, StreetBot.ArmLever, -1f);
        yield return WaitFor(1.2f);
        Phase = "aimed";
        yield return null;
        Phase = "close";
        yield return bot.SetLever(StreetBot.ClawFinger, StreetBot.ClawLever, -1f);
        yield return WaitFor(0.5f);
        Phase = "closed";
        yield return null;
    }

    /// <summary>Lifts the held bin over the truck and holds it there to pour, then brings it back down and lets go.</summary>
    public static IEnumerator LiftAndTip(StreetBot bot, float pourSeconds = StreetBot.PourSeconds)
    {
        Phase = "lift";
        yield return SlowLever(StreetBot.ArmFinger, StreetBot.ArmLever, 1f, LiftSeconds);
        Phase = "pour";
        yield return WaitFor(pourSeconds);
        yield return bot.PutBack();
        Phase = "done";
    }

    /// <summary>A full bin swung up at once flies off at the top; a player raises it steadily, over this long.</summary>
    public const float LiftSeconds = 1.5f;

    /// <summary>Drags a staying lever from where it is to one end at a steady pace, then lets go.</summary>
    private static IEnumerator SlowLever(int finger, Lever lever, float end, float seconds)
    {
        var at = StreetBot.ScreenOf(lever);
        Input.Simulate.TouchDown(finger, at);
        yield return null;
        var full = lever.horizontal ? new Vector2(end * StreetBot.FullDrag, 0f) : new Vector2(0f, -end * StreetBot.FullDrag);
        for (float t = 0f; t < seconds; t += Time.DeltaTime)
        {
            Input.Simulate.TouchMove(finger, at + full * MathF.Min(1f, t / seconds));
            yield return null;
        }
        Input.Simulate.TouchMove(finger, at + full);
        for (int i = 0; i < 60 && MathF.Abs(lever.value - end) > 0.01f; i++) yield return null;
        Input.Simulate.TouchUp(finger);
        yield return null;
    }

    private static IEnumerator WaitFor(float seconds)
    {
        for (float t = 0f; t < seconds; t += Time.DeltaTime) yield return null;
    }

    /// <summary>The whole job on the next bin that comes into view: drive on until one does, then grab, lift and tip it.</summary>
    public static IEnumerator CollectNext(StreetBot bot, Action<BinGrab>? chosen = null, bool tip = true)
    {
        Phase = "look";
        BinGrab? handle;
        for (int tries = 0; (handle = NextHandle()) == null; tries++)
        {
            if (tries > 20) yield break;
            yield return bot.Drive(1f, 1f);
        }
        chosen?.Invoke(handle);
        yield return Grab(bot, handle);
        if (tip) yield return LiftAndTip(bot);
    }
}
