/*
 * Two copies of the input state live here: raw fields, which setters may change at any moment, and
 * frame fields, which the pointer, touch, key and pad getters read. NewFrame is the bridge:
 * GameLoop.RunFrame calls it before any game code, so everything in that frame sees the same
 * state. It also uses up the one-shot raw data (scroll, latched presses, pulsed keys, cancelled
 * and tapped fingers). CaptureRaw and ApplyRaw must therefore run after the backend has written
 * its input and before NewFrame, as RecordingBackend and ReplayBackend do from BeginFrame. Focus,
 * pause and quit events bypass this and fire at once.
 */
using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Pointer, touch, key and gamepad state for the current frame. Backends (and tests, through the Simulate
/// calls) set the raw state; at the start of each frame the edges (down, up) and touch phases are
/// worked out against the previous frame. Positions are window pixels, origin top left, y down.
/// </summary>
public static class Input
{
    private const int MouseButtons = 3;
    private static readonly bool[] RawMouse = new bool[MouseButtons];
    private static readonly bool[] Mouse = new bool[MouseButtons];
    private static readonly bool[] MouseDown = new bool[MouseButtons];
    private static readonly bool[] MouseUp = new bool[MouseButtons];
    /// <summary>
    /// Latch for a press since the last NewFrame. It keeps a click whose release arrived before any
    /// frame could see the button held.
    /// </summary>
    private static readonly bool[] PressedSinceFrame = new bool[MouseButtons];
    private static readonly HashSet<Key> RawKeys = new();
    private static readonly HashSet<Key> Keys = new();
    private static readonly HashSet<Key> KeysDown = new();
    private static readonly HashSet<Key> KeysUp = new();
    /// <summary>
    /// Keys that NewFrame takes out of RawKeys once it has copied them into Keys, so each is held
    /// for one frame and goes up in the next.
    /// </summary>
    private static readonly HashSet<Key> PulsedKeys = new();
    private static readonly Dictionary<int, Vector2> RawTouches = new();
    // Scripted fingers (tests, autotests) outlive a window backend's per-frame copy of the real ones.
    private static readonly Dictionary<int, Vector2> ScriptedTouches = new();
    /// <summary>
    /// Only decides the phase: NewFrame ends a vanished finger as Canceled when its id is here, and
    /// as Ended otherwise.
    /// </summary>
    private static readonly HashSet<int> CancelledTouches = new();
    /// <summary>
    /// Fingers and positions as the last NewFrame left them. Began, Moved, Stationary and the ended
    /// phases all come from comparing RawTouches with this.
    /// </summary>
    private static readonly Dictionary<int, Vector2> LastTouches = new();
    private static readonly Dictionary<int, Vector2> TappedTouches = new();
    private static readonly List<Touch> Touches = new();
    /// <summary>
    /// Reused by NewFrame to hold the ids of fingers that are gone, which avoids a new list each
    /// frame.
    /// </summary>
    private static readonly List<int> Scratch = new();
    // Gamepads: raw state from the backend or tests, copied per frame so every reader agrees.
    public const int MaxGamepads = 4;
    /// <summary>
    /// Pad arrays are flat, indexed pad * count + enum value, which relies on the enums counting up
    /// from 0 without gaps. With 6 axes, LeftTrigger (4) of pad 2 is at 2 * 6 + 4 = 16. Both counts
    /// must stay above the arrays, because static initialisers run in textual order and the sizes
    /// would otherwise be 0.
    /// </summary>
    private static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly bool[] RawPadConnected = new bool[MaxGamepads];
    private static readonly bool[] PadConnected = new bool[MaxGamepads];
    private static readonly float[] RawPadAxes = new float[MaxGamepads * AxisCount];
    private static readonly float[] PadAxes = new float[MaxGamepads * AxisCount];
    private static readonly bool[] RawPadButtons = new bool[MaxGamepads * ButtonCount];
    private static readonly bool[] PadButtons = new bool[MaxGamepads * ButtonCount];
    private static readonly bool[] PadButtonsDown = new bool[MaxGamepads * ButtonCount];
    private static readonly bool[] PadButtonsUp = new bool[MaxGamepads * ButtonCount];
    private static Vector2 _rawMouse;
    private static Vector2 _lastMouse;
    private static bool _focused = true;

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseDelta { get; private set; }
    public static float MouseScroll { get; private set; }
    /// <summary>
    /// Sum of the scroll since the last NewFrame, which hands it to MouseScroll and sets it back to
    /// 0.
    /// </summary>
    private static float _rawScroll;

    /// <summary>
    /// The cast to uint turns a negative index into a huge one, so a single comparison rejects both
    /// ends of the range.
    /// </summary>
    public static bool GetMouseButton(int button) => (uint)button < MouseButtons && Mouse[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && MouseDown[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && MouseUp[button];

    public static int TouchCount => Touches.Count;
    /// <summary>
    /// The index is a place in the list, from 0 to TouchCount - 1, not a finger id; anything
    /// outside that range throws.
    /// </summary>
    public static Touch GetTouch(int index) => Touches[index];
    /// <summary>
    /// This is the live list, which NewFrame clears and refills, so copy what has to outlast the
    /// frame.
    /// </summary>
    public static IReadOnlyList<Touch> AllTouches => Touches;

    public static bool GetKey(Key key) => Keys.Contains(key);
    public static bool GetKeyDown(Key key) => KeysDown.Contains(key);
    public static bool GetKeyUp(Key key) => KeysUp.Contains(key);
    /// <summary>
    /// Counts mouse buttons as keys, but neither touches nor gamepad buttons.
    /// </summary>
    public static bool AnyKeyDown => KeysDown.Count > 0 || MouseDown[0] || MouseDown[1] || MouseDown[2];

    public static bool HasFocus => _focused;

    public static bool IsGamepadConnected(int pad) => (uint)pad < MaxGamepads && PadConnected[pad];

    /// <summary>The axis of that pad this frame; 0 for a pad that is not connected.</summary>
    public static float GetGamepadAxis(int pad, GamepadAxis axis) =>
        IsGamepadConnected(pad) ? PadAxes[pad * AxisCount + (int)axis] : 0f;

    public static bool GetGamepadButton(int pad, GamepadButton button) =>
        IsGamepadConnected(pad) && PadButtons[pad * ButtonCount + (int)button];

    public static bool GetGamepadButtonDown(int pad, GamepadButton button) =>
        IsGamepadConnected(pad) && PadButtonsDown[pad * ButtonCount + (int)button];

    /// <summary>
    /// Unlike its neighbours this does not ask for a connected pad: unplugging clears the raw
    /// buttons, so the release shows up in the very frame in which the pad already reads as
    /// disconnected.
    /// </summary>
    public static bool GetGamepadButtonUp(int pad, GamepadButton button) =>
        (uint)pad < MaxGamepads && PadButtonsUp[pad * ButtonCount + (int)button];

    /// <summary>Window focus gained (true) or lost (false).</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>The app was paused (true, e.g. minimised) or resumed (false).</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>The app is about to quit.</summary>
    public static event Action? Quitting;

    // ---- raw state, from backends or tests ----

    public static void SetRawPointer(Vector2 position) => _rawMouse = position;
    public static void SetRawMouseButton(int button, bool down)
    {
        if ((uint)button >= MouseButtons) return;
        RawMouse[button] = down;
        // The latch is not undone by a release. Down and up before one NewFrame leave RawMouse
        // false but the latch true, which still yields a click.
        if (down) PressedSinceFrame[button] = true;
    }

    /// <summary>
    /// The button went down (and perhaps up again) since the last frame. A press and release inside
    /// one frame (a touchpad tap, a synthetic click) then still counts: down this frame, up the next.
    /// </summary>
    public static void AddRawMousePress(int button) { if ((uint)button < MouseButtons) PressedSinceFrame[button] = true; }
    public static void SetRawKey(Key key, bool down) { if (down) RawKeys.Add(key); else RawKeys.Remove(key); }
    public static void AddRawScroll(float amount) => _rawScroll += amount;

    /// <summary>A pad that goes away lets go of everything it held.</summary>
    public static void SetRawGamepadConnected(int pad, bool connected)
    {
        if ((uint)pad >= MaxGamepads) return;
        RawPadConnected[pad] = connected;
        if (connected) return;
        Array.Clear(RawPadAxes, pad * AxisCount, AxisCount);
        Array.Clear(RawPadButtons, pad * ButtonCount, ButtonCount);
    }

    /// <summary>Sticks are clamped to [-1, 1], triggers to [0, 1].</summary>
    public static void SetRawGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        // NaN is dropped and the axis keeps its earlier value, since Math.Clamp would let NaN
        // through.
        if ((uint)pad >= MaxGamepads || float.IsNaN(value)) return;
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        // For example, -0.2 becomes 0 on a trigger but stays -0.2 on a stick, where -1.5 becomes
        // -1.
        RawPadAxes[pad * AxisCount + (int)axis] = Math.Clamp(value, trigger ? 0f : -1f, 1f);
    }

    public static void SetRawGamepadButton(int pad, GamepadButton button, bool down)
    {
        if ((uint)pad < MaxGamepads) RawPadButtons[pad * ButtonCount + (int)button] = down;
    }

    /// <summary>Replaces the raw set of fingers on the screen.</summary>
    public static void SetRawTouches(IEnumerable<(int Id, Vector2 Position)> touches)
    {
        // A finger missing from the new set needs no further call: NewFrame finds it in
        // LastTouches only and ends it. Scripted fingers are written last, so they win over a real
        // finger with the same id.
        RawTouches.Clear();
        foreach (var (id, pos) in touches) RawTouches[id] = pos;
        foreach (var (id, pos) in ScriptedTouches) RawTouches[id] = pos;
    }

    public static void SetRawTouch(int fingerId, Vector2 position) => RawTouches[fingerId] = position;
    /// <summary>
    /// A finger already in LastTouches needs no tap entry, because its absence from RawTouches is
    /// enough for NewFrame to end it.
    /// </summary>
    public static void ClearRawTouch(int fingerId)
    {
        // A finger that came and went between two frames is still a tap: it begins next frame and ends the one after.
        if (RawTouches.Remove(fingerId, out var at) && !LastTouches.ContainsKey(fingerId)) TappedTouches[fingerId] = at;
    }

    /// <summary>Ends a finger as cancelled rather than lifted.</summary>
    public static void CancelRawTouch(int fingerId)
    {
        // A finger cancelled before any frame reported it yields no touch at all, since NewFrame
        // ends only the ids in LastTouches.
        if (RawTouches.Remove(fingerId)) CancelledTouches.Add(fingerId);
    }

    public static void RaiseFocus(bool focused)
    {
        // Subscribers hear changes only, so a backend may report the same focus repeatedly.
        if (_focused == focused) return;
        _focused = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>
    /// Nothing is remembered here, so each call reaches the subscribers; HeadlessBackend guards
    /// against repeats with its own IsMinimised.
    /// </summary>
    public static void RaisePause(bool paused) => PauseChanged?.Invoke(paused);
    public static void RaiseQuitting() => Quitting?.Invoke();

    // ---- simulation, for tests and bots ----
    public static class Simulate
    {
        public static void PointerMove(Vector2 position) => SetRawPointer(position);
        public static void PointerDown(Vector2 position, int button = 0) { SetRawPointer(position); SetRawMouseButton(button, true); }
        public static void PointerUp(int button = 0) => SetRawMouseButton(button, false);
        /// <summary>
        /// Written to both sets: RawTouches makes the finger count now, ScriptedTouches puts it
        /// back whenever SetRawTouches replaces the raw set.
        /// </summary>
        public static void TouchDown(int fingerId, Vector2 position) { ScriptedTouches[fingerId] = position; SetRawTouch(fingerId, position); }
        public static void TouchMove(int fingerId, Vector2 position) { ScriptedTouches[fingerId] = position; SetRawTouch(fingerId, position); }
        /// <summary>
        /// The finger must leave both sets, or the next SetRawTouches would put it down again.
        /// </summary>
        public static void TouchUp(int fingerId) { ScriptedTouches.Remove(fingerId); ClearRawTouch(fingerId); }
        public static void TouchCancel(int fingerId) { ScriptedTouches.Remove(fingerId); CancelRawTouch(fingerId); }
        public static void GamepadConnect(int pad = 0) => SetRawGamepadConnected(pad, true);
        public static void GamepadDisconnect(int pad = 0) => SetRawGamepadConnected(pad, false);
        /// <summary>Connects the pad if needed and sets one axis (sticks: y positive up).</summary>
        public static void GamepadMove(GamepadAxis axis, float value, int pad = 0) { SetRawGamepadConnected(pad, true); SetRawGamepadAxis(pad, axis, value); }
        public static void GamepadButtonDown(GamepadButton button, int pad = 0) { SetRawGamepadConnected(pad, true); SetRawGamepadButton(pad, button, true); }
        public static void GamepadButtonUp(GamepadButton button, int pad = 0) => SetRawGamepadButton(pad, button, false);
        public static void KeyDown(Key key) => SetRawKey(key, true);
        public static void KeyUp(Key key) => SetRawKey(key, false);

        /// <summary>Down for exactly one frame, as a quick key press.</summary>
        public static void KeyPress(Key key) { SetRawKey(key, true); PulsedKeys.Add(key); }
    }

    // ---- recording and replay ----

    /// <summary>The raw state the next frame will read, to record it.</summary>
    public static InputFrame CaptureRaw(double seconds)
    {
        var f = new InputFrame { Seconds = seconds, MouseX = _rawMouse.X, MouseY = _rawMouse.Y, Scroll = _rawScroll };
        // One bit per button: buttons 0 and 2 held give 1 + 4 = 5.
        for (int b = 0; b < MouseButtons; b++) if (RawMouse[b]) f.MouseButtons |= 1 << b;
        if (RawKeys.Count > 0)
        {
            f.Keys = new List<int>(RawKeys.Count);
            foreach (var k in RawKeys) f.Keys.Add((int)k);
            // A HashSet promises no order; sorting makes equal input record equally.
            f.Keys.Sort();
        }
        if (RawTouches.Count > 0)
        {
            f.Touches = new List<float[]>(RawTouches.Count);
            // A row is id, x, y. The id travels as a float and ApplyRaw casts it back, which is
            // exact for ids up to 16,777,216.
            foreach (var (id, pos) in RawTouches) f.Touches.Add(new[] { id, pos.X, pos.Y });
            f.Touches.Sort(static (a, b) => a[0].CompareTo(b[0]));
        }
        if (CancelledTouches.Count > 0) f.CancelledTouches = CancelledTouches.OrderBy(id => id).ToList();
        for (int pad = 0; pad < MaxGamepads; pad++)
        {
            // Pads left out are read back as disconnected, because ApplyRaw clears them all first.
            if (!RawPadConnected[pad]) continue;
            // With 6 axes and 16 buttons a row has 23 values: the pad number at 0, axes at 1 to 6,
            // buttons at 7 to 22. ApplyRaw relies on this same layout.
            var row = new float[1 + AxisCount + ButtonCount];
            row[0] = pad;
            Array.Copy(RawPadAxes, pad * AxisCount, row, 1, AxisCount);
            for (int b = 0; b < ButtonCount; b++) row[1 + AxisCount + b] = RawPadButtons[pad * ButtonCount + b] ? 1f : 0f;
            (f.Pads ??= new()).Add(row);
        }
        return f;
    }

    /// <summary>Replaces the whole raw state with a recorded frame's, whatever the window reported.</summary>
    public static void ApplyRaw(InputFrame f)
    {
        _rawMouse = new Vector2(f.MouseX, f.MouseY);
        for (int b = 0; b < MouseButtons; b++) RawMouse[b] = (f.MouseButtons & (1 << b)) != 0;
        _rawScroll = f.Scroll;
        RawKeys.Clear();
        // Pulses need no record of their own: a pulsed key is in one recorded frame's keys and
        // gone from the next.
        PulsedKeys.Clear();
        // Numbers that are not a defined Key are skipped.
        if (f.Keys != null) foreach (var k in f.Keys) if (Enum.IsDefined((Key)k)) RawKeys.Add((Key)k);
        RawTouches.Clear();
        // Without this, a later SetRawTouches would bring a scripted finger back among the
        // recorded ones.
        ScriptedTouches.Clear();
        if (f.Touches != null)
            foreach (var t in f.Touches)
                if (t is { Length: 3 }) RawTouches[(int)t[0]] = new Vector2(t[1], t[2]);
        CancelledTouches.Clear();
        if (f.CancelledTouches != null) foreach (var id in f.CancelledTouches) CancelledTouches.Add(id);
        Array.Clear(RawPadConnected); Array.Clear(RawPadAxes); Array.Clear(RawPadButtons);
        if (f.Pads != null)
            foreach (var row in f.Pads)
            {
                // Rows of another length, such as after a change to the pad enums, are skipped, as
                // are pad numbers outside 0 to 3.
                if (row.Length != 1 + AxisCount + ButtonCount || (uint)(int)row[0] >= MaxGamepads) continue;
                int pad = (int)row[0];
                RawPadConnected[pad] = true;
                Array.Copy(row, 1, RawPadAxes, pad * AxisCount, AxisCount);
                for (int b = 0; b < ButtonCount; b++) RawPadButtons[pad * ButtonCount + b] = row[1 + AxisCount + b] != 0f;
            }
    }

    /// <summary>Works out this frame's edges and touch phases from the raw state.</summary>
    internal static void NewFrame()
    {
        for (int b = 0; b < MouseButtons; b++)
        {
            // The latch counts only if the button was up last frame. A quick click gives down =
            // true now; next frame the latch is clear and Mouse is true, so MouseUp follows.
            bool down = RawMouse[b] || (PressedSinceFrame[b] && !Mouse[b]);
            PressedSinceFrame[b] = false;
            // Both edges compare with last frame's value, so they must be worked out before Mouse
            // is overwritten.
            MouseDown[b] = down && !Mouse[b];
            MouseUp[b] = !down && Mouse[b];
            Mouse[b] = down;
        }
        MouseDelta = _rawMouse - _lastMouse;
        MousePosition = _lastMouse = _rawMouse;
        MouseScroll = _rawScroll;
        _rawScroll = 0f;

        KeysDown.Clear();
        KeysUp.Clear();
        // Edges are taken while Keys still holds the last frame; refilling it earlier would leave
        // both sets empty.
        foreach (var k in RawKeys) if (!Keys.Contains(k)) KeysDown.Add(k);
        foreach (var k in Keys) if (!RawKeys.Contains(k)) KeysUp.Add(k);
        Keys.Clear();
        foreach (var k in RawKeys) Keys.Add(k);
        if (PulsedKeys.Count > 0)
        {
            // Done after the copy into Keys, so the key reads as held this frame and KeysUp gets
            // it in the next.
            foreach (var k in PulsedKeys) RawKeys.Remove(k);
            PulsedKeys.Clear();
        }

        for (int pad = 0; pad < MaxGamepads; pad++) PadConnected[pad] = RawPadConnected[pad];
        Array.Copy(RawPadAxes, PadAxes, PadAxes.Length);
        for (int b = 0; b < PadButtons.Length; b++)
        {
            // Runs over the buttons of all pads in one pass, and again takes the edges before the
            // old value is replaced.
            PadButtonsDown[b] = RawPadButtons[b] && !PadButtons[b];
            PadButtonsUp[b] = !RawPadButtons[b] && PadButtons[b];
            PadButtons[b] = RawPadButtons[b];
        }

        Touches.Clear();
        // Tapped fingers join the raw set for this pass only, so the loop below reports them as
        // Began.
        foreach (var (id, pos) in TappedTouches) RawTouches.TryAdd(id, pos);
        foreach (var (id, pos) in RawTouches)
        {
            // Stationary needs exactly the same position; a finger from (10, 10) to (10, 12) is
            // Moved with a delta of (0, 2).
            if (LastTouches.TryGetValue(id, out var last))
                Touches.Add(new Touch { FingerId = id, Position = pos, DeltaPosition = pos - last, Phase = pos == last ? TouchPhase.Stationary : TouchPhase.Moved });
            else
                Touches.Add(new Touch { FingerId = id, Position = pos, Phase = TouchPhase.Began });
        }
        Scratch.Clear();
        foreach (var id in LastTouches.Keys) if (!RawTouches.ContainsKey(id)) Scratch.Add(id);
        foreach (var id in Scratch)
        {
            var phase = CancelledTouches.Contains(id) ? TouchPhase.Canceled : TouchPhase.Ended;
            // A finger that is gone has no raw position, so its final touch carries the last one
            // known.
            Touches.Add(new Touch { FingerId = id, Position = LastTouches[id], Phase = phase });
            LastTouches.Remove(id);
        }
        CancelledTouches.Clear();
        // Vanished ids were removed above, so LastTouches now matches RawTouches, tapped fingers
        // included.
        foreach (var (id, pos) in RawTouches) LastTouches[id] = pos;
        // Must follow the copy into LastTouches: the tap stays there but not in the raw set, and
        // so ends in the next frame.
        foreach (var id in TappedTouches.Keys) RawTouches.Remove(id);
        TappedTouches.Clear();
        // Dictionary order is not guaranteed; sorting by id keeps GetTouch indices steady while
        // the same fingers are down.
        Touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
    }

    internal static void Reset()
    {
        Array.Clear(RawMouse); Array.Clear(Mouse); Array.Clear(MouseDown); Array.Clear(MouseUp); Array.Clear(PressedSinceFrame);
        TappedTouches.Clear();
        RawKeys.Clear(); Keys.Clear(); KeysDown.Clear(); KeysUp.Clear(); PulsedKeys.Clear();
        RawTouches.Clear(); ScriptedTouches.Clear(); CancelledTouches.Clear(); LastTouches.Clear(); Touches.Clear();
        Array.Clear(RawPadConnected); Array.Clear(PadConnected); Array.Clear(RawPadAxes); Array.Clear(PadAxes);
        Array.Clear(RawPadButtons); Array.Clear(PadButtons); Array.Clear(PadButtonsDown); Array.Clear(PadButtonsUp);
        _rawMouse = _lastMouse = Vector2.Zero;
        MousePosition = MouseDelta = Vector2.Zero;
        _rawScroll = 0; MouseScroll = 0;
        // Set without raising FocusChanged.
        _focused = true;
        // Subscribers are dropped too, so whoever needs these events after a reset must subscribe
        // again.
        FocusChanged = null; PauseChanged = null; Quitting = null;
    }
}
