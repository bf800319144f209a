using Haulvane.Engine;

/// <summary>One tutorial overlay: what it asks for, the section shown after it, and its animator.</summary>
public sealed class FTUESECTION : Component
{
    /// <summary>The overlay's states: shown (the hint moving) and done (a tick, then a fade).</summary>
    public const string ShowState = "Section_Show";
    public const string CompleteState = "Section_Complete";

    public FTUESections sectionType;
    /// <summary>None ends the chain.</summary>
    public FTUESections nextSection;
    public Animator? sectionAnimator;
    /// <summary>The chapter whose chain this overlay belongs to.</summary>
    public FTUECHAPTER? chapter;

    protected override void Awake()
    {
        if (sectionAnimator == null) sectionAnimator = GetComponent<Animator>();
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        if (sectionAnimator == null) sectionAnimator = GetComponent<Animator>();
        if (sectionAnimator != null && sectionAnimator.Controller?.GetState(ShowState) != null) sectionAnimator.Play(ShowState);
    }

    public void PlayComplete()
    {
        if (sectionAnimator == null) throw new InvalidOperationException("Could not find Animator component on '" + Name + "'");
        sectionAnimator.Play(CompleteState);
    }

    public void Hide() => SceneObject.SetActive(false);
}
