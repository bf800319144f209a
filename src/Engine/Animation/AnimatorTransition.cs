namespace Haulvane.Engine;

/// <summary>
/// Goes from a state (any state when <see cref="From"/> is null) to another when a trigger is set
/// (the trigger is used up) or when a bool parameter has a value.
/// </summary>
public sealed class AnimatorTransition
{
    public string? From { get; init; }
    public required string To { get; init; }
    public string? Trigger { get; init; }
    public string? Bool { get; init; }
    public bool BoolValue { get; init; } = true;
}
