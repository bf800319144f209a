namespace Haulvane.Engine;

/// <summary>A named state: a clip played at a speed, optionally going on to another state when it ends.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;

    /// <summary>The state played when this one's clip ends (not for looping clips); none holds the last frame.</summary>
    public string? NextState { get; set; }

    public AnimatorState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }
}
