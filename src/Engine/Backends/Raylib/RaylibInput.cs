using System.Numerics;
using Raylib_cs;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>Copies Raylib's mouse, touch and key state into <see cref="Input"/>, in game pixels.</summary>
internal static class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly List<(int, Vector2)> TouchScratch = new();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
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
        var mouse = Raylib_cs.Raylib.GetMousePosition();
        Input.SetRawPointer(toGame(mouse));
        Input.SetRawMouseButton(0, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left));
        Input.SetRawMouseButton(1, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Right));
        Input.SetRawMouseButton(2, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Middle));
        float wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f) Input.AddRawScroll(wheel);
        foreach (var (key, rl) in Keys) Input.SetRawKey(key, Raylib_cs.Raylib.IsKeyDown(rl));

        TouchScratch.Clear();
        int count = Raylib_cs.Raylib.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var pos = Raylib_cs.Raylib.GetTouchPosition(i);
            // On the desktop Raylib reports a held left button as touch point 0 at the mouse; that is the
            // mouse, already given above, and counting it twice would press a button twice.
            if (count == 1 && Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left) && Vector2.DistanceSquared(pos, mouse) < 1f) break;
            TouchScratch.Add((Raylib_cs.Raylib.GetTouchPointId(i), toGame(pos)));
        }
        Input.SetRawTouches(TouchScratch);
    }
}
