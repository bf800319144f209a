namespace Haulvane.Engine;

/// <summary>
/// The lighting of the scene: ambient light blended over three colours by how a surface faces
/// (sky above, equator at the horizon, ground below), the darkest colour a shadow makes of a sunlit
/// surface, the sun, fog and how far shadows reach. The map's size and softness are the machine's
/// choice (<see cref="QualitySettings"/>). Each scene load starts from the defaults, so what one
/// run's lighting changes does not leak into the next.
/// </summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        ResetToDefaults();
        SceneManager.SceneUnloading += _ => ResetToDefaults();
        AppSession.RegisterReset(ResetToDefaults);
    }

    public static Color AmbientSkyColor { get; set; }
    public static Color AmbientEquatorColor { get; set; }
    public static Color AmbientGroundColor { get; set; }

    /// <summary>A sunlit surface in shadow gets no darker than this.</summary>
    public static Color SubtractiveShadowColor { get; set; }

    /// <summary>The light to treat as the sun; null takes the first enabled light.</summary>
    public static Light? Sun { get; set; }

    public static bool Fog { get; set; }
    public static Color FogColor { get; set; }
    public static float FogStartDistance { get; set; }
    public static float FogEndDistance { get; set; }

    /// <summary>Shadows from the sun; off saves a pass on slow machines.</summary>
    public static bool Shadows { get; set; }

    /// <summary>How far past the point where the main camera's gaze meets the ground shadows still reach, in world units.</summary>
    public static float ShadowDistance { get; set; }

    /// <summary>
    /// The part of the main camera's picture, as a fraction of its height from the bottom edge, that
    /// something in front of the world always hides (a control panel); shadows are not fitted to the
    /// world behind it.
    /// </summary>
    public static float ShadowViewBottom { get; set; }

    /// <summary>Surfaces up to this height above the ground get shadows (the truck's top, the bins, the kerb).</summary>
    public static float ShadowReceiverHeight { get; set; }

    /// <summary>
    /// Whether what casts a shadow also takes shadows. Off, only surfaces that cast none (a ground and
    /// what lies flat on it) read the shadow map: on a software renderer the read costs at every pixel
    /// of the truck, the bins and the scenery, where a top-down view hardly shows a shadow.
    /// </summary>
    public static bool CastersReceiveShadows { get; set; }

    public static void ResetToDefaults()
    {
        AmbientSkyColor = new Color(0.55f, 0.62f, 0.75f);
        AmbientEquatorColor = new Color(0.42f, 0.44f, 0.46f);
        AmbientGroundColor = new Color(0.2f, 0.19f, 0.17f);
        SubtractiveShadowColor = new Color(0.42f, 0.48f, 0.63f);
        Sun = null;
        Fog = false;
        FogColor = new Color(0.7f, 0.78f, 0.85f);
        FogStartDistance = 40f;
        FogEndDistance = 120f;
        Shadows = true;
        ShadowDistance = 5f;
        ShadowReceiverHeight = 3f;
        CastersReceiveShadows = true;
        ShadowViewBottom = 0f;
    }

    /// <summary>Ambient light for a surface facing the given way (the same blend the shader does).</summary>
    public static Color AmbientFor(System.Numerics.Vector3 normal)
    {
        float up = Math.Clamp(normal.Y, -1f, 1f);
        return up >= 0f ? Color.Lerp(AmbientEquatorColor, AmbientSkyColor, up) : Color.Lerp(AmbientEquatorColor, AmbientGroundColor, -up);
    }
}
