using System.Collections;
using System.Numerics;
using Haulvane.Engine;

/// <summary>
/// The game's button: a press plays a short scale or slide (with an optional highlight flash) and
/// the action (<see cref="onAnimFinish"/>) runs when it ends. While one button animates, and for a
/// moment after, every button is locked, so double taps and two buttons at once run one action.
/// </summary>
public class SuperButton : Button
{
    public static readonly Vector2 vec2Up = new(0f, 1f);
    public static readonly Vector2 vec2Right = new(1f, 0f);

    /// <summary>Time added to the press animation for the shared lock.</summary>
    public const float LockMargin = 0.02f;

    public AnimatorUpdateMode updateMethod = AnimatorUpdateMode.Normal;
    public RectTransform? transformToAnimate;
    public AnimationTypes animationType = AnimationTypes.Scale;
    public AnimationCurve animCurveScale = DefaultPressCurve();
    public AnimationCurve animCurveMove = DefaultPressCurve();
    public float animDuration = 0.2f;
    public float moveDistance = 10f;
    public CanvasGroup? highlightCanvasGroup;
    public AnimationCurve animCurveHighlight = new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0f, -0.5f, 0f), new Keyframe(1f, 0f));
    public DisableTypes disableType = DisableTypes.CanvasGroupAlpha;
    public CanvasGroup? disableCanvasGroup;
    public float disableCanvasGroupAlpha = 0.5f;
    public List<SceneObject> enableWhenInteractable = new();
    public List<SceneObject> enableWhenNotInteractable = new();
    public UiEvent onAnimStart = new();
    public UiEvent onAnimFinish = new();
    public bool lockOtherButtonsDuringAnim = true;
    public float lockCooldownAfterAnim = 0.3f;
    public float animSpeed;

    /// <summary>
    /// Before this time no button accepts a press. Kept in real time: a lock measured in game time
    /// would never run out while the game is paused, leaving the pause panel dead after one press.
    /// </summary>
    public static float cooldownEndTime;

    public Vector3 origScale = new(float.MaxValue, float.MaxValue, float.MaxValue);
    public Vector2 origAnchoredPos = new(float.MaxValue, float.MaxValue);
    public Coroutine? animSequence;

    static SuperButton() => AppSession.RegisterReset(() => cooldownEndTime = 0f);

    public SuperButton()
    {
        // The disabled look is this button's own (dimming or swapping), not the plain button's tint.
        DisabledTint = Color.White;
    }

    /// <summary>(0, 0, slopes 1), (0.1, 1), (1, 0, slopes -0.5).</summary>
    public static AnimationCurve DefaultPressCurve() =>
        new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(0.1f, 1f), new Keyframe(1f, 0f, -0.5f, -0.5f));

    public static float Now => Time.UnscaledTime;

    public bool interactable
    {
        get => Interactable;
        set
        {
            Interactable = value;
            RefreshInteractable(value);
        }
    }

    private RectTransform Target => transformToAnimate != null ? transformToAnimate : SceneObject.GetOrAddComponent<RectTransform>();

    protected override void OnEnable()
    {
        base.OnEnable();
        RefreshInteractable(Interactable);
    }

    protected override void OnInteractableChanged() => RefreshInteractable(Interactable);

    public void RefreshInteractable(bool isInteractable)
    {
        switch (disableType)
        {
            case DisableTypes.CanvasGroupAlpha:
                if (disableCanvasGroup != null) disableCanvasGroup.Alpha = isInteractable ? 1f : disableCanvasGroupAlpha;
                break;
            case DisableTypes.HierarchySwap:
                foreach (var so in enableWhenInteractable) if (so != null) so.SetActive(isInteractable);
                foreach (var so in enableWhenNotInteractable) if (so != null) so.SetActive(!isInteractable);
                break;
        }
    }

    public override void OnClick()
    {
        if (!Interactable || Now < cooldownEndTime) return;
        onAnimStart.Invoke();
        animSpeed = 1f / MathF.Max(1e-4f, animDuration);
        if (lockOtherButtonsDuringAnim) cooldownEndTime = Now + animDuration + LockMargin;
        if (!SceneObject.ActiveInHierarchy) return;
        switch (animationType)
        {
            case AnimationTypes.Scale:
                StopAnimation();
                animSequence = StartCoroutine(ScaleAnimation());
                break;
            case AnimationTypes.MoveUpDown:
            case AnimationTypes.MoveLeftRight:
                StopAnimation();
                animSequence = StartCoroutine(SlideAnimation());
                break;
            default:
                OnAnimComplete();
                break;
        }
    }

    public void OnAnimComplete()
    {
        animSequence = null;
        cooldownEndTime = Now + lockCooldownAfterAnim;
        onAnimFinish.Invoke();
    }

    private float FrameTime => updateMethod == AnimatorUpdateMode.Normal ? Time.DeltaTime : Time.UnscaledDeltaTime;

    private IEnumerator ScaleAnimation()
    {
        var target = Target;
        origScale = target.Transform.LocalScale;
        float progress = 0f;
        while (true)
        {
            progress += animSpeed * FrameTime;
            target.Transform.LocalScale = origScale * animCurveScale.Evaluate(progress);
            Highlight(progress);
            if (progress >= 1f) break;
            yield return null;
        }
        // The last pose must have been drawn before the action runs.
        yield return WaitForEndOfFrame.Instance;
        OnAnimComplete();
    }

    private IEnumerator SlideAnimation()
    {
        var target = Target;
        origAnchoredPos = target.AnchoredPosition;
        var direction = moveDistance * (animationType == AnimationTypes.MoveUpDown ? vec2Up : vec2Right);
        float progress = 0f;
        while (true)
        {
            progress += animSpeed * FrameTime;
            target.AnchoredPosition = origAnchoredPos + direction * animCurveMove.Evaluate(progress);
            Highlight(progress);
            if (progress >= 1f) break;
            yield return null;
        }
        yield return WaitForEndOfFrame.Instance;
        OnAnimComplete();
    }

    private void Highlight(float progress)
    {
        if (highlightCanvasGroup != null) highlightCanvasGroup.Alpha = animCurveHighlight.Evaluate(progress);
    }

    private void StopAnimation()
    {
        if (animSequence != null) StopCoroutine(animSequence);
        animSequence = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (animSequence == null) return;
        StopAnimation();
        var target = Target;
        if (origScale.X != float.MaxValue) target.Transform.LocalScale = origScale;
        if (origAnchoredPos.X != float.MaxValue) target.AnchoredPosition = origAnchoredPos;
        if (highlightCanvasGroup != null && animCurveHighlight.Length > 0)
            highlightCanvasGroup.Alpha = animCurveHighlight.Evaluate(animCurveHighlight[animCurveHighlight.Length - 1].Time);
    }
}
