/*
 * Stores keyframes and interpolates a value between them. The constructor and the Keys setter both
 * copy and sort the array, and Evaluate, StartTime and EndTime rely on that order.
 */
using System.Text.Json.Serialization;

namespace Haulvane.Engine;

/// <summary>A curve through keys, cubic Hermite between them and flat (clamped) outside.</summary>
[Serializable]
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve() => _keys = Array.Empty<Keyframe>();

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    [JsonPropertyName("keys")]
    public Keyframe[] Keys
    {
        // Returns a copy, so changing its elements doesn't alter the curve; assign the array back
        // to apply edits.
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = (Keyframe[])(value ?? Array.Empty<Keyframe>()).Clone();
            Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
        }
    }

    [JsonIgnore] public int Length => _keys.Length;
    public Keyframe this[int i] => _keys[i];

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // With the slope as tangent at both ends the Hermite formula gives a straight line. Equal
        // times would divide by zero, so they get slope 0.
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>Smooth start and end, flat tangents.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void AddKey(Keyframe key)
    {
        var list = _keys.ToList();
        list.Add(key);
        // Going through the setter puts the new key in its place by time.
        Keys = list.ToArray();
    }

    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || time <= k[0].Time) return k[0].Value;
        if (time >= k[^1].Time) return k[^1].Value;
        // Finds the first key at or after the time; the checks above ensure that one exists and
        // that a key lies before it.
        int hi = 1;
        while (hi < k.Length - 1 && k[hi].Time < time) hi++;
        ref readonly var a = ref k[hi - 1];
        ref readonly var b = ref k[hi];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value; // stepped key
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        // Tangents are per second, so they are scaled by the segment's length. With flat tangents,
        // keys (0, 1) and (0.07, 0.9) give 0.5 × 1 + 0.5 × 0.9 = 0.95 halfway.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
