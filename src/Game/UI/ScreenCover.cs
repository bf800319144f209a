using Haulvane.Engine;

/// <summary>
/// A full-screen colour cover that fades on, off or flashes through its animator's states
/// "FadeOn", "FadeOff" and "Flash". One live cover per slot.
/// </summary>
public sealed class ScreenCover : Component
{
    public const float defaultFadeTime = 0.5f;
    public const string FadeOnState = "FadeOn";
    public const string FadeOffState = "FadeOff";
    public const string FlashState = "Flash";

    public static readonly Color DefaultColor = new(0f, 0f, 0f, 1f);

    public ScreenCoverIDs id = ScreenCoverIDs.Main;
    public Animator? fadeAnim;
    public Image? colorImage;
    public Action? callbackWhenFaded;

    public static ScreenCover?[]? Instances;

    static ScreenCover() => AppSession.RegisterReset(() => Instances = null);

    protected override void Awake()
    {
        Instances ??= new ScreenCover?[(int)ScreenCoverIDs.Length];
        int slot = (int)id;
        if (Instances[slot] != null && Instances[slot] != this) throw new InvalidOperationException("ScreenCover singleton already created!");
        Instances[slot] = this;
        if (colorImage != null) colorImage.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (Instances != null && Instances[(int)id] == this) Instances[(int)id] = null;
    }

    public void FadeOn(float duration, Color? fadeColor = null, Action? endOfFadeCallback = null)
    {
        callbackWhenFaded = endOfFadeCallback;
        Play(FadeOnState, duration, fadeColor);
    }

    public void FadeOff(float duration, Color? fadeColor = null) => Play(FadeOffState, duration, fadeColor);

    /// <summary>The variant is not used by this cover.</summary>
    public void Flash(float duration, Color? fadeColor = null, int variant = 0) => Play(FlashState, duration, fadeColor);

    private void Play(string state, float duration, Color? fadeColor)
    {
        if (colorImage != null)
        {
            colorImage.Enabled = true;
            colorImage.Color = fadeColor ?? DefaultColor;
        }
        if (fadeAnim == null) return;
        // The states last one second; the speed stretches them to the asked duration.
        fadeAnim.Speed = duration > 0f ? 1f / duration : 1e4f;
        fadeAnim.Play(state, 0, 0f);
    }

    public void CoverFadeOnComplete()
    {
        var callback = callbackWhenFaded;
        callbackWhenFaded = null;
        callback?.Invoke();
    }

    public void CoverFadeOffComplete()
    {
        if (colorImage != null) colorImage.Enabled = false;
    }
}
