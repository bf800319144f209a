/*
 * Pins down how materials, renderers and scene lighting hold their state, mostly by changing one
 * object and checking that its neighbours stay as they were. The material tests follow a value
 * from a material to its copy, and from a shared material to the instance a renderer makes for
 * itself. The others switch objects and lights on and off or reload the scene, then read the
 * static results: MeshRenderer.All, Light.ActiveSun and RenderSettings. Those statics must start
 * each test without leftovers from another.
 */
using System.Numerics;
using Xunit;

namespace Haulvane.Engine.Tests.Rendering;

public class MaterialTests : EngineTest
{
    [Fact]
    public void Named_properties_read_back_what_was_set_and_copies_are_independent()
    {
        var m = new Material("Truck", Color.Red);
        // Reading comes before HasProperty, so the pair also shows that a read of an unset name
        // gives 0 without creating the property.
        Assert.Equal(0f, m.GetFloat("_Pulse"));
        Assert.False(m.HasProperty("_Pulse"));
        m.SetFloat("_Pulse", 0.8f);
        m.SetFloat("_Transition", 0.05f);
        m.SetColor("_EmissionColor", Color.Blue);
        m.SetColor("_Tint", Color.Green);
        Assert.Equal(0.8f, m.GetFloat("_Pulse"));
        Assert.Equal(0.05f, m.GetFloat("_Transition"));
        Assert.True(m.HasProperty("_Pulse"));
        // The names "_EmissionColor" and "_Color" reach the same values as the EmissionColor
        // property and the constructor's colour, while "_Tint" is read back by name alone.
        Assert.Equal(Color.Blue, m.EmissionColor);
        Assert.Equal(Color.Red, m.GetColor("_Color"));
        Assert.Equal(Color.Green, m.GetColor("_Tint"));

        // The copy's "_Transition" is left untouched, so reading 0.05 from it later proves that
        // values came across, not just that writes stay apart.
        var copy = new Material(m);
        copy.SetFloat("_Pulse", 0f);
        copy.Color = Color.White;
        copy.SetColor("_Tint", Color.Black);
        Assert.Equal(0.8f, m.GetFloat("_Pulse"));
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Green, m.GetColor("_Tint"));
        Assert.Equal(0.05f, copy.GetFloat("_Transition"));
    }

    [Fact]
    public void A_renderers_own_material_leaves_the_shared_one_and_other_copies_alone()
    {
        var shared = new Material("Body", Color.Green);
        var template = SceneObject.CreateTemplate("Truck");
        var body = new SceneObject("Body", template.Transform).AddComponent<MeshRenderer>();
        body.Mesh = MeshBuilder.Box(1f);
        body.SharedMaterial = shared;

        var a = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<MeshRenderer>()!;
        var b = SceneObject.Instantiate(template, Vector3.One, Quaternion.Identity).GetComponentInChildren<MeshRenderer>()!;
        // This must be checked before Material is first read, because that read gives the renderer
        // its own instance, which SharedMaterial then returns too.
        Assert.Same(shared, a.SharedMaterial);

        a.Material.SetFloat("_Pulse", 0.8f);
        Assert.Same(a.Material, a.Material); // made once, then kept
        Assert.NotSame(shared, a.SharedMaterial);
        Assert.Equal(0f, shared.GetFloat("_Pulse"));
        Assert.Equal(0f, b.Material.GetFloat("_Pulse"));
        Assert.NotSame(a.Material, b.Material);

        // A copy of a renderer that already had its own material makes another of its own.
        var c = SceneObject.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;
        // If the clone still used a's instance, this write would turn a's 0.8 into 0.2.
        c.Material.SetFloat("_Pulse", 0.2f);
        Assert.Equal(0.8f, a.Material.GetFloat("_Pulse"));

        // Setting the shared material again drops the instance.
        a.SharedMaterial = shared;
        Assert.Same(shared, a.SharedMaterial);
    }

    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_drawn()
    {
        var so = new SceneObject("Bin");
        var r = so.AddComponent<MeshRenderer>();
        var other = new SceneObject("Lid").AddComponent<MeshRenderer>();
        Assert.Contains(r, MeshRenderer.All);
        r.Enabled = false;
        Assert.DoesNotContain(r, MeshRenderer.All);
        Assert.Contains(other, MeshRenderer.All);
        r.Enabled = true;
        so.SetActive(false);
        Assert.DoesNotContain(r, MeshRenderer.All);
        so.SetActive(true);
        // The object is active again by now, so its absence below comes from the destroy, which is
        // checked after a step of the loop.
        EngineObject.Destroy(so);
        GameLoop.Step();
        Assert.DoesNotContain(r, MeshRenderer.All);
        Assert.Contains(other, MeshRenderer.All);
        var template = SceneObject.CreateTemplate("T").AddComponent<MeshRenderer>();
        Assert.DoesNotContain(template, MeshRenderer.All);
    }

    [Fact]
    public void Lighting_changed_during_a_run_goes_back_to_the_scene_defaults_on_reload_while_the_builder_values_hold()
    {
        var authoredSky = new Color(0.1f, 0.2f, 0.3f);
        // The builder sets only the sky colour and runs again on reload, so the sky must return
        // through it and the other settings through the defaults.
        SceneManager.Register("lit", _ => RenderSettings.AmbientSkyColor = authoredSky);
        SceneManager.LoadScene("lit");
        Assert.Equal(authoredSky, RenderSettings.AmbientSkyColor);
        var defaultGround = RenderSettings.AmbientGroundColor;

        // A sunset run changes the ambient and shadow colours and the sun.
        RenderSettings.AmbientGroundColor = Color.Red;
        RenderSettings.SubtractiveShadowColor = Color.Blue;
        RenderSettings.Sun = new SceneObject("Night").AddComponent<Light>();
        SceneManager.ReloadActiveScene();

        Assert.Equal(authoredSky, RenderSettings.AmbientSkyColor);
        Assert.Equal(defaultGround, RenderSettings.AmbientGroundColor);
        Assert.NotEqual(Color.Blue, RenderSettings.SubtractiveShadowColor);
        Assert.Null(RenderSettings.Sun);
    }

    [Fact]
    public void The_named_sun_lights_the_scene_else_the_first_enabled_light()
    {
        Assert.Null(Light.ActiveSun);
        var day = new SceneObject("Day").AddComponent<Light>();
        var night = new SceneObject("Night").AddComponent<Light>();
        Assert.Same(day, Light.ActiveSun);
        RenderSettings.Sun = night;
        Assert.Same(night, Light.ActiveSun);
        // RenderSettings.Sun still names the night light here; being inactive is enough for the
        // choice to fall back to the day light.
        night.SceneObject.SetActive(false);
        Assert.Same(day, Light.ActiveSun);
    }

    [Theory]
    [InlineData(0f, 1f, 0f, "sky")]
    [InlineData(0f, -1f, 0f, "ground")]
    [InlineData(1f, 0f, 0f, "equator")]
    public void Ambient_light_blends_sky_equator_and_ground_by_facing(float x, float y, float z, string expected)
    {
        RenderSettings.AmbientSkyColor = Color.Blue;
        RenderSettings.AmbientEquatorColor = Color.Green;
        RenderSettings.AmbientGroundColor = Color.Red;
        var want = expected switch { "sky" => Color.Blue, "ground" => Color.Red, _ => Color.Green };
        Assert.Equal(want, RenderSettings.AmbientFor(new Vector3(x, y, z)));
        // The normal is about (0.707, 0.707, 0), between equator and sky. A blend linear in Y, for
        // example, gives blue 0.707 and green 0.293, inside both bounds, and no red because the
        // ground plays no part above the horizon.
        var halfUp = RenderSettings.AmbientFor(Vector3.Normalize(new Vector3(1, 1, 0)));
        Assert.True(halfUp.B > 0.6f && halfUp.G > 0.2f && halfUp.R == 0f);
    }
}
