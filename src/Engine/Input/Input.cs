using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// Pointer, touch and key state for the current frame. Backends (and tests, through the Simulate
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
    private static readonly HashSet<Key> RawKeys = new();
    private static readonly HashSet<Key> Keys = new();
    private static readonly HashSet<Key> KeysDown = new();
    private static readonly HashSet<Key> KeysUp = new();
    private static readonly HashSet<Key> PulsedKeys = new();
    private static readonly Dictionary<int, Vector2> RawTouches = new();
    // Scripted fingers (tests, autotests) outlive a window backend's per-frame copy of the real ones.
    private static readonly Dictionary<int, Vector2> ScriptedTouches = new();
    private static readonly HashSet<int> CancelledTouches = new();
    private static readonly Dictionary<int, Vector2> LastTouches = new();
    private static readonly List<Touch> Touches = new();
    private static readonly List<int> Scratch = new();
    private static Vector2 _rawMouse;
    private static Vector2 _lastMouse;
    private static bool _focused = true;

    public static Vector2 MousePosition { get; private set; }
    public static Vector2 MouseDelta { get; private set; }
    public static float MouseScroll { get; private set; }
    private static float _rawScroll;

    public static bool GetMouseButton(int button) => (uint)button < MouseButtons && Mouse[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && MouseDown[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && MouseUp[button];

    public static int TouchCount => Touches.Count;
    public static Touch GetTouch(int index) => Touches[index];
    public static IReadOnlyList<Touch> AllTouches => Touches;

    public static bool GetKey(Key key) => Keys.Contains(key);
    public static bool GetKeyDown(Key key) => KeysDown.Contains(key);
    public static bool GetKeyUp(Key key) => KeysUp.Contains(key);
    public static bool AnyKeyDown => KeysDown.Count > 0 || MouseDown[0] || MouseDown[1] || MouseDown[2];

    public static bool HasFocus => _focused;

    /// <summary>Window focus gained (true) or lost (false).</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>The app was paused (true, e.g. minimised) or resumed (false).</summary>
    public static event Action<bool>? PauseChanged;

    /// <summary>The app is about to quit.</summary>
    public static event Action? Quitting;

    // ---- raw state, from backends or tests ----

    public static void SetRawPointer(Vector2 position) => _rawMouse = position;
    public static void SetRawMouseButton(int button, bool down) { if ((uint)button < MouseButtons) RawMouse[button] = down; }
    public static void SetRawKey(Key key, bool down) { if (down) RawKeys.Add(key); else RawKeys.Remove(key); }
    public static void AddRawScroll(float amount) => _rawScroll += amount;

    /// <summary>Replaces the raw set of fingers on the screen.</summary>
    public static void SetRawTouches(IEnumerable<(int Id, Vector2 Position)> touches)
    {
        RawTouches.Clear();
        foreach (var (id, pos) in touches) RawTouches[id] = pos;
        foreach (var (id, pos) in ScriptedTouches) RawTouches[id] = pos;
    }

    public static void SetRawTouch(int fingerId, Vector2 position) => RawTouches[fingerId] = position;
    public static void ClearRawTouch(int fingerId) => RawTouches.Remove(fingerId);

    /// <summary>Ends a finger as cancelled rather than lifted.</summary>
    public static void CancelRawTouch(int fingerId)
    {
        if (RawTouches.Remove(fingerId)) CancelledTouches.Add(fingerId);
    }

    public static void RaiseFocus(bool focused)
    {
        if (_focused == focused) return;
        _focused = focused;
        FocusChanged?.Invoke(focused);
    }

    public static void RaisePause(bool paused) => PauseChanged?.Invoke(paused);
    public static void RaiseQuitting() => Quitting?.Invoke();

    // ---- simulation, for tests and bots ----
    public static class Simulate
    {
        public static void PointerMove(Vector2 position) => SetRawPointer(position);
        public static void PointerDown(Vector2 position, int button = 0) { SetRawPointer(position); SetRawMouseButton(button, true); }
        public static void PointerUp(int button = 0) => SetRawMouseButton(button, false);
        public static void TouchDown(int fingerId, Vector2 position) { ScriptedTouches[fingerId] = position; SetRawTouch(fingerId, position); }
        public static void TouchMove(int fingerId, Vector2 position) { ScriptedTouches[fingerId] = position; SetRawTouch(fingerId, position); }
        public static void TouchUp(int fingerId) { ScriptedTouches.Remove(fingerId); ClearRawTouch(fingerId); }
        public static void TouchCancel(int fingerId) { ScriptedTouches.Remove(fingerId); CancelRawTouch(fingerId); }
        public static void KeyDown(Key key) => SetRawKey(key, true);
        public static void KeyUp(Key key) => SetRawKey(key, false);

        /// <summary>Down for exactly one frame, as a quick key press.</summary>
        public static void KeyPress(Key key) { SetRawKey(key, true); PulsedKeys.Add(key); }
    }

    /// <summary>Works out this frame's edges and touch phases from the raw state.</summary>
    internal static void NewFrame()
    {
        for (int b = 0; b < MouseButtons; b++)
        {
            MouseDown[b] = RawMouse[b] && !Mouse[b];
            MouseUp[b] = !RawMouse[b] && Mouse[b];
            Mouse[b] = RawMouse[b];
        }
        MouseDelta = _rawMouse - _lastMouse;
        MousePosition = _lastMouse = _rawMouse;
        MouseScroll = _rawScroll;
        _rawScroll = 0f;

        KeysDown.Clear();
        KeysUp.Clear();
        foreach (var k in RawKeys) if (!Keys.Contains(k)) KeysDown.Add(k);
        foreach (var k in Keys) if (!RawKeys.Contains(k)) KeysUp.Add(k);
        Keys.Clear();
        foreach (var k in RawKeys) Keys.Add(k);
        if (PulsedKeys.Count > 0)
        {
            foreach (var k in PulsedKeys) RawKeys.Remove(k);
            PulsedKeys.Clear();
        }

        Touches.Clear();
        foreach (var (id, pos) in RawTouches)
        {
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
            Touches.Add(new Touch { FingerId = id, Position = LastTouches[id], Phase = phase });
            LastTouches.Remove(id);
        }
        CancelledTouches.Clear();
        foreach (var (id, pos) in RawTouches) LastTouches[id] = pos;
        Touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));
    }

    internal static void Reset()
    {
        Array.Clear(RawMouse); Array.Clear(Mouse); Array.Clear(MouseDown); Array.Clear(MouseUp);
        RawKeys.Clear(); Keys.Clear(); KeysDown.Clear(); KeysUp.Clear(); PulsedKeys.Clear();
        RawTouches.Clear(); ScriptedTouches.Clear(); CancelledTouches.Clear(); LastTouches.Clear(); Touches.Clear();
        _rawMouse = _lastMouse = Vector2.Zero;
        MousePosition = MouseDelta = Vector2.Zero;
        _rawScroll = 0; MouseScroll = 0;
        _focused = true;
        FocusChanged = null; PauseChanged = null; Quitting = null;
    }
}
