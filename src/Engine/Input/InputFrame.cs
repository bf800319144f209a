using System.Text.Json.Serialization;

namespace Haulvane.Engine;

/// <summary>
/// The raw input of one frame as the loop saw it before working out its edges: frame length,
/// pointer, buttons, keys, fingers and pads. Empty parts are left out of the file.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Real seconds the frame lasted.</summary>
    [JsonPropertyName("dt")] public double Seconds { get; set; }
    [JsonPropertyName("mx"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public float MouseX { get; set; }
    [JsonPropertyName("my"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public float MouseY { get; set; }
    /// <summary>Held mouse buttons as bits (1 left, 2 right, 4 middle).</summary>
    [JsonPropertyName("mb"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public int MouseButtons { get; set; }
    [JsonPropertyName("sc"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public float Scroll { get; set; }
    [JsonPropertyName("k"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<int>? Keys { get; set; }
    /// <summary>Fingers as id, x, y.</summary>
    [JsonPropertyName("t"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<float[]>? Touches { get; set; }
    [JsonPropertyName("tc"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<int>? CancelledTouches { get; set; }
    /// <summary>Connected pads: index, then every axis, then every button as 0 or 1.</summary>
    [JsonPropertyName("p"), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<float[]>? Pads { get; set; }
}
