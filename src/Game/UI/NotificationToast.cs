using Haulvane.Engine;
using Orvella;

/// <summary>
/// A reminder shown inside the window: a card at the top with the reminder's icon, title and text,
/// faded in, held a few seconds and faded out, one after another. It counts real time, so a paused
/// game still shows it, but not while the window is minimised: a toast nobody can see waits for the
/// window to come back. It never takes a tap.
/// </summary>
public sealed class NotificationToast : Component
{
    public const float ShowSeconds = 5f;
    public const float FadeSeconds = 0.3f;

    public static NotificationToast? instance;

    public CanvasGroup? group;
    public TextLabel? titleText;
    public TextLabel? bodyText;
    public Image? icon;

    private readonly Queue<(string Title, string Body)> _waiting = new();
    private float _shownFor = -1f;
    private bool _minimised;

    static NotificationToast() => AppSession.RegisterReset(() => instance = null);

    /// <summary>The reminder on screen now (title as given); null when none is.</summary>
    public string? ShownTitle { get; private set; }

    public bool IsShowing => ShownTitle != null;

    /// <summary>Reminders waiting behind the one on screen.</summary>
    public int Waiting => _waiting.Count;

    protected override void Awake()
    {
        instance = this;
        if (group != null) group.Alpha = 0f;
        Input.PauseChanged += OnApplicationPause;
    }

    protected override void OnDestroy()
    {
        Input.PauseChanged -= OnApplicationPause;
        if (instance == this) instance = null;
    }

    private void OnApplicationPause(bool paused) => _minimised = paused;

    public void Show(string title, string body)
    {
        _waiting.Enqueue((title, body));
        if (!IsShowing) Next();
    }

    protected override void Update()
    {
        if (!IsShowing || _minimised) return;
        _shownFor += Time.UnscaledDeltaTime;
        if (group != null)
            group.Alpha = MathF.Min(1f, MathF.Min(_shownFor, ShowSeconds - _shownFor) / FadeSeconds);
        if (_shownFor >= ShowSeconds) Next();
    }

    private void Next()
    {
        if (!_waiting.TryDequeue(out var next))
        {
            ShownTitle = null;
            _shownFor = -1f;
            if (group != null) group.Alpha = 0f;
            return;
        }
        ShownTitle = next.Title;
        _shownFor = 0f;
        string? titleIcon = null, bodyIcon = null;
        SetText(titleText, next.Title, ref titleIcon);
        SetText(bodyText, next.Body, ref bodyIcon);
        if (icon == null) return;
        var sprite = IconLibrary.Get(titleIcon ?? bodyIcon);
        icon.Sprite = sprite;
        icon.SceneObject.SetActive(sprite != null);
    }

    /// <summary>In the language's own face, with what its fonts cannot draw turned into the icon.</summary>
    private static void SetText(TextLabel? label, string text, ref string? icon)
    {
        if (label == null) return;
        var loc = label.GetComponent<UILocLabelTextMesh>();
        loc?.SetTextDirectly(text);
        loc?.OverrideFont(LocManager.GetOverrideFont());
        var fonts = label.Font;
        var shown = NotificationSymbols.ForWindow(text, cp => fonts.FindFont(cp) >= 0, out icon);
        bool rtl = LocManager.HasInstance && LocManager.Instance!.IsLanguageRightToLeft();
        if (loc != null) loc.SetTextContent(shown, rtl);
        else label.Text = shown;
    }
}
