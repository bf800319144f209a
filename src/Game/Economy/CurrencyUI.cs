using System.Globalization;
using Haulvane.Engine;

/// <summary>The label that shows the cash balance, as a plain number.</summary>
public sealed class CurrencyUI : Component
{
    public TextLabel? currencyText;
    /// <summary>What the label shows now.</summary>
    public string shown = "";

    private CurrencyManager? _subscribed;

    protected override void Start()
    {
        _subscribed = CurrencyManager.instance;
        if (_subscribed != null) _subscribed.onCurrencyUpdated += UpdateCurrency;
        UpdateCurrency();
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.onCurrencyUpdated -= UpdateCurrency;
    }

    public void UpdateCurrency()
    {
        var cash = CurrencyManager.instance;
        shown = (cash != null ? cash.currency : 0f).ToString(CultureInfo.InvariantCulture);
        if (currencyText != null) currencyText.Text = shown;
    }
}
