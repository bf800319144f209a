namespace Haulvane.Sdk.Analytics;

/// <summary>One named parameter of an analytics event: a text, or a number that may be absent.</summary>
public readonly struct EventParameter
{
    public string Name { get; }
    public string? Text { get; }
    public double? Number { get; }
    public bool IsNumber { get; }

    private EventParameter(string name, string? text, double? number, bool isNumber)
    {
        Name = name;
        Text = text;
        Number = number;
        IsNumber = isNumber;
    }

    public static EventParameter Of(string name, string? text) => new(name, text ?? "", null, false);

    public static EventParameter Of(string name, double? number) => new(name, null, number, true);
}
