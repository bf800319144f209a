namespace Haulvane.Engine;

/// <summary>
/// How a surface looks under the lit shader: a base colour (times an optional texture and the
/// mesh's vertex colours), an emission colour, and named float properties. The shader reads
/// "_Pulse" (0 to 1: a glow that throbs over the surface); other names are kept for the game and
/// its animations (the warp effect drives "_Transition").
/// </summary>
public sealed class Material
{
    public const string PulseProperty = "_Pulse";
    public const string ColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public Color EmissionColor { get; set; } = Color.Black;
    public Texture? Texture { get; set; }

    /// <summary>Drawn after the opaque surfaces with alpha blending, back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Lit by the sun and the ambient light; an unlit material shows its colour as it is.</summary>
    public bool Lit { get; set; } = true;

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    /// <summary>A copy with its own properties (the per-renderer instance of a shared material).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        Texture = source.Texture;
        Transparent = source.Transparent;
        Lit = source.Lit;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
    }

    /// <summary>The float property, or 0 when it was never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public bool HasProperty(string name) =>
        _floats.ContainsKey(name) || _colors.ContainsKey(name) || name == ColorProperty || name == EmissionColorProperty;

    /// <summary>Named colours; "_Color" and "_EmissionColor" are the base and emission colours.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionColorProperty => EmissionColor,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.Black,
    };

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty: Color = value; break;
            case EmissionColorProperty: EmissionColor = value; break;
            default: _colors[name] = value; break;
        }
    }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public override string ToString() => $"Material '{Name}'";
}
