/*
 * Polls Raylib each time Read is called and pushes the results into the static Input class through
 * its SetRaw and AddRaw methods. Read takes the pointer, mouse buttons, wheel and keys first,
 * hands over to ReadGamepads, and ends with the touches. Three tables, filled when the type is
 * initialised, pair the engine's keys, axes and buttons with Raylib's, so the polling loops need
 * no case per key. The scratch list of touches is the only state whose contents change between
 * calls.
 */
using System.Numerics;
using Raylib_cs;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>Copies Raylib's mouse, touch, key and gamepad state into <see cref="Input"/>, in game pixels.</summary>
internal static class RaylibInput
{
    /// <summary>
    /// Read walks the whole array on each call; a key with no pair here is never passed to Input.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    /// <summary>
    /// Reused by each Read, so polling touches does not need a new list per frame. Each entry holds
    /// Raylib's touch id and a position already mapped to game pixels.
    /// </summary>
    private static readonly List<(int, Vector2)> TouchScratch = new();

    /// <summary>
    /// ReadGamepads multiplies the raw reading by Sign: a stick pushed fully up reads -1 and
    /// becomes 1. Triggers carry 1 because their range is remapped after the multiplication.
    /// </summary>
    private static readonly (Haulvane.Engine.GamepadAxis Axis, Raylib_cs.GamepadAxis Raylib, float Sign)[] Axes =
    {
        (Haulvane.Engine.GamepadAxis.LeftX, Raylib_cs.GamepadAxis.LeftX, 1f),
        // Raylib's sticks read y down; the engine's read y up.
        (Haulvane.Engine.GamepadAxis.LeftY, Raylib_cs.GamepadAxis.LeftY, -1f),
        (Haulvane.Engine.GamepadAxis.RightX, Raylib_cs.GamepadAxis.RightX, 1f),
        (Haulvane.Engine.GamepadAxis.RightY, Raylib_cs.GamepadAxis.RightY, -1f),
        (Haulvane.Engine.GamepadAxis.LeftTrigger, Raylib_cs.GamepadAxis.LeftTrigger, 1f),
        (Haulvane.Engine.GamepadAxis.RightTrigger, Raylib_cs.GamepadAxis.RightTrigger, 1f),
    };

    /// <summary>
    /// Face buttons are paired by position, not by printed label: the lowest is South. The two
    /// trigger buttons are the on/off reading of the triggers, whose analogue values come through
    /// Axes.
    /// </summary>
    private static readonly (Haulvane.Engine.GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    {
        (Haulvane.Engine.GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (Haulvane.Engine.GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (Haulvane.Engine.GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (Haulvane.Engine.GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (Haulvane.Engine.GamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (Haulvane.Engine.GamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Haulvane.Engine.GamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (Haulvane.Engine.GamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (Haulvane.Engine.GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (Haulvane.Engine.GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (Haulvane.Engine.GamepadButton.LeftTriggerButton, Raylib_cs.GamepadButton.LeftTrigger2),
        (Haulvane.Engine.GamepadButton.RightTriggerButton, Raylib_cs.GamepadButton.RightTrigger2),
        (Haulvane.Engine.GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
        (Haulvane.Engine.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Haulvane.Engine.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (Haulvane.Engine.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // These loops rely on both enums numbering letters, digits and function keys
        // consecutively. In the third one, i = 3 pairs F4 with F4.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.Add((Key.Space, KeyboardKey.Space));
        map.Add((Key.Enter, KeyboardKey.Enter));
        map.Add((Key.Escape, KeyboardKey.Escape));
        map.Add((Key.Backspace, KeyboardKey.Backspace));
        map.Add((Key.Tab, KeyboardKey.Tab));
        map.Add((Key.LeftShift, KeyboardKey.LeftShift));
        map.Add((Key.RightShift, KeyboardKey.RightShift));
        map.Add((Key.LeftControl, KeyboardKey.LeftControl));
        map.Add((Key.RightControl, KeyboardKey.RightControl));
        map.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        map.Add((Key.RightAlt, KeyboardKey.RightAlt));
        map.Add((Key.Up, KeyboardKey.Up));
        map.Add((Key.Down, KeyboardKey.Down));
        map.Add((Key.Left, KeyboardKey.Left));
        map.Add((Key.Right, KeyboardKey.Right));
        return map.ToArray();
    }

    /// <summary>Reads this frame's input; <paramref name="toGame"/> maps window pixels to game pixels.</summary>
    public static void Read(Func<Vector2, Vector2> toGame)
    {
        // Kept in window pixels, because the touch check below compares it with a touch position
        // that is not mapped yet either.
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        Input.SetRawPointer(toGame(mouse));
        Input.SetRawMouseButton(0, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.SetRawMouseButton(1, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetRawMouseButton(2, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle));
        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        // The wheel reports movement, not a held state, so it is added instead of set, and a still
        // wheel adds nothing.
        if (wheel != 0f) Input.AddRawScroll(wheel);
        foreach (var (key, rl) in Keys) Input.SetRawKey(key, Raylib_cs.Raylib.IsKeyDown(rl));

        ReadGamepads();

        // Emptied first, so that with no touches, or when the loop breaks off at the mouse's own
        // point, SetRawTouches gets an empty list and not the previous call's points.
        TouchScratch.Clear();
        int count = Raylib_cs.Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var pos = Raylib_cs.Raylib.GetTouchPosition(i);
            // On the desktop Raylib reports a held left button as touch point 0 at the mouse; that is the
            // mouse, already given above, and counting it twice would press a button twice.
            if (count == 1 && Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left) && Vector2.DistanceSquared(pos, mouse) < 1f) break;
            // The index i is only a place in the current list; the point id identifies the touch
            // itself.
            TouchScratch.Add((Raylib_cs.Raylib.GetTouchPointId(i), toGame(pos)));
        }
        Input.SetRawTouches(TouchScratch);
    }

    private static void ReadGamepads()
    {
        for (int pad = 0; pad < Input.MaxGamepads; pad++)
        {
            bool connected = Raylib_cs.Raylib.IsGamepadAvailable(pad);
            Input.SetRawGamepadConnected(pad, connected);
            // For an absent pad only the connected flag is written; its axes and buttons are not
            // set in this call.
            if (!connected) continue;
            foreach (var (axis, rl, sign) in Axes)
            {
                // Sticks keep their range of -1 to 1. A trigger goes on to the remap below: -1
                // gives 0, 0 gives 0.5 and 1 gives 1.
                float v = Raylib_cs.Raylib.GetGamepadAxisMovement(pad, rl) * sign;
                // Raylib's triggers rest at -1; the engine's at 0.
                if (axis is Haulvane.Engine.GamepadAxis.LeftTrigger or Haulvane.Engine.GamepadAxis.RightTrigger) v = (v + 1f) * 0.5f;
                Input.SetRawGamepadAxis(pad, axis, v);
            }
            foreach (var (button, rl) in Buttons) Input.SetRawGamepadButton(pad, button, Raylib_cs.Raylib.IsGamepadButtonDown(pad, rl));
        }
    }
}
