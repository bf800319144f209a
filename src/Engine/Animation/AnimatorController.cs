namespace Haulvane.Engine;

/// <summary>The authored part of an animator: its states, the state it starts in and its transitions. Shared by copies.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();

    /// <summary>Played when the animator first runs; none leaves it idle until something is played.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyCollection<AnimatorState> States => _states.Values;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorState AddState(string name, AnimationClip clip, string? nextState = null, float speed = 1f)
    {
        var s = new AnimatorState(name, clip) { NextState = nextState, Speed = speed };
        _states[name] = s;
        return s;
    }

    public AnimatorState? GetState(string name) => _states.TryGetValue(name, out var s) ? s : null;

    public AnimatorController AddTransition(AnimatorTransition transition) { _transitions.Add(transition); return this; }

    /// <summary>A trigger from a state (or from any state with null) to another.</summary>
    public AnimatorController OnTrigger(string? from, string trigger, string to) => AddTransition(new AnimatorTransition { From = from, Trigger = trigger, To = to });

    /// <summary>A transition taken while a bool parameter has the given value.</summary>
    public AnimatorController OnBool(string? from, string parameter, bool value, string to) => AddTransition(new AnimatorTransition { From = from, Bool = parameter, BoolValue = value, To = to });
}
