using System.Globalization;
using Haulvane.Engine;

/// <summary>The label that shows the cash balance, as a plain number.</summary>
public sealed class CurrencyUI : Component
{
    public TextLabel? currencyText;

    /// <summary>What the label shows now (made into a string only when read).</summary>
    public string shown => currencyText != null ? currencyText.Text : Format(Balance, stackalloc char[32]).ToString();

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

    /// <summary>The balance goes to the label as characters: it changes with every piece, and a string each time was garbage.</summary>
    public void UpdateCurrency()
    {
        if (currencyText != null) currencyText.SetText(Format(Balance, stackalloc char[32]));
    }

    private static float Balance => CurrencyManager.instance is { } cash ? cash.currency : 0f;

    private static ReadOnlySpan<char> Format(float value, Span<char> buffer) =>
        value.TryFormat(buffer, out int written, default, CultureInfo.InvariantCulture) ? buffer[..written] : value.ToString(CultureInfo.InvariantCulture).AsSpan();
}
