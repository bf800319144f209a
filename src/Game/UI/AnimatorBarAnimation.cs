using Haulvane.Engine;

/// <summary>Plays the frenzy bar's states ("Entry", "Hide", "Fill") on the animator of its object.</summary>
public sealed class AnimatorBarAnimation : Component, FrenzyManager.IBarAnimation
{
    public void Play(string state)
    {
        var anim = GetComponent<Animator>();
        if (anim != null && anim.Controller?.GetState(state) != null) anim.Play(state, 0, 0f);
    }
}
