namespace Haulvane.Engine;

/// <summary>
/// A value eased over time: <see cref="FadeAlpha"/> fades a canvas group's alpha (the call-to-action
/// prompt, covers). A new fade of the same group replaces the one running. Tweens step once per
/// frame after the components' updates, in game time unless set to real time.
/// </summary>
public sealed class Tween
{
    private static readonly List<Tween> Running = new();
    private static readonly Action StepAll = UpdateAll;
    private static bool _installed;

    private readonly object _target;
    private readonly Action<float> _setter;
    private readonly float _from, _to, _duration;
    private float _elapsed;
    private Action? _onComplete;

    public bool IsActive { get; private set; } = true;
    public bool UnscaledTime { get; private set; }
    public AnimationCurve? Ease { get; private set; }

    static Tween() => AppSession.RegisterReset(Reset);

    private Tween(object target, float from, float to, float duration, Action<float> setter)
    {
        _target = target;
        _from = from;
        _to = to;
        _duration = MathF.Max(0f, duration);
        _setter = setter;
    }

    /// <summary>Fades a group's alpha from where it is to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween FadeAlpha(CanvasGroup group, float to, float duration)
    {
        KillTweensOf(group);
        var t = new Tween(group, group.Alpha, to, duration, a => { if (!group.IsDestroyed) group.Alpha = a; });
        Start(t);
        return t;
    }

    /// <summary>Eases any float from a value to another; the setter receives each step.</summary>
    public static Tween To(object target, float from, float to, float duration, Action<float> setter)
    {
        var t = new Tween(target, from, to, duration, setter);
        Start(t);
        return t;
    }

    private static void Start(Tween t)
    {
        Running.Add(t);
        if (!_installed) { GameLoop.AddPreRenderSystem(StepAll); _installed = true; }
        if (t._duration == 0f) t.Step(0f);
    }

    public Tween SetUnscaledTime(bool unscaled = true) { UnscaledTime = unscaled; return this; }

    /// <summary>A curve over 0..1 that shapes the progress (linear when none).</summary>
    public Tween SetEase(AnimationCurve ease) { Ease = ease; return this; }

    public Tween OnComplete(Action action) { _onComplete += action; return this; }

    /// <summary>Stops where it is; the completion action does not run.</summary>
    public void Kill()
    {
        IsActive = false;
        Running.Remove(this);
    }

    public static int KillTweensOf(object target)
    {
        int n = 0;
        for (int i = Running.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Running[i]._target, target)) { Running[i].IsActive = false; Running.RemoveAt(i); n++; }
        return n;
    }

    public static int RunningCount => Running.Count;

    private void Step(float dt)
    {
        if (!IsActive) return;
        if (_target is EngineObject eo && eo.IsDestroyed) { Kill(); return; }
        _elapsed += dt;
        float p = _duration <= 0f ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);
        float e = Ease?.Evaluate(p) ?? p;
        _setter(_from + (_to - _from) * e);
        if (p < 1f) return;
        Kill();
        _onComplete?.Invoke();
    }

    private static void UpdateAll()
    {
        if (!_installed) return;
        for (int i = 0; i < Running.Count; i++)
        {
            var t = Running[i];
            t.Step(t.UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);
            if (i < Running.Count && !ReferenceEquals(Running[i], t)) i--;
        }
    }

    private static void Reset()
    {
        Running.Clear();
        GameLoop.RemovePreRenderSystem(StepAll);
        _installed = false;
    }
}
