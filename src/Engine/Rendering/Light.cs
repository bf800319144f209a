namespace Haulvane.Engine;

/// <summary>
/// A directional light shining along its object's forward. The enabled light named by
/// <see cref="RenderSettings.Sun"/>, or else the first enabled one, lights the scene and casts its shadows.
/// </summary>
public sealed class Light : Component
{
    private static readonly List<Light> Live = new();

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public bool CastShadows { get; set; } = true;

    internal static IReadOnlyList<Light> All => Live;

    /// <summary>The light that lights the scene this frame, or null for ambient light alone.</summary>
    public static Light? ActiveSun
    {
        get
        {
            var sun = RenderSettings.Sun;
            if (sun is not null && sun && sun.IsActiveAndEnabled) return sun;
            return Live.Count > 0 ? Live[0] : null;
        }
    }

    protected internal override void OnEnable() => Live.Add(this);
    protected internal override void OnDisable() => Live.Remove(this);
}
