using System.Numerics;
using Haulvane.Engine;

namespace Haulvane.Engine.Tests.Game.Driving;

/// <summary>Street tests that work the levers the way a player does: a finger on the handle, dragged.</summary>
public abstract class DrivingTest : StreetTest
{
    /// <summary>Driving is tried on an ordinary street: the tutorial's first point would take control away mid-drive.</summary>
    protected DrivingTest() => DebugControl.SetOverride("neverShowTutorial=true");

    /// <summary>Drag far enough for any lever's full travel.</summary>
    protected const float FullDrag = 260f;

    protected static global::Truck TheTruck => global::Truck.instance!;
    protected static Rigidbody TruckBody => TheTruck.GetComponent<Rigidbody>()!;
    protected static Lever ArmLever => M.lever!.levers[0];
    protected static Lever DriveLever => M.lever!.levers[1];
    protected static Lever ClawLever => M.lever!.levers[2];

    /// <summary>Where a handle is on screen now, as the main camera draws it.</summary>
    protected static Vector2 ScreenOf(Lever lever)
    {
        var p = M.cam!.WorldToScreenPoint(lever.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts a finger on a handle, steps a frame, and drags it by a screen offset (y down).</summary>
    protected static Vector2 PutFinger(int finger, Lever lever, Vector2 drag)
    {
        var at = ScreenOf(lever);
        Input.Simulate.TouchDown(finger, at);
        GameLoop.Step();
        Input.Simulate.TouchMove(finger, at + drag);
        return at;
    }

    protected static void Seconds(float seconds) => GameLoop.StepSeconds(seconds);

    /// <summary>Steps until a condition holds; returns the game seconds it took, or infinity.</summary>
    protected static float SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60f; i++)
        {
            if (condition()) return i / 60f;
            GameLoop.Step();
        }
        return condition() ? maxSeconds : float.PositiveInfinity;
    }
}
