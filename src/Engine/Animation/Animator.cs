/*
 * Runs an AnimatorController's states on one object. Update passes the frame time to Advance,
 * which first takes at most one transition, then moves the clip on, writes the pose through Apply
 * and calls the events in the time just covered. Play is the one place that enters a state; it
 * poses the object at once and leaves events to the next Advance. Event handlers may call Play
 * themselves, so the code after each event call compares _playCount before it touches the state
 * again. Track targets are cached per animator, event methods for all animators together.
 */
using System.Reflection;

namespace Haulvane.Engine;

/// <summary>
/// Plays the states of a controller on its object (one layer, layer 0): each frame it advances
/// the current state's clip, writes the tracks to their objects and calls the clip's events whose
/// time was passed, once each. Triggers and bool parameters take transitions; a state that ends
/// goes on to its next state, if it has one.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Shared by all animators and not locked, so events have to be called from one thread. A null
    /// entry records that the type has no such method.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Handlers = new();
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private Dictionary<AnimationTrack, SceneObject?> _bindings = new(ReferenceEqualityComparer.Instance);
    private List<Component> _scratch = new();
    private object?[] _oneArg = new object?[1];
    private AnimatorController? _controller;
    /// <summary>
    /// Set by Play and cleared by the next Advance, so that events lying exactly at the starting
    /// time are included once.
    /// </summary>
    private bool _fresh;
    /// <summary>
    /// Goes up with each Play. Comparing it reveals that a handler started a state, even when it
    /// restarted the same one.
    /// </summary>
    private int _playCount;

    /// <summary>A copy keeps the original's parameters but binds its tracks to its own objects and waits for its own triggers.</summary>
    protected internal override void OnCloned(Component source)
    {
        // The copy arrives with the original's field values, so each collection is replaced here;
        // otherwise both animators would change the same one. The bools are copied from the old
        // table, the rest start empty.
        _triggers = new HashSet<string>(StringComparer.Ordinal);
        _bools = new Dictionary<string, bool>(_bools, StringComparer.Ordinal);
        // Room for every track the controller can bind, so a copy's first play in a game makes no table.
        _bindings = new Dictionary<AnimationTrack, SceneObject?>(TrackCount(_controller), ReferenceEqualityComparer.Instance);
        _scratch = new List<Component>();
        _oneArg = new object?[1];
    }

    private static int TrackCount(AnimatorController? controller)
    {
        int count = 0;
        if (controller != null)
            foreach (var state in controller.States) count += state.Clip.Tracks.Count;
        return count;
    }

    /// <summary>A recycled copy has the template's parameters back already; what it waited for and bound goes.</summary>
    protected internal override void OnRecycled(Component source)
    {
        _triggers.Clear();
        _bindings.Clear();
        _scratch.Clear();
        _oneArg[0] = null;
    }

    public AnimatorController? Controller
    {
        get => _controller;
        // No state is current afterwards, and only Start plays the default one. If the controller
        // is set later than that, nothing moves until Play is called or a transition without a
        // source state is taken.
        set { _controller = value; _bindings.Clear(); CurrentState = null; }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public AnimatorState? CurrentState { get; private set; }
    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime { get; private set; }

    /// <summary>Fraction of the current clip played (above 1 once a non-looping clip has ended).</summary>
    public float NormalizedTime => CurrentState == null ? 0f : CurrentState.Clip.Length <= 0 ? 1f : StateTime / CurrentState.Clip.Length;

    public bool IsInState(string name) => CurrentState?.Name == name;

    protected internal override void Start()
    {
        if (CurrentState == null && _controller?.DefaultState is { } d) Play(d);
    }

    /// <summary>Plays a state from a point of its clip (0 is the start). Only layer 0 exists.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (layer != 0) Log.Warning($"[Animator] '{Name}' has only layer 0; playing '{state}' there.");
        var s = _controller?.GetState(state);
        // Also reached when there is no controller; whatever was playing carries on.
        if (s == null)
        {
            Log.Warning($"[Animator] '{Name}' has no state '{state}'.");
            return;
        }
        CurrentState = s;
        StateTime = normalizedTime * s.Clip.Length;
        _fresh = true;
        _playCount++;
        // Poses the object right away, so the old state's pose doesn't stay until the next update.
        Apply();
    }

    /// <summary>
    /// A trigger stays set until a matching transition uses it or ResetTrigger removes it; setting
    /// it twice counts once.
    /// </summary>
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    protected internal override void Update()
    {
        float dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Advance(dt);
    }

    /// <summary>Moves the animation on by some seconds (before speeds), taking transitions first.</summary>
    public void Advance(float seconds)
    {
        if (_controller == null) return;
        // Comes before the state is read, so a state entered here already moves by this frame's
        // time.
        TakeTransitions();
        var state = CurrentState;
        if (state == null) return;
        var clip = state.Clip;
        float length = clip.Length;
        float from = StateTime;
        float to = from + seconds * Speed * state.Speed;
        bool includeStart = _fresh;
        _fresh = false;
        int plays = _playCount;

        if (clip.Loop && length > 0f)
        {
            // One pass for each lap finished. With length 1, from 0.9 and to 1.2, it fires the
            // events after 0.9 up to 1, then those at 0; the call after the loop covers the rest
            // up to 0.2.
            while (to >= length)
            {
                FireEvents(clip, from, length, includeStart, includeEnd: true);
                // A handler has started a state, and carrying on would overwrite its StateTime
                // with this clip's.
                if (plays != _playCount) return;
                from = 0f;
                to -= length;
                includeStart = false;
                // A loop begins again at time 0: events at 0 fire for each new lap.
                FireEvents(clip, 0f, 0f, true, true);
                if (plays != _playCount) return;
            }
            FireEvents(clip, from, to, includeStart, includeEnd: true);
            if (plays != _playCount) return;
            StateTime = to;
            Apply();
            return;
        }

        // Events are fired only up to the clip's end, while StateTime runs on past it. Once from
        // is beyond the end the window is empty, so nothing fires again.
        float end = MathF.Min(to, length);
        StateTime = to;
        Apply();
        FireEvents(clip, from, end, includeStart, includeEnd: true);
        if (plays != _playCount) return;
        // True only in the step that crosses the end, so the next state is entered once. The
        // second half covers a state that begins at its end, such as a clip of length 0.
        if (to >= length && from < length || (to >= length && includeStart))
        {
            if (state.NextState != null)
            {
                float left = to - length;
                Play(state.NextState);
                // Time left over goes to the next state, so a slow frame loses none. Advance
                // multiplies by the speeds again, hence the division: with 0.01 left and a speed
                // of 2 it passes 0.005, which moves the clip by 0.01. The lower bound avoids
                // dividing by zero.
                if (left > 0f && CurrentState != null) Advance(left / MathF.Max(1e-6f, Speed * CurrentState.Speed));
            }
        }
    }

    private void TakeTransitions()
    {
        var transitions = _controller!.Transitions;
        // List order is priority: the first transition that applies is taken and the others wait
        // for the next Advance.
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null && t.From != CurrentState?.Name) continue;
            if (t.Trigger != null)
            {
                // Removing the trigger both tests and uses it up. The source state was checked
                // before, so a trigger meant for another state is kept.
                if (!_triggers.Remove(t.Trigger)) continue;
                Play(t.To);
                return;
            }
            // Looked at only when the transition has no trigger. The check against the target
            // state stops a bool that stays true from restarting it each frame. A bool that was
            // never set reads as false.
            if (t.Bool != null && GetBool(t.Bool) == t.BoolValue && CurrentState?.Name != t.To)
            {
                Play(t.To);
                return;
            }
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeStart, bool includeEnd)
    {
        var events = clip.Events;
        int plays = _playCount;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            // The start is normally excluded and the end included, so an event exactly on the
            // border between two frames fires in the first of them only.
            bool after = includeStart ? e.Time >= from : e.Time > from;
            bool before = includeEnd ? e.Time <= to : e.Time < to;
            if (!after || !before) continue;
            Call(e);
            // The remaining events are dropped once a handler has changed the state or has
            // destroyed or disabled this animator.
            if (plays != _playCount || IsDestroyed || !IsActiveAndEnabled) return;
        }
    }

    private void Call(AnimationEvent e)
    {
        SceneObject.GetComponents(_scratch);
        bool any = false;
        foreach (var c in _scratch)
        {
            var m = FindHandler(c.GetType(), e.Handler);
            if (m == null) continue;
            any = true;
            try
            {
                // The event's argument must fit the method's parameter type, since Invoke throws
                // an ArgumentException otherwise and the catches below take only errors thrown
                // inside the handler.
                if (m.GetParameters().Length == 0) m.Invoke(c, null);
                else { _oneArg[0] = e.Argument; m.Invoke(c, _oneArg); }
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null && !ComponentRunner.RethrowExceptions)
            {
                // After logging, the loop goes on, so one failing handler doesn't keep the other
                // components from getting the event.
                Log.Error($"[Animator] Event '{e.Handler}' on '{Name}' threw {ex.InnerException.GetType().Name}: {ex.InnerException.Message}");
            }
            catch (TargetInvocationException ex) when (ex.InnerException != null)
            {
                // Rethrows the handler's own exception with its stack trace kept, instead of the
                // reflection wrapper.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
            }
        }
        if (!any) Log.Warning($"[Animator] No component on '{Name}' handles the event '{e.Handler}'.");
    }

    private static MethodInfo? FindHandler(Type type, string name)
    {
        if (Handlers.TryGetValue((type, name), out var m)) return m;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        m = null;
        // Climbs the base types one at a time, because a search on the derived type alone would
        // not return private methods of its bases. The most derived match wins, and methods with
        // two or more parameters are passed over.
        for (var t = type; t != null && m == null; t = t.BaseType)
            foreach (var candidate in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (candidate.Name == name && candidate.GetParameters().Length <= 1) { m = candidate; break; }
        Handlers[(type, name)] = m;
        return m;
    }

    /// <summary>Writes every track of the current state at the current time.</summary>
    private void Apply()
    {
        var state = CurrentState;
        if (state == null) return;
        var clip = state.Clip;
        // A clip that doesn't loop holds its pose at the end: with length 0.18 and StateTime 0.25
        // the curves are read at 0.18.
        float t = clip.Loop || StateTime <= clip.Length ? StateTime : clip.Length;
        var tracks = clip.Tracks;
        // Tracks are written in the order they were added, so the later one wins where two drive
        // the same value.
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Bind(track);
            if (target == null) continue;
            Write(target, track, track.Curve.Evaluate(t));
        }
    }

    private SceneObject? Bind(AnimationTrack track)
    {
        // A missing child is remembered as null, so the warning comes once and a child added later
        // isn't found until the bindings are cleared. A destroyed target is looked up again.
        if (_bindings.TryGetValue(track, out var so) && (so is null || !so.IsDestroyed)) return so;
        so = track.Path.Length == 0 ? SceneObject : Transform.Find(track.Path)?.SceneObject;
        if (so == null) Log.Warning($"[Animator] '{Name}' has no child '{track.Path}' to animate.");
        _bindings[track] = so;
        return so;
    }

    private static void Write(SceneObject so, AnimationTrack track, float v)
    {
        var tr = so.Transform;
        switch (track.Property)
        {
            case AnimatedProperty.Alpha:
                // The canvas group is preferred; without a group or a graphic the track has no
                // effect.
                if (so.GetComponent<CanvasGroup>() is { } group) group.Alpha = v;
                else if (so.GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(v);
                break;
            case AnimatedProperty.Scale: tr.LocalScale = new System.Numerics.Vector3(v, v, v); break;
            case AnimatedProperty.ScaleX: tr.LocalScale = tr.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: tr.LocalScale = tr.LocalScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: tr.LocalScale = tr.LocalScale with { Z = v }; break;
            case AnimatedProperty.PositionX:
            case AnimatedProperty.PositionY:
                if (so.GetComponent<RectTransform>() is { } rt)
                    rt.AnchoredPosition = track.Property == AnimatedProperty.PositionX ? rt.AnchoredPosition with { X = v } : rt.AnchoredPosition with { Y = v };
                else
                    tr.LocalPosition = track.Property == AnimatedProperty.PositionX ? tr.LocalPosition with { X = v } : tr.LocalPosition with { Y = v };
                break;
            case AnimatedProperty.PositionZ: tr.LocalPosition = tr.LocalPosition with { Z = v }; break;
            case AnimatedProperty.ColorR:
            case AnimatedProperty.ColorG:
            case AnimatedProperty.ColorB:
            case AnimatedProperty.ColorA:
                if (so.GetComponent<Graphic>() is { } gr)
                {
                    // Changes one channel and writes the colour back, so the four tracks made by
                    // AddColor add up to the full colour.
                    var c = gr.Color;
                    switch (track.Property)
                    {
                        case AnimatedProperty.ColorR: c.R = v; break;
                        case AnimatedProperty.ColorG: c.G = v; break;
                        case AnimatedProperty.ColorB: c.B = v; break;
                        default: c.A = v; break;
                    }
                    gr.Color = c;
                }
                break;
            case AnimatedProperty.Active: so.SetActive(v >= 0.5f); break;
            case AnimatedProperty.MaterialFloat:
                // Sets the float on each component that accepts it, not just the first.
                foreach (var comp in so.Components)
                    if (comp is IMaterialFloatTarget m) m.SetMaterialFloat(track.FloatName ?? "", v);
                break;
        }
    }
}
