using Haulvane.Engine;

/// <summary>
/// One cell of the skins or hats grid: icon, price, a locked look, the equipped mark and the
/// affordable / unaffordable price looks. The price look follows every cash change.
/// </summary>
public abstract class TruckCosmeticUI : Component
{
    public static readonly Color AffordableColour = new(1f, 1f, 1f, 1f);
    public static readonly Color UnaffordableColour = new(1f, 0f, 0f, 1f);

    public Image? icon;
    public TextLabel? priceText;
    public SceneObject? lockedHeirachy;
    public SceneObject? selectedOverlay;
    public SceneObject? active;
    public SceneObject? inactive;

    private CurrencyManager? _subscribed;

    /// <summary>The cosmetic the cell shows.</summary>
    protected abstract TruckCosmetic? Cosmetic { get; }

    public abstract void OnPressed();

    protected override void Awake()
    {
        var button = GetComponent<Button>();
        if (button != null) button.Click.AddListener(OnPressed);
    }

    protected override void Start()
    {
        _subscribed = CurrencyManager.instance;
        if (_subscribed != null) _subscribed.onCurrencyUpdated += UpdatePriceLook;
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.onCurrencyUpdated -= UpdatePriceLook;
        _subscribed = null;
    }

    public bool IsAffordable => Cosmetic != null && CurrencyManager.instance is { } cash && cash.currency >= Cosmetic.cost;

    public void SetLocked(bool locked)
    {
        if (lockedHeirachy != null) lockedHeirachy.SetActive(locked);
    }

    public void SetSelected(bool selected)
    {
        if (selectedOverlay != null) selectedOverlay.SetActive(selected);
    }

    /// <summary>The shared part of a cell's set-up: price text, locked look, equipped mark, price look.</summary>
    protected void Show(bool owned, bool selected)
    {
        if (priceText != null && Cosmetic != null) priceText.Text = Cosmetic.cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetLocked(!owned);
        SetSelected(selected);
        UpdatePriceLook();
    }

    public void UpdatePriceLook()
    {
        bool affordable = IsAffordable;
        if (priceText != null) priceText.Color = affordable ? AffordableColour : UnaffordableColour;
        if (active != null) active.SetActive(affordable);
        if (inactive != null) inactive.SetActive(!affordable);
    }
}
