using System.Numerics;

namespace Haulvane.Engine;

/// <summary>
/// What one frame's shadow map holds, decided without a GPU so headless runs and tests see the
/// same choice the window makes: whether there is a pass at all (the quality level, the shipped
/// setting and the scene may each turn shadows off), the sun's fitted view, and the casters that can
/// reach what the camera sees.
/// </summary>
public sealed class ShadowPass
{
    private readonly List<MeshRenderer> _casters = new();
    private readonly List<Matrix4x4> _casterWorlds = new();

    public ShadowView View { get; } = new();

    /// <summary>The renderers drawn into the map this frame (each its <see cref="MeshRenderer.CasterMesh"/>), with their world matrices at the same index.</summary>
    public IReadOnlyList<MeshRenderer> Casters => _casters;
    public IReadOnlyList<Matrix4x4> CasterWorlds => _casterWorlds;

    /// <summary>Whether this frame has a shadow map; set by <see cref="Prepare"/>.</summary>
    public bool Active { get; private set; }

    /// <summary>
    /// Whether a renderer drawn with this material reads the shadow map when there is one: it asks for
    /// shadows, its material is lit, and the scene lets casters take shadows, or it casts none itself,
    /// or it takes them always.
    /// </summary>
    public static bool Receives(MeshRenderer r, Material material) =>
        r.ReceiveShadows && material.Lit && (RenderSettings.CastersReceiveShadows || !r.CastShadows || r.AlwaysReceiveShadows);

    /// <summary>Decides the frame's pass from the live scene; false when no shadows are drawn.</summary>
    public bool Prepare()
    {
        Active = false;
        _casters.Clear();
        _casterWorlds.Clear();
        var sun = Light.ActiveSun;
        var cam = Camera.Main;
        if (!QualitySettings.ShadowsEnabled || !RenderSettings.Shadows || sun is null || !sun.CastShadows || cam is null) return false;
        if (!View.Fit(cam, sun.Transform.Rotation, QualitySettings.ShadowMapSize, RenderSettings.ShadowDistance,
                RenderSettings.ShadowReceiverHeight, RenderSettings.ShadowViewBottom))
            return false;
        var all = MeshRenderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            var mesh = r.CastShadows ? r.CasterMesh : null;
            if (mesh == null) continue;
            var world = r.Transform.LocalToWorldMatrix;
            if (!View.TakeCaster(mesh.Bounds.Transformed(world))) continue;
            _casters.Add(r);
            _casterWorlds.Add(world);
        }
        Active = _casters.Count > 0;
        return Active;
    }
}
