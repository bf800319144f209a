using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The lever set: index 0 the arm, 1 the drive, 2 the claw. Every frame it turns fingers (several
/// at once) or, when no finger touches, the mouse pointer into lever targets. On a desktop the
/// keys W/S (drive), A/D (arm) and Q/E (claw) act as extra fingers, so they go down exactly the
/// finger's path: a press on the handle's place on screen, then a drag that moves at a steady rate
/// while the key is held (the whole travel in <see cref="KeyTravelSeconds"/>), so a tap nudges the
/// handle and a hold takes it to the end. A finger or the pointer may also land on a lever's
/// track, which takes the handle to that point.
/// A connected gamepad's sticks are extra fingers too: the left stick's x works the arm, its y the
/// drive, the right stick's x the claw. On a lever that springs back (the drive) the finger's drag
/// follows the stick's deflection; on one that stays where it is left (arm, claw) the stick pushes
/// the finger along, faster the further it is pushed, and the handle stays put when the stick is let go.
/// </summary>
public sealed class LeverControl : Component
{
    public const string LeverLayerName = "Lever";
    /// <summary>How far the hit test reaches from the main camera.</summary>
    public const float HitDistance = 100f;

    /// <summary>One finger that went down and has not lifted: its latest touch, the lever it holds and where it went down.</summary>
    public sealed class TouchInput
    {
        public Touch _touch;
        public Lever? _lever;
        public Vector3 _startPos;
    }

    /// <summary>A key pair acting as a finger on one lever: the second key pushes towards positive.</summary>
    private sealed class KeyFinger
    {
        public readonly int lever;
        public readonly Key negative, positive;
        public readonly int fingerId;
        public Vector2 downAt;
        public int direction;
        /// <summary>How far the held key has moved the finger, in lever units, and the handle's place when it went down.</summary>
        public float travelled, startCoord;
        /// <summary>Let go after too short a push: this frame gives the last nudge, the next lifts the finger.</summary>
        public bool releasing;
        /// <summary>Game time the key went down, and the frames it has been held since.</summary>
        public float downTime;
        public int movedFrames;

        public KeyFinger(int lever, Key negative, Key positive)
        {
            this.lever = lever;
            this.negative = negative;
            this.positive = positive;
            fingerId = KeyFingerIdBase - lever;
        }
    }

    /// <summary>One stick axis of one pad acting as a finger on one lever.</summary>
    private sealed class StickFinger
    {
        public readonly int lever, pad;
        public readonly GamepadAxis axis;
        public readonly int fingerId;
        public Vector2 downAt;
        public bool down;
        /// <summary>How far a pushing stick has moved the finger, in lever units, and the handle's place when it went down.</summary>
        public float travelled, startCoord;

        public StickFinger(int lever, GamepadAxis axis, int pad)
        {
            this.lever = lever;
            this.axis = axis;
            this.pad = pad;
            fingerId = StickFingerIdBase - pad * 10 - lever;
        }
    }

    /// <summary>Finger ids of the key fingers; real fingers count up from 0.</summary>
    public const int KeyFingerIdBase = -1000;
    /// <summary>Finger ids of the stick fingers, ten per pad.</summary>
    public const int StickFingerIdBase = -2000;
    /// <summary>A stick nearer its rest than this counts as let go (worn sticks never quite centre).</summary>
    public const float StickDeadZone = 0.2f;
    /// <summary>Seconds a fully pushed stick takes to move a staying handle across its whole travel.</summary>
    public const float StickTravelSeconds = 0.5f;
    /// <summary>Seconds a held key takes to move a handle across its whole travel.</summary>
    public const float KeyTravelSeconds = 0.5f;
    /// <summary>The least share of the whole travel a tap moves a handle, however short the tap.</summary>
    public const float KeyTapShare = 0.05f;

    public Lever? currentLever;
    public Lever[] levers = Array.Empty<Lever>();
    public int leverLayer;
    public SceneObject[] leverMeshes = Array.Empty<SceneObject>();
    public SceneObject? leverlLight;
    public List<TouchInput> Touch_Levers = new();
    public Vector3 startPos;

    private readonly KeyFinger[] _keys =
    {
        new(0, Key.A, Key.D),
        new(1, Key.S, Key.W),
        new(2, Key.Q, Key.E),
    };
    private readonly StickFinger[] _sticks = BuildSticks();
    private readonly Touch[] _keyTouches = new Touch[3 + Input.MaxGamepads * 3];

    private static StickFinger[] BuildSticks()
    {
        var sticks = new StickFinger[Input.MaxGamepads * 3];
        for (int pad = 0; pad < Input.MaxGamepads; pad++)
        {
            sticks[pad * 3] = new StickFinger(0, GamepadAxis.LeftX, pad);
            sticks[pad * 3 + 1] = new StickFinger(1, GamepadAxis.LeftY, pad);
            sticks[pad * 3 + 2] = new StickFinger(2, GamepadAxis.RightX, pad);
        }
        return sticks;
    }

    public void Setup()
    {
        leverLayer = Layers.GetMask(LeverLayerName);
        if (leverlLight != null) leverlLight.SetActive(M.conG != null && M.conG.bonusLevel == BonusLevel.BasketBall);
    }

    /// <summary>Shows the panel of the fitted arm; the claw lever exists only with the claw.</summary>
    public void ChangeLever()
    {
        var a = Truck.instance != null ? Truck.instance.armType : ArmType.Claw;
        if (levers.Length > 2 && levers[2] != null) levers[2].SceneObject.SetActive(a != ArmType.Magnet);
        if (M.conG != null && M.conG.bonusLevel == BonusLevel.BasketBall)
        {
            if (levers.Length > 1 && levers[1] != null) levers[1].SceneObject.SetActive(false);
            if (levers.Length > 2 && levers[2] != null)
                foreach (var child in levers[2].Transform.Children) child.SceneObject.SetActive(false);
        }
        for (int i = 0; i < leverMeshes.Length; i++)
            if (leverMeshes[i] != null) leverMeshes[i].SetActive(i == (a == ArmType.Magnet ? 1 : 0));
    }

    public void ResetLevers()
    {
        foreach (var l in levers) if (l != null) l.pressed = false;
    }

    protected override void Update()
    {
        if (!M.canInteract)
        {
            ResetLevers();
            foreach (var k in _keys) { k.direction = 0; k.releasing = false; }
            foreach (var st in _sticks) st.down = false;
            return;
        }
        if (M.conG != null && M.conG.menuOpen) return;

        int keyTouches = GatherKeyTouches();
        keyTouches = GatherStickTouches(keyTouches);
        if (Input.TouchCount > 0 || keyTouches > 0)
        {
            var touches = Input.AllTouches;
            for (int i = 0; i < touches.Count; i++) HandleTouch(touches[i]);
            for (int i = 0; i < keyTouches; i++) HandleTouch(_keyTouches[i]);
            return;
        }

        var pointer = Input.MousePosition;
        if (Input.GetMouseButtonDown(0)) Pressed(pointer);
        else if (Input.GetMouseButton(0)) Hold(pointer);
        else if (Input.GetMouseButtonUp(0)) Released(pointer);
        else ResetLevers();
    }

    private void HandleTouch(Touch touch)
    {
        var rec = GetTouch(touch);
        switch (touch.Phase)
        {
            case TouchPhase.Began: Pressed(rec); break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary: Hold(rec); break;
            case TouchPhase.Ended: Released(rec); break;
        }
    }

    /// <summary>Turns held keys into finger touches for this frame; returns how many.</summary>
    private int GatherKeyTouches()
    {
        int n = 0;
        foreach (var k in _keys)
        {
            int want = Input.GetKey(k.positive) ? 1 : Input.GetKey(k.negative) ? -1 : 0;
            var lever = k.lever < levers.Length ? levers[k.lever] : null;
            if (lever == null || !lever.SceneObject.ActiveInHierarchy || M.cam == null) want = 0;
            TouchPhase phase;
            if (k.direction == 0)
            {
                if (want == 0) continue;
                // A new key press puts the finger down on the handle where it is now.
                k.direction = want;
                k.downAt = ScreenPointOf(lever!);
                k.travelled = 0f;
                k.startCoord = HandleCoord(lever!);
                k.downTime = Time.TimeSinceStart;
                k.movedFrames = 0;
                phase = TouchPhase.Began;
            }
            else if (want != k.direction)
            {
                // However few frames the key was seen in (a slow frame, a quick tap), the handle goes as
                // far as the time it was held asks, and a tap at least a little: one last move, then let go.
                // A key seen in one frame only was a tap, however long that frame took.
                float held = k.movedFrames == 0 ? 0f : Time.TimeSinceStart - k.downTime;
                float owed = MathF.Max(KeyTapShare, held / KeyTravelSeconds) * 2f * lever!.limit;
                if (!k.releasing && MathF.Abs(k.travelled) < owed - 1e-4f)
                {
                    k.travelled = Math.Clamp(k.direction * owed, -lever.limit - k.startCoord, lever.limit - k.startCoord);
                    k.releasing = true;
                    phase = TouchPhase.Moved;
                }
                else
                {
                    k.direction = 0;
                    k.releasing = false;
                    phase = TouchPhase.Ended;
                }
            }
            else
            {
                phase = TouchPhase.Moved;
                k.movedFrames++;
                Push(lever!, ref k.travelled, k.startCoord, k.direction, KeyTravelSeconds);
            }
            var at = phase == TouchPhase.Began ? k.downAt : k.downAt + ScreenDrag(lever!, k.travelled);
            _keyTouches[n++] = new Touch { FingerId = k.fingerId, Position = at, Phase = phase };
        }
        return n;
    }

    /// <summary>Turns deflected sticks into finger touches after the first <paramref name="n"/>; returns the new count.</summary>
    private int GatherStickTouches(int n)
    {
        foreach (var st in _sticks)
        {
            var lever = st.lever < levers.Length ? levers[st.lever] : null;
            float v = Input.GetGamepadAxis(st.pad, st.axis);
            bool want = MathF.Abs(v) > StickDeadZone && lever != null && lever.SceneObject.ActiveInHierarchy && M.cam != null;
            TouchPhase phase;
            if (!st.down)
            {
                if (!want) continue;
                st.down = true;
                st.downAt = ScreenPointOf(lever!);
                st.travelled = 0f;
                st.startCoord = HandleCoord(lever!);
                phase = TouchPhase.Began;
            }
            else if (!want)
            {
                st.down = false;
                phase = TouchPhase.Ended;
            }
            else phase = TouchPhase.Moved;

            var at = st.downAt;
            if (phase == TouchPhase.Moved)
            {
                // Past the dead zone the deflection counts from 0, so a light push gives a small move.
                float push = (MathF.Abs(v) - StickDeadZone) / (1f - StickDeadZone) * MathF.Sign(v);
                float units;
                if (lever!.snapBack) units = push * lever.limit;
                else units = Push(lever, ref st.travelled, st.startCoord, push, StickTravelSeconds);
                at += ScreenDrag(lever, units);
            }
            _keyTouches[n++] = new Touch { FingerId = st.fingerId, Position = at, Phase = phase };
        }
        return n;
    }

    private static Vector2 ScreenPointOf(Lever lever)
    {
        var p = M.cam!.WorldToScreenPoint(lever.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    private static float HandleCoord(Lever lever)
    {
        var local = lever.Transform.LocalPosition;
        return lever.horizontal ? local.Y : local.X;
    }

    /// <summary>
    /// Moves a pushing finger on by this frame's share of the handle's travel (push in [-1, 1]);
    /// kept within the handle's reach, so a reversed push moves the handle at once. Returns the new travel.
    /// </summary>
    private static float Push(Lever lever, ref float travelled, float startCoord, float push, float travelSeconds)
    {
        travelled += push * 2f * lever.limit / travelSeconds * Time.DeltaTime;
        travelled = Math.Clamp(travelled, -lever.limit - startCoord, lever.limit - startCoord);
        return travelled;
    }

    /// <summary>The finger drag that moves a handle by that many lever units, in screen pixels (y down), as the input camera measures it.</summary>
    private static Vector2 ScreenDrag(Lever lever, float units)
    {
        float pixelsPerUnit = M.inputCam != null && M.inputCam.Orthographic
            ? Screen.Height / (2f * M.inputCam.OrthographicSize)
            : Screen.Height;
        float pixels = units * pixelsPerUnit;
        return lever.horizontal ? new Vector2(pixels, 0f) : new Vector2(0f, -pixels);
    }

    /// <summary>The stored record of that finger, or a new one holding the touch (not stored yet).</summary>
    public TouchInput GetTouch(Touch touch)
    {
        foreach (var rec in Touch_Levers)
            if (rec._touch.FingerId == touch.FingerId)
            {
                rec._touch = touch;
                return rec;
            }
        return new TouchInput { _touch = touch };
    }

    // ---- finger forms ----

    public void Pressed(TouchInput rec)
    {
        var lever = HitLever(rec._touch.Position, out var track);
        if (lever != null)
        {
            rec._lever = lever;
            Take(lever, track);
        }
        rec._startPos = InputWorldPoint(rec._touch.Position);
        Touch_Levers.Add(rec);
    }

    public void Hold(TouchInput rec)
    {
        var w = InputWorldPoint(rec._touch.Position);
        if (rec._lever != null) rec._lever.MoveLever(rec._startPos - w);
    }

    public void Released(TouchInput rec)
    {
        if (rec._lever != null) rec._lever.pressed = false;
        Touch_Levers.Remove(rec);
    }

    // ---- pointer forms ----

    public void Pressed(Vector2 position)
    {
        var lever = HitLever(position, out var track);
        if (lever != null && track == null) PressedLever(lever.SceneObject);
        else if (lever != null)
        {
            currentLever = lever;
            Take(lever, track);
        }
        startPos = InputWorldPoint(position);
    }

    public void Hold(Vector2 position)
    {
        var w = InputWorldPoint(position);
        if (currentLever != null) currentLever.MoveLever(startPos - w);
    }

    public void Released(Vector2 position)
    {
        if (currentLever != null) currentLever.pressed = false;
        currentLever = null;
    }

    public void PressedLever(SceneObject handle)
    {
        currentLever = handle.GetComponent<Lever>();
        if (currentLever == null) return;
        currentLever.SetStartPos();
        currentLever.pressed = true;
    }

    /// <summary>The lever under a screen point: its handle, or its track (then <paramref name="trackPoint"/> is the point pressed, in the handle's parent frame).</summary>
    private Lever? HitLever(Vector2 screen, out Vector3? trackPoint)
    {
        trackPoint = null;
        var cam = M.cam;
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray.Origin, ray.Direction, out var hit, HitDistance, leverLayer, QueryTriggerInteraction.Collide)) return null;
        var so = hit.Collider?.SceneObject;
        if (so == null) return null;
        var handle = so.GetComponent<Lever>();
        if (handle != null) return handle;
        var track = so.GetComponent<LeverTrack>()?.lever;
        if (track == null || !track.SceneObject.ActiveInHierarchy) return null;
        var parent = track.Transform.Parent;
        trackPoint = parent != null ? parent.InverseTransformPoint(hit.Point) : hit.Point;
        return track;
    }

    private static void Take(Lever lever, Vector3? trackPoint)
    {
        if (trackPoint.HasValue) lever.PressedAt(trackPoint.Value);
        else
        {
            lever.SetStartPos();
            lever.pressed = true;
        }
    }

    private static Vector3 InputWorldPoint(Vector2 screen)
    {
        var cam = M.inputCam;
        return cam != null ? cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f)) : new Vector3(screen.X, 0f, -screen.Y);
    }
}
