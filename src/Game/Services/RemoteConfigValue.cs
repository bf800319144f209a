using System.Globalization;

/// <summary>One configuration value: its text and the text read as an integer, a number and a bool; remote ones are marked.</summary>
public readonly record struct RemoteConfigValue
{
    public string StringValue { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }
    public bool BooleanValue { get; }
    public bool IsRemote { get; }

    public RemoteConfigValue(string text, bool isRemote = false)
    {
        StringValue = text ?? "";
        bool isNumber = double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d);
        DoubleValue = isNumber ? d : 0d;
        LongValue = long.TryParse(StringValue.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : 0L;
        BooleanValue = StringValue.ToLowerInvariant().Trim() == "true";
        IsRemote = isRemote;
    }

    public override string ToString() => StringValue;
}
