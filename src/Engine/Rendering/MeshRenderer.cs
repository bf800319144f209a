namespace Haulvane.Engine;

/// <summary>
/// Draws a mesh with a material at its object's placement. <see cref="SharedMaterial"/> may be
/// shared by many renderers; reading <see cref="Material"/> gives this renderer its own copy first,
/// so a change there (a frenzy pulse on one truck) touches no other object.
/// </summary>
public sealed class MeshRenderer : Component, IMaterialFloatTarget
{
    private static readonly List<MeshRenderer> Live = new();
    private int _liveIndex = -1;
    private Material? _shared;
    private bool _ownsInstance;

    public Mesh? Mesh { get; set; }

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// A coarser stand-in of the same shape drawn into the shadow map in place of <see cref="Mesh"/>
    /// (null: the mesh itself). A software renderer pays for every triangle of the shadow pass, and a
    /// small round piece's shadow a few map texels wide looks the same from a handful of sides.
    /// </summary>
    public Mesh? ShadowMesh { get; set; }

    /// <summary>What this renderer draws into the shadow map: its stand-in, or its mesh.</summary>
    public Mesh? CasterMesh => Mesh == null ? null : ShadowMesh ?? Mesh;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>
    /// Takes shadows even where the scene leaves casters without them
    /// (<see cref="RenderSettings.CastersReceiveShadows"/> off): a hollow whose own walls shade its inside.
    /// </summary>
    public bool AlwaysReceiveShadows { get; set; }

    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsInstance = false; }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsInstance)
            {
                _shared = _shared == null ? new Material("Default") : new Material(_shared) { Name = _shared.Name + " (Instance)" };
                _ownsInstance = true;
            }
            return _shared!;
        }
        set { _shared = value; _ownsInstance = true; }
    }

    /// <summary>Animations drive named floats ("_Pulse", "_Transition") on this renderer's own material.</summary>
    public void SetMaterialFloat(string name, float value) => Material.SetFloat(name, value);

    /// <summary>The mesh's box in world space, or an empty box at the object when there is no mesh.</summary>
    public Bounds WorldBounds => Mesh == null ? new Bounds(Transform.Position, default) : Mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    /// <summary>Renderers that draw this frame (enabled, on active objects).</summary>
    internal static IReadOnlyList<MeshRenderer> All => Live;

    protected internal override void OnEnable()
    {
        _liveIndex = Live.Count;
        Live.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_liveIndex < 0) return;
        // Swap-remove keeps enabling and disabling thousands of renderers cheap.
        var last = Live[^1];
        Live[_liveIndex] = last;
        last._liveIndex = _liveIndex;
        Live.RemoveAt(Live.Count - 1);
        _liveIndex = -1;
    }

    protected internal override void OnCloned(Component source)
    {
        // The copy starts on the same material; its first Material read makes its own instance.
        _ownsInstance = false;
        _liveIndex = -1;
    }
}
