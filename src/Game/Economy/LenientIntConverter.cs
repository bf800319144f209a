using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>Reads any JSON number into an int (12.0 as 12, the fraction dropped); the save file's writer is not the only one it may meet.</summary>
public sealed class LenientIntConverter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.Number) throw new JsonException("expected a number");
        if (reader.TryGetInt32(out int i)) return i;
        double d = reader.GetDouble();
        if (double.IsNaN(d) || d < int.MinValue || d > int.MaxValue) throw new JsonException("number out of range");
        return (int)Math.Truncate(d);
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
