using System.Numerics;
using Haulvane.Engine;
using Orvella;

/// <summary>
/// The small floating text in the street: cash gained or lost, or a praise word. It steps out
/// toward the camera, always faces the screen, and removes itself after 2.5 seconds. Cash that
/// keeps pouring in adds to a live popup (<see cref="AddMoney"/>), which then starts its life
/// again, so a tipped bin reads as one growing payout rather than a smear of small ones.
/// </summary>
public sealed class UIPopup : Component
{
    public const float Lifetime = 2.5f;
    public const string TextChildName = "Text";
    public const string BackingChildName = "Backing";
    public static readonly Color FrenzyYellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly LocIDs[] Praise = { LocIDs.Praise_Nice, LocIDs.Praise_Great, LocIDs.Praise_Amazing };

    /// <summary>A praise popup: it picks its own word.</summary>
    public bool good;
    /// <summary>The world-space text (the child "Text" when not set).</summary>
    public TextLabel? textDisplay;
    /// <summary>The plate behind the words, sized to them (none: bare text).</summary>
    public RectTransform? backing;

    /// <summary>The cash amount shown, and the reason under it (none for plain cash).</summary>
    public float amount;
    public string? reason;
    /// <summary>Game time of the last amount added.</summary>
    public float lastAddedAt;

    /// <summary>The pool that shows this popup again when its life ends (none: it is destroyed), and the template it was copied from.</summary>
    public PopupPool? pool;
    public SceneObject? template;

    private float _dieAt = float.MaxValue;
    private string? _text = "";
    private char[] _chars = new char[32];
    private Color _color = Color.White;
    private Color _templateColor = Color.White;
    private bool _begun;

    /// <summary>The words shown (a cash text is made into a string only when read).</summary>
    public string Text
    {
        get => _text ?? (textDisplay != null ? textDisplay.Text : PopupTexts.Money(amount, reason));
        private set
        {
            _text = value;
            if (textDisplay != null) textDisplay.Text = value;
            FitBacking();
        }
    }

    /// <summary>A cash text, written as characters: a payout grows with each piece, and a string each time was garbage.</summary>
    private void ShowChars(ReadOnlySpan<char> chars)
    {
        _text = null;
        if (textDisplay != null) textDisplay.SetText(chars);
        FitBacking();
    }

    private void FitBacking()
    {
        if (backing != null && textDisplay != null)
        {
            var size = textDisplay.PreferredSize;
            backing.SizeDelta = new Vector2(size.X + 60f, size.Y + 24f);
        }
    }

    public Color TextColor
    {
        get => _color;
        private set
        {
            _color = value;
            if (textDisplay != null) textDisplay.Color = value;
        }
    }

    protected override void Awake()
    {
        textDisplay ??= SceneObject.Transform.FindDeep(TextChildName)?.SceneObject.GetComponent<TextLabel>() ?? GetComponentInChildren<TextLabel>(true);
        if (textDisplay != null) _templateColor = textDisplay.Color;
    }

    // A popup shown from its pool has begun its life before its first Start.
    protected override void Start()
    {
        if (!_begun) Begin();
    }

    private void Begin()
    {
        _begun = true;
        var cam = M.cam;
        if (cam != null) Transform.Position -= cam.Transform.Forward * 2f;
        if (good) Text = LocText.Get(Praise[GameRandom.Range(0, Praise.Length)]);
        _dieAt = Time.TimeSinceStart + Lifetime;
    }

    /// <summary>Shown again from its pool: a new life with nothing of the last one (amount, reason, frenzy colour, animation).</summary>
    internal void Revive()
    {
        amount = 0f;
        reason = null;
        lastAddedAt = 0f;
        // The template's own colour on the text again (a frenzy left it yellow); no colour picked yet.
        _color = Color.White;
        if (textDisplay != null) textDisplay.Color = _templateColor;
        var anim = GetComponent<Animator>();
        if (anim?.Controller?.DefaultState is { } state) anim.Play(state);
        Begin();
    }

    /// <summary>Goes once through what a life does (a text, its size, the animation) without showing anything; copies made ahead of need call it.</summary>
    internal void Warm()
    {
        ShowAmount();
        var anim = GetComponent<Animator>();
        if (anim?.Controller?.DefaultState is { } state) anim.Play(state);
        if (textDisplay != null) _ = textDisplay.Layout;
    }

    protected override void Update()
    {
        if (Time.TimeSinceStart < _dieAt) return;
        _dieAt = float.MaxValue;
        if (pool != null)
        {
            // Nothing may add to it once it is gone: a merge looks for a live amount.
            amount = 0f;
            pool.Return(this);
        }
        else Destroy(SceneObject);
    }

    protected override void LateUpdate()
    {
        if (M.cam != null) Transform.Rotation = M.cam.Transform.Rotation;
    }

    /// <summary>Gains in frenzy or a bonus run show in yellow.</summary>
    public void SetupMoney(float value)
    {
        Transform.Position += new Vector3(GameRandom.Range(-1f, 1f), 0f, 0f);
        amount = value;
        lastAddedAt = Time.TimeSinceStart;
        ShowAmount();
        var frenzy = CurrencyManager.instance?.frenzyManager;
        bool special = (frenzy != null && frenzy.frenzyMode) || (M.conG != null && M.conG.IsBonusLevel());
        if (value > 0f && special) TextColor = FrenzyYellow;
    }

    /// <summary>A loss that says why it came, on a line under the amount.</summary>
    public void SetupMoney(float value, string? why)
    {
        reason = why;
        SetupMoney(value);
    }

    /// <summary>More cash of the same run: the amount grows, the text pops again and lives on.</summary>
    public void AddMoney(float value)
    {
        amount += value;
        lastAddedAt = Time.TimeSinceStart;
        ShowAmount();
        if (_dieAt != float.MaxValue) _dieAt = Time.TimeSinceStart + Lifetime;
        var anim = GetComponent<Animator>();
        if (anim?.Controller?.DefaultState is { } state) anim.Play(state);
    }

    private void ShowAmount()
    {
        int need = PopupTexts.MoneyLength(reason);
        if (_chars.Length < need) _chars = new char[need];
        ShowChars(_chars.AsSpan(0, PopupTexts.WriteMoney(amount, reason, _chars)));
    }
}
