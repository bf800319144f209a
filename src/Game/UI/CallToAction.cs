using System.Collections;
using Haulvane.Engine;

/// <summary>
/// A prompt that fades in when the player leaves the joystick alone for a while and fades out as
/// soon as it moves. Without a joystick it never shows.
/// </summary>
public sealed class CallToAction : Component
{
    public const float FadeTime = 0.3f;

    public VirtualJoystick? joystick;
    public float inactiveTimeUntilPrompt = 2f;
    public CanvasGroup? canvasGroup;
    public bool canCheckJoystick;
    public bool stoppedMovement;
    public bool triggeredFadeIn;

    private float _stoppedSince;
    private Coroutine? _gate;

    protected override void Start()
    {
        if (canvasGroup == null) canvasGroup = GetComponent<CanvasGroup>();
        ResetCallToAction();
    }

    protected override void OnEnable() => EventManager.StartListening(Events.ResetGame, ResetCallToAction);

    protected override void OnDisable() => EventManager.StopListening(Events.ResetGame, ResetCallToAction);

    public void ResetCallToAction()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (_gate != null) StopCoroutine(_gate);
        _gate = StartCoroutine(Gate());
    }

    /// <summary>Gives the player half the wait before the stick is watched at all.</summary>
    private IEnumerator Gate()
    {
        canCheckJoystick = false;
        yield return new WaitForSeconds(inactiveTimeUntilPrompt * 0.5f);
        canCheckJoystick = true;
        _gate = null;
    }

    protected override void Update()
    {
        if (joystick == null || !canCheckJoystick) return;
        if (joystick.Direction.LengthSquared() < 1e-10f)
        {
            if (!stoppedMovement)
            {
                stoppedMovement = true;
                _stoppedSince = Time.TimeSinceStart;
            }
            if (!triggeredFadeIn && Time.TimeSinceStart - _stoppedSince >= inactiveTimeUntilPrompt) FadeIn();
            return;
        }
        bool wasShowing = stoppedMovement || triggeredFadeIn;
        stoppedMovement = false;
        if (wasShowing) FadeOut();
    }

    private void FadeIn()
    {
        triggeredFadeIn = true;
        if (canvasGroup != null) Tween.FadeAlpha(canvasGroup, 1f, FadeTime);
    }

    private void FadeOut()
    {
        triggeredFadeIn = false;
        if (canvasGroup != null) Tween.FadeAlpha(canvasGroup, 0f, FadeTime);
    }
}
