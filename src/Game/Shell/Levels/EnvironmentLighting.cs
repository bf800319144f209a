using Haulvane.Engine;

/// <summary>
/// Chooses each run's time of day: route 0 is always day; every load of a higher route moves one
/// step along Day, Sunset, Night, Day (kept under "LightCycle").
/// </summary>
public sealed class EnvironmentLighting : Component
{
    public const string LightCycleKey = "LightCycle";
    public const string LightsName = "Lights";

    public List<SceneObject> lights = new();

    public Color nightRealtimeShadow = new(0.10f, 0.12f, 0.25f);
    public Color nightSky = new(0.16f, 0.20f, 0.38f);
    public Color nightEquator = new(0.12f, 0.14f, 0.26f);
    public Color nightGround = new(0.06f, 0.06f, 0.10f);

    public Color sunsetRealtimeShadow = new(0.35f, 0.22f, 0.30f);
    public Color sunsetSky = new(0.95f, 0.62f, 0.45f);
    public Color sunsetEquator = new(0.78f, 0.50f, 0.42f);
    public Color sunsetGround = new(0.35f, 0.24f, 0.22f);

    /// <summary>The setting chosen by the last <see cref="Setup"/>.</summary>
    public LightSetting currentSetting = LightSetting.None;

    /// <summary>
    /// The shadow and ambient colours and the sun light this run asked for; none means the scene's
    /// own (day) values. The renderer takes them from here.
    /// </summary>
    public Color? realtimeShadowColor, ambientSkyColor, ambientEquatorColor, ambientGroundColor;
    public SceneObject? sun;

    /// <summary>Advances the stored cycle for this run and returns the cycle value (0 on route 0, which stores nothing).</summary>
    public static int AdvanceCycle(int route)
    {
        if (route == 0) return 0;
        int c = Prefs.GetInt(LightCycleKey) + 1;
        if (c >= 3) c = 0;
        Prefs.SetInt(LightCycleKey, c);
        return c;
    }

    /// <summary>The setting for a cycle value, after the developer override and the bonus-run rule.</summary>
    public static LightSetting ChooseSetting(int cycle, LightSetting debugOverride, BonusLevel bonus)
    {
        var setting = cycle switch
        {
            2 => LightSetting.Night,
            1 => LightSetting.Sunset,
            _ => LightSetting.Day,
        };
        if (debugOverride != LightSetting.None) return debugOverride;
        if (bonus != BonusLevel.None) return bonus == BonusLevel.BasketBall ? LightSetting.Night : LightSetting.Day;
        return setting;
    }

    public void Setup()
    {
        int route = LevelManager.instance != null ? LevelManager.instance.currentLevel : 0;
        int cycle = AdvanceCycle(route);
        var debugOverride = M.deb != null ? M.deb.debugLightType : LightSetting.None;
        var bonus = M.conG != null ? M.conG.bonusLevel : BonusLevel.None;
        currentSetting = ChooseSetting(cycle, debugOverride, bonus);

        realtimeShadowColor = ambientSkyColor = ambientEquatorColor = ambientGroundColor = null;
        sun = null;
        lights = new List<SceneObject>();
        var holder = SceneObject.Find(LightsName);
        if (holder != null)
            foreach (var child in holder.Transform.Children)
            {
                child.SceneObject.SetActive(false);
                lights.Add(child.SceneObject);
            }

        switch (currentSetting)
        {
            case LightSetting.Sunset:
                ApplyAmbient(sunsetRealtimeShadow, sunsetSky, sunsetEquator, sunsetGround);
                TurnOnDirLight(1);
                break;
            case LightSetting.Night:
                ApplyAmbient(nightRealtimeShadow, nightSky, nightEquator, nightGround);
                TurnOnDirLight(2);
                if (lights.Count > 2) sun = lights[2];
                break;
            default:
                TurnOnDirLight(0);
                break;
        }
        ApplyToRenderer();
    }

    /// <summary>
    /// Hands the chosen colours and sun to the renderer; a day run keeps the scene's own values.
    /// The sky behind the street takes the ambient sky colour, so sunset and night read as such.
    /// </summary>
    public void ApplyToRenderer()
    {
        if (realtimeShadowColor.HasValue) RenderSettings.SubtractiveShadowColor = realtimeShadowColor.Value;
        if (ambientSkyColor.HasValue) RenderSettings.AmbientSkyColor = ambientSkyColor.Value;
        if (ambientEquatorColor.HasValue) RenderSettings.AmbientEquatorColor = ambientEquatorColor.Value;
        if (ambientGroundColor.HasValue) RenderSettings.AmbientGroundColor = ambientGroundColor.Value;
        var sunLight = sun != null ? sun.GetComponent<Light>() : null;
        if (sunLight == null)
            foreach (var l in lights)
                if (l.ActiveSelf && l.GetComponent<Light>() is { } lit) { sunLight = lit; break; }
        RenderSettings.Sun = sunLight;
        if (ambientSkyColor.HasValue && M.cam != null) M.cam.BackgroundColor = ambientSkyColor.Value;
    }

    private void ApplyAmbient(Color shadow, Color sky, Color equator, Color ground)
    {
        realtimeShadowColor = shadow;
        ambientSkyColor = sky;
        ambientEquatorColor = equator;
        ambientGroundColor = ground;
    }

    /// <summary>Switches on one of the lights; a bonus block brings its own lighting.</summary>
    public void TurnOnDirLight(int index)
    {
        if (M.conG != null && M.conG.IsBonusLevel()) return;
        if (index >= 0 && index < lights.Count) lights[index].SetActive(true);
    }
}
