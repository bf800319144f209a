using System.Globalization;
using System.Numerics;
using Haulvane.Engine;
using Orvella;

/// <summary>
/// The small floating text in the street: cash gained or lost, or a praise word. It steps out
/// toward the camera, always faces the screen, and removes itself after 2.5 seconds.
/// </summary>
public sealed class UIPopup : Component
{
    public const float Lifetime = 2.5f;
    public const string TextChildName = "Text";
    public static readonly Color FrenzyYellow = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly LocIDs[] Praise = { LocIDs.Praise_Nice, LocIDs.Praise_Great, LocIDs.Praise_Amazing };

    /// <summary>A praise popup: it picks its own word.</summary>
    public bool good;
    /// <summary>The world-space text (the child "Text" when not set).</summary>
    public TextLabel? textDisplay;

    private string _text = "";
    private Color _color = Color.White;

    public string Text
    {
        get => _text;
        private set
        {
            _text = value;
            if (textDisplay != null) textDisplay.Text = value;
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
    }

    protected override void Start()
    {
        var cam = M.cam;
        if (cam != null) Transform.Position -= cam.Transform.Forward * 2f;
        if (good) Text = LocText.Get(Praise[GameRandom.Range(0, Praise.Length)]);
        Destroy(SceneObject, Lifetime);
    }

    protected override void LateUpdate()
    {
        if (M.cam != null) Transform.Rotation = M.cam.Transform.Rotation;
    }

    /// <summary>Gains in frenzy or a bonus run show in yellow.</summary>
    public void SetupMoney(float value)
    {
        Transform.Position += new Vector3(GameRandom.Range(-1f, 1f), 0f, 0f);
        Text = LocText.Get(LocIDs.Price_Format, value.ToString(CultureInfo.InvariantCulture));
        var frenzy = CurrencyManager.instance?.frenzyManager;
        bool special = (frenzy != null && frenzy.frenzyMode) || (M.conG != null && M.conG.IsBonusLevel());
        if (value > 0f && special) TextColor = FrenzyYellow;
    }
}
