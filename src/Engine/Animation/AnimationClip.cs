/*
 * Collects the curves and events that an Animator plays for one state. The Add methods return the
 * clip itself, so a clip can be built in one chained expression, and AddEvent keeps the events in
 * time order.
 */
namespace Haulvane.Engine;

/// <summary>Tracks over time and events at given times; the length is the latest key or event unless set.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public string Name { get; }
    public bool Loop { get; set; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip(string name) => Name = name;

    public float Length
    {
        get
        {
            // A set length wins even when it is shorter than the content; the Animator then stops
            // at it, and later keys and events are not reached.
            if (_length.HasValue) return _length.Value;
            float l = 0;
            // Worked out again at each read, so tracks added later count. A curve's keys are
            // sorted, so its last key is its latest; a clip with nothing in it has length 0.
            foreach (var t in _tracks)
                if (t.Curve.Length > 0) l = MathF.Max(l, t.Curve[t.Curve.Length - 1].Time);
            foreach (var e in _events) l = MathF.Max(l, e.Time);
            return l;
        }
        set => _length = value;
    }

    public AnimationClip Add(AnimationTrack track) { _tracks.Add(track); return this; }

    public AnimationClip Add(string path, AnimatedProperty property, AnimationCurve curve) => Add(new AnimationTrack(path, property, curve));

    public AnimationClip AddMaterialFloat(string path, string floatName, AnimationCurve curve) => Add(new AnimationTrack(path, AnimatedProperty.MaterialFloat, curve, floatName));

    /// <summary>Animates a colour with four tracks (red, green, blue, alpha) between two colours.</summary>
    public AnimationClip AddColor(string path, float from, Color a, float to, Color b)
    {
        Add(path, AnimatedProperty.ColorR, AnimationCurve.Linear(from, a.R, to, b.R));
        Add(path, AnimatedProperty.ColorG, AnimationCurve.Linear(from, a.G, to, b.G));
        Add(path, AnimatedProperty.ColorB, AnimationCurve.Linear(from, a.B, to, b.B));
        return Add(path, AnimatedProperty.ColorA, AnimationCurve.Linear(from, a.A, to, b.A));
    }

    public AnimationClip AddEvent(float time, string handler, object? argument = null)
    {
        var e = new AnimationEvent(time, handler, argument);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        // The search moves back only past strictly later events, so events with equal times keep
        // the order they were added in.
        _events.Insert(i, e);
        return this;
    }
}
